using System.Diagnostics;
using System.Numerics;
using LanternVault.Engine.Logging;
using Raylib_cs;

namespace LanternVault.Desktop.Text;

/// <summary>
/// The UI font: DejaVu Sans (found through fontconfig) rendered at two sizes with every character the
/// game's texts use; Raylib's built-in font, with a warning, when the file is missing. Needs a window.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    private const int SmallSize = 32;
    private const int LargeSize = 72;
    private readonly bool ownsFonts;

    private FontLibrary(Font small, Font large, bool owns, string description, int glyphs)
    {
        Small = small;
        Large = large;
        ownsFonts = owns;
        Description = description;
        GlyphCount = glyphs;
    }

    public Font Small { get; }
    public Font Large { get; }
    public string Description { get; }
    public int GlyphCount { get; }

    /// <summary>Whether the real font was loaded (false: the built-in fallback, Latin-1 only).</summary>
    public bool IsFallback => !ownsFonts;

    public static FontLibrary Load(string resourcesFolder, string family = "DejaVu Sans")
    {
        var watch = Stopwatch.StartNew();
        var path = FontLocator.Find(family);
        if (path == null)
        {
            Log.Warning("Fonts", $"No font file for '{family}': using the built-in font, which lacks Cyrillic and typographic punctuation. Install fonts-dejavu-core.");
            var d = Raylib.GetFontDefault();
            return new FontLibrary(d, d, false, "built-in", d.GlyphCount);
        }
        int[] codepoints;
        try
        {
            codepoints = CodepointSet.Build(CodepointSet.TextsUnder(resourcesFolder));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Fonts", $"Reading the texts under '{resourcesFolder}' for their characters failed: {e.Message}; using the base character set.");
            codepoints = CodepointSet.Build([]);
        }
        var small = Raylib.LoadFontEx(path, SmallSize, codepoints, codepoints.Length);
        var large = Raylib.LoadFontEx(path, LargeSize, codepoints, codepoints.Length);
        if (small.Texture.Id == 0 || large.Texture.Id == 0)
        {
            Log.Warning("Fonts", $"Raylib could not load '{path}': using the built-in font.");
            var d = Raylib.GetFontDefault();
            return new FontLibrary(d, d, false, "built-in", d.GlyphCount);
        }
        Raylib.SetTextureFilter(small.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureFilter(large.Texture, TextureFilter.Bilinear);
        Log.Info("Fonts", $"Loaded '{path}' with {codepoints.Length} characters at {SmallSize} and {LargeSize} px in {watch.ElapsedMilliseconds} ms.");
        return new FontLibrary(small, large, true, path, codepoints.Length);
    }

    /// <summary>The atlas that looks best at <paramref name="fontSize"/> pixels.</summary>
    public Font For(float fontSize) => fontSize <= SmallSize * 1.15f ? Small : Large;

    public static float Spacing(float fontSize) => fontSize * 0.02f;

    public float Measure(string text, float fontSize) => Raylib.MeasureTextEx(For(fontSize), text, fontSize, Spacing(fontSize)).X;

    /// <summary>Draws a line with its top-left at <paramref name="topLeft"/> (Raylib pixels, y down).</summary>
    public void Draw(string text, Vector2 topLeft, float fontSize, Color color) =>
        Raylib.DrawTextEx(For(fontSize), text, topLeft, fontSize, Spacing(fontSize), color);

    public void Dispose()
    {
        if (!ownsFonts) return;
        Raylib.UnloadFont(Small);
        Raylib.UnloadFont(Large);
    }
}
