using System.Numerics;

namespace LanternVault.Engine.Rendering;

/// <summary>
/// How a surface looks: base colour times an optional texture, tiled; a glow (emission) added on top
/// (lamp shades); or hidden (it only casts shadows, which the desktop renderer does not draw). Renderers share a material by reference: changing it
/// changes every object that uses it. Colour alpha below 1 draws the surface see-through.
/// </summary>
public sealed class Material
{
    public Material(string name = "material") => Name = name;

    public string Name { get; set; }

    /// <summary>Base colour; multiplies the texture.</summary>
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>A <see cref="ProceduralTextures"/> name, a picture's resource path under content/Resources, or a <see cref="RenderTexture"/> name; null for plain colour.</summary>
    public string? Texture { get; set; }

    /// <summary>Texture repeats per mesh UV unit (<see cref="MaterialUvMode.Mesh"/>) or per world unit (<see cref="MaterialUvMode.World"/>).</summary>
    public Vector2 UvTiling { get; set; } = Vector2.One;

    /// <summary>Shift of the texture coordinates, in repeats.</summary>
    public Vector2 UvOffset { get; set; } = Vector2.Zero;

    public MaterialUvMode UvMode { get; set; } = MaterialUvMode.Mesh;

    /// <summary>Colour of the glow added regardless of light.</summary>
    public Rgba EmissionColor { get; set; } = Rgba.Black;

    /// <summary>Multiplier of <see cref="EmissionColor"/>; 0 turns the glow off.</summary>
    public float EmissionStrength { get; set; }

    /// <summary>A "shadows only" surface: it takes part in the scene but is never drawn.</summary>
    public bool Hidden { get; set; }

    /// <summary>Ignores lights and fog: drawn at its colour (a night sky behind a window, a screen).</summary>
    public bool Unlit { get; set; }

    /// <summary>
    /// Samples the texture where the fragment lies on the view being drawn (0..1 across it) instead of by
    /// texture coordinates, and shows it as it is, without light, fog or exposure: the surface shows a
    /// picture another camera drew into a view-sized render texture (a portal's or a mirror's surface).
    /// </summary>
    public bool ScreenSpaceTexture { get; set; }

    /// <summary>Draws the back faces of its triangles too (a surface the eye may pass into).</summary>
    public bool TwoSided { get; set; }

    /// <summary>
    /// A world-space cutting plane: normal in xyz, offset in w. What lies where normal · p + w &gt; 0 (the
    /// side the normal points to) is not drawn. A zero normal cuts nothing (the default).
    /// </summary>
    public Vector4 ClipPlane { get; set; }

    /// <summary>Named numbers for shaders: the renderer hands each to a shader uniform of the same name when its shader has one.</summary>
    public Dictionary<string, float> Floats { get; } = new(StringComparer.Ordinal);

    /// <summary>Named vectors for shaders, passed like <see cref="Floats"/>.</summary>
    public Dictionary<string, Vector4> Vectors { get; } = new(StringComparer.Ordinal);

    /// <summary>Named extra textures (by texture name) kept for effects that need more than one picture.</summary>
    public Dictionary<string, string> Textures { get; } = new(StringComparer.Ordinal);

    public bool IsTransparent => Color.A < 0.999f;

    /// <summary>A copy with its own property tables, for changing one object's look without touching the others.</summary>
    public Material Clone(string? name = null)
    {
        var m = new Material(name ?? Name)
        {
            Color = Color, Texture = Texture, UvTiling = UvTiling, UvOffset = UvOffset, UvMode = UvMode,
            EmissionColor = EmissionColor, EmissionStrength = EmissionStrength, Hidden = Hidden, Unlit = Unlit,
            ScreenSpaceTexture = ScreenSpaceTexture, TwoSided = TwoSided, ClipPlane = ClipPlane,
        };
        foreach (var (k, v) in Floats) m.Floats[k] = v;
        foreach (var (k, v) in Vectors) m.Vectors[k] = v;
        foreach (var (k, v) in Textures) m.Textures[k] = v;
        return m;
    }

    public float GetFloat(string name, float fallback = 0f) => Floats.TryGetValue(name, out var v) ? v : fallback;
    public void SetFloat(string name, float value) => Floats[name] = value;

    public override string ToString() => $"Material '{Name}'";
}
