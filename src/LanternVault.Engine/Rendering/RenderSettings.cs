namespace LanternVault.Engine.Rendering;

/// <summary>
/// The look of a scene as a whole: ambient light, distance fog and the darkening toward the screen
/// edges. Put one on an object of the scene; without one the renderer uses these defaults.
/// </summary>
public sealed class RenderSettings : Component
{
    /// <summary>Light that reaches every surface from nowhere in particular.</summary>
    public Rgba AmbientColor { get; set; } = new(0.08f, 0.08f, 0.1f);

    public bool FogEnabled { get; set; } = true;
    public Rgba FogColor { get; set; } = new(0.02f, 0.02f, 0.03f);

    /// <summary>Distance (world units) where fog begins.</summary>
    public float FogStart { get; set; } = 2f;

    /// <summary>Distance where fog hides everything.</summary>
    public float FogEnd { get; set; } = 18f;

    /// <summary>How much the screen corners darken, 0..1.</summary>
    public float Vignette { get; set; } = 0.45f;

    /// <summary>Overall brightness multiplier (the player's brightness setting feeds it).</summary>
    public float Exposure { get; set; } = 1f;

    /// <summary>The active settings of the world, or null.</summary>
    public static RenderSettings? Find(World world) => world.FindObjectOfType<RenderSettings>();
}
