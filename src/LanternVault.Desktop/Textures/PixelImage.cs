/*
 * Keeps a picture as one byte array, four bytes per pixel in R, G, B, A order, converting float
 * colours on the way in. Each pixel has its own bytes, so ProceduralTextureGenerator can fill rows
 * in parallel without a lock.
 */
using System.Numerics;

namespace LanternVault.Desktop.Textures;

/// <summary>An RGBA picture in memory, 8 bits a channel, rows from the top.</summary>
public sealed class PixelImage
{
    public PixelImage(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A picture is at least 1×1, not {width}×{height}.");
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    public void Set(int x, int y, Vector3 rgb, float alpha = 1f)
    {
        // At width 256, pixel (3, 2) starts at (2 * 256 + 3) * 4 = 2060; x must stay below Width,
        // or it lands in the next row.
        int i = (y * Width + x) * 4;
        Pixels[i] = ToByte(rgb.X);
        Pixels[i + 1] = ToByte(rgb.Y);
        Pixels[i + 2] = ToByte(rgb.Z);
        Pixels[i + 3] = ToByte(alpha);
    }

    public (byte R, byte G, byte B, byte A) Get(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Mean of the colour channels, 0..1.</summary>
    public double MeanBrightness()
    {
        long sum = 0;
        for (int i = 0; i < Pixels.Length; i += 4) sum += Pixels[i] + Pixels[i + 1] + Pixels[i + 2];
        return sum / (3.0 * 255.0 * Width * Height);
    }

    /// <summary>
    /// Adding 0.5 rounds to nearest, so 0.5 gives 128; colours above 1 are capped at 255 instead of
    /// wrapping.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
