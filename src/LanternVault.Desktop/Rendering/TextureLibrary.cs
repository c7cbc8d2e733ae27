using System.Diagnostics;
using LanternVault.Desktop.Textures;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Platform;
using LanternVault.Engine.Rendering;
using LanternVault.Engine.Resources;
using Raylib_cs;

namespace LanternVault.Desktop.Rendering;

/// <summary>
/// Textures by name for materials and UI: the procedural ones painted at start, pictures under
/// content/Resources loaded on first use, and render textures (looked up through the renderer).
/// A name that is none of these is logged once and drawn plain white.
/// </summary>
public sealed unsafe class TextureLibrary : IDisposable
{
    private readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> missing = new(StringComparer.Ordinal);
    // Textures with a texel that is not fully opaque: surfaces showing them must blend even at full colour alpha.
    private readonly HashSet<uint> translucent = new();
    private readonly ResourceStore? resources;

    public TextureLibrary(ResourceStore? resources)
    {
        this.resources = resources;
        var watch = Stopwatch.StartNew();
        var painted = new PixelImage?[ProceduralTextures.All.Count];
        Parallel.For(0, painted.Length, i => painted[i] = ProceduralTextureGenerator.Generate(ProceduralTextures.All[i]));
        for (int i = 0; i < painted.Length; i++)
        {
            var texture = Upload(painted[i]!, mipmaps: true, QualitySettings.TextureResolutionLevel);
            textures[ProceduralTextures.All[i]] = texture;
            if (HasTranslucentPixels(painted[i]!)) translucent.Add(texture.Id);
        }
        White = Upload(Solid(255, 255, 255), mipmaps: false, 0);
        Log.Info("Renderer", $"Painted {painted.Length} textures in {watch.ElapsedMilliseconds} ms.");
    }

    public Texture2D White { get; }

    /// <summary>
    /// The texture of a name, or null when the name is not a procedural texture or a picture (the
    /// caller then tries render textures). Null names give <see cref="White"/>.
    /// </summary>
    public Texture2D? Find(string? name)
    {
        if (name == null) return White;
        if (RuntimePictures.IsRuntime(name)) return FindRuntime(name);
        if (textures.TryGetValue(name, out var t)) return t;
        if (missing.Contains(name)) return null;
        var file = resources?.FindFile(name, ".png", ".jpg", ".jpeg", ".bmp", ".tga");
        if (file == null)
        {
            missing.Add(name);
            return null;
        }
        var image = Raylib.LoadImage(file);
        if (image.Data == null)
        {
            Log.Error("Renderer", $"The picture '{file}' (texture '{name}') could not be read.");
            missing.Add(name);
            return null;
        }
        bool seeThrough = HasTranslucentTexels(image);
        var loaded = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (seeThrough) translucent.Add(loaded.Id);
        Raylib.GenTextureMipmaps(ref loaded);
        Raylib.SetTextureFilter(loaded, TextureFilter.Bilinear);
        textures[name] = loaded;
        return loaded;
    }

    private readonly Dictionary<string, (Texture2D Texture, int Version)> runtime = new(StringComparer.Ordinal);

    /// <summary>A picture that arrived while the game runs, decoded again when it was replaced.</summary>
    private Texture2D? FindRuntime(string name)
    {
        if (!RuntimePictures.TryGet(name, out var data, out var extension, out int version))
        {
            if (runtime.Remove(name, out var gone)) Raylib.UnloadTexture(gone.Texture);
            return null;
        }
        if (runtime.TryGetValue(name, out var known) && known.Version == version) return known.Texture;
        if (known.Texture.Id != 0) Raylib.UnloadTexture(known.Texture);
        runtime.Remove(name);
        bool inWorld = RuntimePictures.IsModelPicture(name);
        var image = Raylib.LoadImageFromMemory(extension, data);
        if (image.Data == null)
        {
            Log.Error("Renderer", inWorld
                ? $"The picture '{name}' of a model could not be decoded; its surface is drawn plain."
                : $"The downloaded picture '{name}' could not be decoded; it is not shown.");
            RuntimePictures.Remove(name);
            return null;
        }
        bool seeThrough = HasTranslucentTexels(image);
        var loaded = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (seeThrough) translucent.Add(loaded.Id);
        if (inWorld)
        {
            // A painted canvas is seen from across a room as from a step away: without smaller copies it shimmers.
            Raylib.GenTextureMipmaps(ref loaded);
            Raylib.SetTextureFilter(loaded, TextureFilter.Trilinear);
        }
        else Raylib.SetTextureFilter(loaded, TextureFilter.Bilinear);
        runtime[name] = (loaded, version);
        return loaded;
    }

    /// <summary>Whether a texture loaded here has texels that are not fully opaque (render textures and unknown ones count as opaque).</summary>
    public bool IsTranslucent(Texture2D texture) => translucent.Contains(texture.Id);

    private static bool HasTranslucentTexels(Image image)
    {
        var colours = Raylib.LoadImageColors(image);
        try
        {
            int n = image.Width * image.Height;
            for (int i = 0; i < n; i++)
                if (colours[i].A < 255) return true;
            return false;
        }
        finally
        {
            Raylib.UnloadImageColors(colours);
        }
    }

    /// <summary>The size in texels of a texture by name; zero when there is none.</summary>
    public System.Numerics.Vector2 SizeOf(string name) =>
        Find(name) is { } t ? new System.Numerics.Vector2(t.Width, t.Height) : System.Numerics.Vector2.Zero;

    /// <summary>Logs, once per name, that nothing is known by <paramref name="name"/>.</summary>
    public void ReportMissing(string name, string usedBy)
    {
        if (!missing.Add("!" + name)) return;
        Log.Error("Renderer", $"No texture, picture or render texture is named '{name}' (used by {usedBy}); drawing it plain.");
    }

    /// <summary>Writes every procedural texture as a PNG into <paramref name="folder"/>; works without a window.</summary>
    /// <summary>Writes every generated texture as a PNG into <paramref name="folder"/> (made when missing); false when one could not be written (logged).</summary>
    /// <exception cref="IOException">The folder cannot be made.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be made.</exception>
    public static bool Export(string folder)
    {
        Directory.CreateDirectory(folder);
        bool all = true;
        foreach (var name in ProceduralTextures.All)
        {
            var img = ProceduralTextureGenerator.Generate(name)!;
            var path = Path.Combine(folder, name + ".png");
            fixed (byte* p = img.Pixels)
            {
                var image = new Image { Data = p, Width = img.Width, Height = img.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                if (!Raylib.ExportImage(image, path))
                {
                    Log.Error("Renderer", $"Writing '{path}' failed.");
                    all = false;
                }
            }
        }
        return all;
    }

    private static bool HasTranslucentPixels(PixelImage img)
    {
        var pixels = img.Pixels;
        for (int i = 3; i < pixels.Length; i += 4)
            if (pixels[i] < 255) return true;
        return false;
    }

    private static PixelImage Solid(byte r, byte g, byte b)
    {
        var img = new PixelImage(1, 1);
        img.Set(0, 0, new System.Numerics.Vector3(r / 255f, g / 255f, b / 255f));
        return img;
    }

    private static Texture2D Upload(PixelImage img, bool mipmaps, int halvings)
    {
        fixed (byte* p = img.Pixels)
        {
            var image = new Image { Data = p, Width = img.Width, Height = img.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Texture2D texture;
            if (halvings > 0 && img.Width >> halvings >= 16)
            {
                var copy = Raylib.ImageCopy(image);
                Raylib.ImageResize(ref copy, img.Width >> halvings, img.Height >> halvings);
                texture = Raylib.LoadTextureFromImage(copy);
                Raylib.UnloadImage(copy);
            }
            else texture = Raylib.LoadTextureFromImage(image);
            if (mipmaps)
            {
                Raylib.GenTextureMipmaps(ref texture);
                // Mipmapped, but one level at a time: trilinear filtering costs llvmpipe a tenth of the frame.
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            }
            else Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
            return texture;
        }
    }

    public void Dispose()
    {
        foreach (var t in textures.Values) Raylib.UnloadTexture(t);
        foreach (var (t, _) in runtime.Values) Raylib.UnloadTexture(t);
        runtime.Clear();
        Raylib.UnloadTexture(White);
        textures.Clear();
    }
}
