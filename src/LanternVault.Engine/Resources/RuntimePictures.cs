using System.Collections.Concurrent;

namespace LanternVault.Engine.Resources;

/// <summary>
/// Pictures that arrive while the game runs (downloaded banners), by a name that UI images use as
/// their sprite path. The bytes are kept encoded (PNG or JPEG); the renderer decodes them on first
/// use. Names begin with <see cref="Prefix"/>, so they can never shadow a picture of the content.
/// </summary>
public static class RuntimePictures
{
    public const string Prefix = "runtime:";

    /// <summary>How the keys of pictures embedded in model files begin (<see cref="Register"/> adds <see cref="Prefix"/>).</summary>
    public const string ModelKeyPrefix = "model:";

    /// <summary>How the names of pictures embedded in model files begin: they are seen in the world, at any distance.</summary>
    public const string ModelPrefix = Prefix + ModelKeyPrefix;

    private static readonly ConcurrentDictionary<string, (byte[] Data, string Extension, int Version)> pictures = new(StringComparer.Ordinal);
    private static int version;

    /// <summary>Stores a picture under <see cref="Prefix"/> + <paramref name="key"/> and returns that name.</summary>
    /// <param name="key">What the picture is (a banner's place).</param>
    /// <param name="data">The encoded file.</param>
    /// <param name="extension">".png" or ".jpg": how the bytes are encoded.</param>
    public static string Register(string key, byte[] data, string extension)
    {
        var name = Prefix + key;
        pictures[name] = (data, extension, Interlocked.Increment(ref version));
        return name;
    }

    /// <summary>The encoded bytes of a runtime picture and a version that changes when they are replaced.</summary>
    public static bool TryGet(string name, out byte[] data, out string extension, out int pictureVersion)
    {
        if (pictures.TryGetValue(name, out var p))
        {
            (data, extension, pictureVersion) = p;
            return true;
        }
        data = Array.Empty<byte>();
        extension = "";
        pictureVersion = 0;
        return false;
    }

    public static bool IsRuntime(string? name) => name != null && name.StartsWith(Prefix, StringComparison.Ordinal);

    public static bool IsModelPicture(string? name) => name != null && name.StartsWith(ModelPrefix, StringComparison.Ordinal);

    public static void Remove(string name) => pictures.TryRemove(name, out _);
}
