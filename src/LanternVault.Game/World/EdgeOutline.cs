using LanternVault.Engine;
using LanternVault.Engine.Rendering;

namespace LanternVault.Game.Interaction;

/// <summary>
/// Outlines an object with a line round its silhouette, leaving the object itself as it is: a clue
/// drawn on it stays readable while the player aims at it, in a dark room as in a lit one. Each drawn
/// part gets its own copy of its material while outlined, so a material shared by the whole house
/// never gains the line everywhere; the shared material comes back when the outline ends.
/// </summary>
public sealed class EdgeOutline : Component, IOutlineTarget
{
    /// <summary>Outline colour when the control manager names none.</summary>
    public Rgba outLineColor = new(1f, 0.78f, 0.45f);

    /// <summary>Width of the line in pixels of a view 720 pixels high.</summary>
    public float outlineWidth = 3f;

    private readonly List<(MeshRenderer Renderer, Material Original)> lit = new();

    public bool isOutlined => lit.Count > 0;

    public void setOutline(bool on)
    {
        if (on) Light();
        else End();
    }

    private void Light()
    {
        if (lit.Count > 0) return;
        var colour = LocationManager.HasLiveInstance ? LocationManager.Instance!.outLineColor : outLineColor;
        foreach (var r in GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var copy = r.Material.Clone(r.Material.Name + "+outline");
            copy.OutlineColor = colour with { A = 1f };
            copy.OutlineWidth = outlineWidth;
            lit.Add((r, r.Material));
            r.Material = copy;
        }
    }

    private void End()
    {
        foreach (var (r, original) in lit)
            if (r.IsAlive) r.Material = original;
        lit.Clear();
    }

    protected override void OnDestroy() => End();
}
