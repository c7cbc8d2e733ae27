using LanternVault.Engine;
using LanternVault.Engine.Rendering;

namespace LanternVault.Game.Interaction;

/// <summary>
/// Outlines an object with a line round its silhouette, leaving the object itself exactly as it is
/// (same material, same light): a clue drawn on it stays readable while the player aims at it, in a
/// dark room as in a lit one.
/// </summary>
public sealed class EdgeOutline : Component, IOutlineTarget
{
    /// <summary>Outline colour when the control manager names none.</summary>
    public Rgba outLineColor = new(1f, 0.78f, 0.45f);

    /// <summary>Width of the line in pixels of a view 720 pixels high.</summary>
    public float outlineWidth = 3f;

    private readonly List<MeshRenderer> lit = new();
    private readonly List<SkinnedMeshRenderer> litFigures = new();

    public bool isOutlined => lit.Count > 0 || litFigures.Count > 0;

    public void setOutline(bool on)
    {
        if (on) Light();
        else End();
    }

    private void Light()
    {
        if (isOutlined) return;
        var colour = LocationManager.HasLiveInstance ? LocationManager.Instance!.outLineColor : outLineColor;
        foreach (var r in GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            r.OutlineWidth = outlineWidth;
            r.OutlineColor = colour with { A = 1f };
            lit.Add(r);
        }
        // A skinned figure (a sorcerer, Kolya) has its line drawn round its bent body.
        foreach (var r in GameObject.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true))
        {
            r.OutlineWidth = outlineWidth;
            r.OutlineColor = colour with { A = 1f };
            litFigures.Add(r);
        }
    }

    private void End()
    {
        foreach (var r in lit)
            if (r.IsAlive) r.OutlineColor = new Rgba(0f, 0f, 0f, 0f);
        lit.Clear();
        foreach (var r in litFigures)
            if (r.IsAlive) r.OutlineColor = new Rgba(0f, 0f, 0f, 0f);
        litFigures.Clear();
    }

    protected override void OnDestroy() => End();
}
