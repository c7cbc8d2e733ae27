using LanternVault.Engine.Rendering;

namespace LanternVault.Game.Portals;

/// <summary>
/// The portal surface's material as the portal code sees it: "_MainTex" is the linked view and
/// "displayMask" says whether it is shown (1) or the surface stays blank (0). Both are turned into the
/// engine's material here: a view-sized picture sampled where each fragment lies on the screen, or the
/// surface's own colour when blank, so the innermost of nested views shows an empty surface.
/// </summary>
public static class PortalScreenMaterial
{
    public const string DisplayMask = "displayMask";
    public const string MainTex = "_MainTex";

    // The colour the surface was authored with: the look of a blank surface.
    private const string BlankColour = "blankColour";

    /// <summary>Makes <paramref name="m"/> a portal surface: the picture in screen space, both faces, no light of its own.</summary>
    public static void Prepare(Material m)
    {
        RememberBlank(m);
        m.ScreenSpaceTexture = true;
        m.TwoSided = true;
        m.Unlit = true;
        Apply(m);
    }

    public static int GetDisplayMask(Material m) => m.GetFloat(DisplayMask, 1f) >= 0.5f ? 1 : 0;

    public static void SetDisplayMask(Material m, int mask)
    {
        m.SetFloat(DisplayMask, mask);
        Apply(m);
    }

    public static string? GetMainTex(Material m) => m.Textures.TryGetValue(MainTex, out var t) ? t : null;

    public static void SetMainTex(Material m, string textureName)
    {
        m.Textures[MainTex] = textureName;
        Apply(m);
    }

    private static void RememberBlank(Material m)
    {
        if (!m.Vectors.ContainsKey(BlankColour)) m.Vectors[BlankColour] = m.Color.ToVector4();
    }

    private static void Apply(Material m)
    {
        RememberBlank(m);
        var view = GetMainTex(m);
        if (GetDisplayMask(m) == 1 && view != null)
        {
            m.Texture = view;
            m.Color = Rgba.White;
        }
        else
        {
            var b = m.Vectors[BlankColour];
            m.Texture = null;
            m.Color = new Rgba(b.X, b.Y, b.Z, b.W);
        }
    }
}
