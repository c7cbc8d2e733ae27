using LanternVault.Tests.Shared;

namespace LanternVault.Desktop.Tests.Player;

/// <summary>Reads the 8-bit RGB or RGBA PNGs the player writes, so tests need no image tool.</summary>
public sealed class PngImage
{
    private PngImage(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        Rgb = rgb;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Three bytes a pixel, rows from the top.</summary>
    public byte[] Rgb { get; }

    public static PngImage Load(string path)
    {
        var (width, height, channels, pixels) = PngDecoder.Read(path);
        var rgb = new byte[width * height * 3];
        for (int i = 0, o = 0; i < pixels.Length; i += channels, o += 3)
        {
            rgb[o] = pixels[i];
            rgb[o + 1] = pixels[i + 1];
            rgb[o + 2] = pixels[i + 2];
        }
        return new PngImage(width, height, rgb);
    }

    /// <summary>Brightness 0..1 of a pixel (mean of its channels); y from the top.</summary>
    public double Brightness(int x, int y)
    {
        int i = (y * Width + x) * 3;
        return (Rgb[i] + Rgb[i + 1] + Rgb[i + 2]) / (3.0 * 255);
    }

    /// <summary>Mean luminance 0..1 of the whole picture (Rec. 709 weights on the screen's values).</summary>
    public double MeanLuminance()
    {
        double sum = 0;
        for (int i = 0; i < Rgb.Length; i += 3) sum += 0.2126 * Rgb[i] + 0.7152 * Rgb[i + 1] + 0.0722 * Rgb[i + 2];
        return sum / (255.0 * Width * Height);
    }

    /// <summary>Mean and standard deviation of the brightness over a rectangle (top-left origin), or the whole picture.</summary>
    public (double Mean, double Deviation) Statistics(int x0 = 0, int y0 = 0, int width = -1, int height = -1)
    {
        if (width < 0) width = Width - x0;
        if (height < 0) height = Height - y0;
        double sum = 0, squares = 0;
        for (int y = y0; y < y0 + height; y++)
            for (int x = x0; x < x0 + width; x++)
            {
                double v = Brightness(x, y);
                sum += v;
                squares += v * v;
            }
        int n = width * height;
        double mean = sum / n;
        return (mean, Math.Sqrt(Math.Max(0, squares / n - mean * mean)));
    }

    /// <summary>The share of pixels brighter than <paramref name="threshold"/> in a rectangle (top-left origin).</summary>
    public double BrightShare(double threshold, int x0, int y0, int width, int height)
    {
        int bright = 0;
        for (int y = y0; y < y0 + height; y++)
            for (int x = x0; x < x0 + width; x++)
                if (Brightness(x, y) > threshold) bright++;
        return (double)bright / (width * height);
    }

    /// <summary>Mean absolute difference of brightness to another picture of the same size, 0..1.</summary>
    public double DifferenceTo(PngImage other)
    {
        if (other.Width != Width || other.Height != Height) throw new ArgumentException("The pictures differ in size.");
        long sum = 0;
        for (int i = 0; i < Rgb.Length; i++) sum += Math.Abs(Rgb[i] - other.Rgb[i]);
        return sum / (255.0 * Rgb.Length);
    }
}
