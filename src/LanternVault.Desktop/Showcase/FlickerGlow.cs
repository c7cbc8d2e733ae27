using LanternVault.Engine;
using LanternVault.Engine.Rendering;

namespace LanternVault.Desktop.Showcase;

/// <summary>Makes a glowing material follow a light's flicker (the lamp shade, the embers).</summary>
public sealed class FlickerGlow : Component
{
    public Light? Light { get; set; }
    public Material? Material { get; set; }
    public float BaseStrength { get; set; } = 1f;

    protected override void LateUpdate()
    {
        if (Light == null || Material == null || !Light.Enabled) return;
        float ratio = Light.Intensity > 0 && Light.Enabled ? Light.IntensityAt(Time.UnscaledTime) / Light.Intensity : 0f;
        Material.EmissionStrength = BaseStrength * ratio;
    }
}
