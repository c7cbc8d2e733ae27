using System.Buffers.Binary;
using System.IO.Compression;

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
        var data = File.ReadAllBytes(path);
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }))
            throw new InvalidDataException($"{path} is not a PNG file.");
        int pos = 8, width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        while (pos + 8 <= data.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[12] != 0) throw new InvalidDataException($"{path}: only 8-bit, non-interlaced pictures are read.");
                channels = body[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"{path}: colour type {body[9]} is not RGB or RGBA.") };
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            pos += 12 + length;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        var raw = new byte[(stride + 1) * height];
        int read = 0;
        while (read < raw.Length)
        {
            int n = z.Read(raw, read, raw.Length - read);
            if (n == 0) throw new InvalidDataException($"{path}: the picture data ends early.");
            read += n;
        }
        var pixels = Unfilter(raw, width, height, channels);
        var rgb = new byte[width * height * 3];
        for (int i = 0, o = 0; i < pixels.Length; i += channels, o += 3)
        {
            rgb[o] = pixels[i];
            rgb[o + 1] = pixels[i + 1];
            rgb[o + 2] = pixels[i + 2];
        }
        return new PngImage(width, height, rgb);
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int bpp)
    {
        int stride = width * bpp;
        var output = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            int src = y * (stride + 1) + 1, dst = y * stride, above = dst - stride;
            for (int x = 0; x < stride; x++)
            {
                int a = x >= bpp ? output[dst + x - bpp] : 0;
                int b = y > 0 ? output[above + x] : 0;
                int c = x >= bpp && y > 0 ? output[above + x - bpp] : 0;
                int v = raw[src + x];
                output[dst + x] = (byte)(filter switch
                {
                    0 => v,
                    1 => v + a,
                    2 => v + b,
                    3 => v + (a + b) / 2,
                    4 => v + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"Unknown PNG row filter {filter}."),
                });
            }
        }
        return output;
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>Brightness 0..1 of a pixel (mean of its channels); y from the top.</summary>
    public double Brightness(int x, int y)
    {
        int i = (y * Width + x) * 3;
        return (Rgb[i] + Rgb[i + 1] + Rgb[i + 2]) / (3.0 * 255);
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
