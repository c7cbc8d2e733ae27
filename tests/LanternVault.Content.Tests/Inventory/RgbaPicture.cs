using LanternVault.Tests.Shared;

namespace LanternVault.Content.Tests.Inventory;

/// <summary>An 8-bit, non-interlaced RGBA PNG read into memory with its alpha, so tests need no image tool.</summary>
public sealed class RgbaPicture
{
    private RgbaPicture(int width, int height, byte[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Four bytes a pixel (red, green, blue, alpha), rows from the top.</summary>
    public byte[] Pixels { get; }

    public byte Alpha(int x, int y) => Pixels[(y * Width + x) * 4 + 3];

    /// <summary>Reads the file; anything but an 8-bit RGBA PNG is an <see cref="InvalidDataException"/> naming the file.</summary>
    public static RgbaPicture Load(string path)
    {
        var (width, height, channels, pixels) = PngDecoder.Read(path);
        if (channels != 4) throw new InvalidDataException($"{path} has no alpha channel; only RGBA pictures are read.");
        return new RgbaPicture(width, height, pixels);
    }
}
