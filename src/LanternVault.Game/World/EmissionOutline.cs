using LanternVault.Engine;
using LanternVault.Engine.Rendering;

namespace LanternVault.Game.Interaction;

/// <summary>
/// Outlines an object by lighting its materials from within. Each drawn part gets its own copy of
/// its material while outlined, so a material shared by the whole house never glows everywhere;
/// the shared material comes back when the outline ends.
/// </summary>
public sealed class EmissionOutline : Component, IOutlineTarget
{
    /// <summary>Outline colour when the control manager names none.</summary>
    public Rgba outLineColor = new(1f, 0.78f, 0.45f);
    public float emissionStrength = 0.35f;

    private readonly List<(MeshRenderer Renderer, Material Original)> lit = new();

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
            copy.EmissionColor = colour;
            copy.EmissionStrength = emissionStrength;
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
