using System.Numerics;
using LanternVault.Engine.Rendering;

namespace LanternVault.Desktop.Rendering;

/// <summary>
/// Which static materials are drawn together. Plain lit opaque materials that differ only in colour
/// and texture tiling (most of the house: plaster, wallpaper, wood, books) share one material per
/// texture, UV mode and sidedness, their own colour and tiling carried by the vertices: a room then
/// costs a draw per texture rather than per material. Anything with more to it (glow, specular, a cut,
/// see-through, unlit, a picture of a view) keeps its own.
/// <para>
/// A shared material's look is copied into the merged geometry, so a change to it (a colour fading, a
/// material hidden) must merge again: <see cref="Changed"/> tells, and from then on that material
/// keeps its own draws, so one that keeps changing costs a single merge.
/// </para>
/// </summary>
public sealed class SharedMaterials(Func<string?, bool> textureIsOpaque)
{
    private readonly Dictionary<(string? Texture, MaterialUvMode UvMode, bool TwoSided), Material> shared = new();
    private readonly Dictionary<Material, Look> merged = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Material> ownDraws = new(ReferenceEqualityComparer.Instance);

    /// <summary>What of a material is copied into merged geometry or decides whether it may be.</summary>
    private readonly record struct Look(
        Rgba Color, string? Texture, Vector2 UvTiling, Vector2 UvOffset, MaterialUvMode UvMode, Rgba EmissionColor, float EmissionStrength,
        bool Hidden, bool Unlit, bool ScreenSpace, bool TwoSided, Vector4 ClipPlane, int Floats, int Vectors, float Specular)
    {
        public static Look Of(Material m) => new(
            m.Color, m.Texture, m.UvTiling, m.UvOffset, m.UvMode, m.EmissionColor, m.EmissionStrength,
            m.Hidden, m.Unlit, m.ScreenSpaceTexture, m.TwoSided, m.ClipPlane, m.Floats.Count, m.Vectors.Count, m.GetFloat("specular", 0f));
    }

    /// <summary>Forgets which materials were merged (before merging again); those that changed keep their own draws.</summary>
    public void Reset() => merged.Clear();

    /// <summary>The shared material <paramref name="m"/> is drawn with, or null when it keeps its own.</summary>
    public Material? DrawnWith(Material m)
    {
        if (ownDraws.Contains(m) || !CanShare(m)) return null;
        merged[m] = Look.Of(m);
        var key = (m.Texture, m.UvMode, m.TwoSided);
        if (!shared.TryGetValue(key, out var s))
        {
            s = new Material($"shared {m.Texture ?? "plain"}{(m.UvMode == MaterialUvMode.World ? " world" : "")}{(m.TwoSided ? " two-sided" : "")}")
            {
                Texture = m.Texture,
                UvMode = m.UvMode,
                TwoSided = m.TwoSided,
            };
            shared[key] = s;
        }
        return s;
    }

    /// <summary>
    /// Whether a material merged into shared geometry has changed its look since; each that did keeps
    /// its own draws from now on.
    /// </summary>
    public bool Changed()
    {
        List<Material>? changed = null;
        foreach (var (m, look) in merged)
            if (Look.Of(m) != look) (changed ??= new()).Add(m);
        if (changed == null) return false;
        foreach (var m in changed)
        {
            ownDraws.Add(m);
            merged.Remove(m);
        }
        return true;
    }

    private bool CanShare(Material m) =>
        !m.Hidden && !m.IsTransparent && !m.Unlit && !m.ScreenSpaceTexture && m.ClipPlane == Vector4.Zero
        && (m.EmissionStrength <= 0f || m.EmissionColor.ToVector3() == Vector3.Zero)
        && m.Floats.Count == 0 && m.Vectors.Count == 0
        && textureIsOpaque(m.Texture);
}
