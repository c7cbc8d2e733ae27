/*
 * Checks the generated textures for brightness, contrast, repeatability, seamless tiling and
 * difference from one another. Every listed texture is painted once into a shared table that the
 * tests only read; the repeatability test paints each one again to compare. Difference and
 * StandardDeviation supply the measures, both leaving alpha out.
 */
using LanternVault.Desktop.Textures;
using LanternVault.Engine.Rendering;

namespace LanternVault.Desktop.Tests.Textures;

public class ProceduralTextureTests
{
    /// <summary>
    /// Generate returns null for a name it does not know, so the ! relies on every name in All
    /// having a painter; a null here would fail when a test first reads its pixels.
    /// </summary>
    private static readonly Dictionary<string, PixelImage> Painted =
        ProceduralTextures.All.ToDictionary(n => n, n => ProceduralTextureGenerator.Generate(n)!);

    public static TheoryData<string> Names => new(ProceduralTextures.All);

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_texture_is_dim_textured_and_the_same_every_time(string name)
    {
        var img = Painted[name];
        Assert.Equal(ProceduralTextureGenerator.SizeOf(name), img.Width);
        double mean = img.MeanBrightness();
        Assert.InRange(mean, 0.05, 0.8);
        double deviation = StandardDeviation(img);
        // Contrast has to pass an absolute and a relative floor: at mean 0.5 the deviation must
        // exceed 0.04, while below a mean of 0.125 the fixed 0.01 is the stricter one.
        Assert.True(deviation > 0.01 && deviation / mean > 0.08, $"{name} is nearly flat: deviation {deviation:0.000} at mean {mean:0.000}");
        // A second painting must match byte for byte, so a painter may not draw on unseeded
        // randomness or on state left by an earlier run.
        Assert.Equal(img.Pixels, ProceduralTextureGenerator.Generate(name)!.Pixels);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_texture_tiles_without_a_seam(string name)
    {
        if (name == ProceduralTextures.Paper) return; // a sheet with browned edges, not a repeat
        var img = Painted[name];
        // The wrap (last column to first, last row to first) changes no more than the most
        // changing line of ordinary neighbours inside the picture.
        double Column(int x0, int x1) => Enumerable.Range(0, img.Height).Sum(y => Difference(img, x0, y, x1, y));
        double Row(int y0, int y1) => Enumerable.Range(0, img.Width).Sum(x => Difference(img, x, y0, x, y1));
        // Only pairs inside the picture are measured, x with x + 1 up to the last column, so the
        // wrap itself cannot raise the limit it is held to.
        double worstColumn = Enumerable.Range(0, img.Width - 1).Max(x => Column(x, x + 1));
        double worstRow = Enumerable.Range(0, img.Height - 1).Max(y => Row(y, y + 1));
        Assert.True(Column(img.Width - 1, 0) <= worstColumn * 1.05, $"{name}: the left and right edges do not meet");
        Assert.True(Row(img.Height - 1, 0) <= worstRow * 1.05, $"{name}: the top and bottom edges do not meet");
    }

    [Fact]
    public void The_textures_differ_from_one_another()
    {
        var names = ProceduralTextures.All;
        // Each pair is compared once. At four bytes a pixel, 4096 bytes cover the first 1024
        // pixels, and any one differing byte is enough.
        for (int i = 0; i < names.Count; i++)
            for (int j = i + 1; j < names.Count; j++)
                Assert.False(Painted[names[i]].Pixels.AsSpan(0, 4096).SequenceEqual(Painted[names[j]].Pixels.AsSpan(0, 4096)), $"{names[i]} and {names[j]}");
        Assert.Null(ProceduralTextureGenerator.Generate("marble"));
    }

    private static double Difference(PixelImage img, int x0, int y0, int x1, int y1)
    {
        var a = img.Get(x0, y0);
        var b = img.Get(x1, y1);
        return Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
    }

    /// <summary>
    /// Each pixel's brightness is the mean of its three channels on a 0 to 1 scale, so (51, 51, 51)
    /// counts as 153 / 765 = 0.2.
    /// </summary>
    private static double StandardDeviation(PixelImage img)
    {
        double mean = img.MeanBrightness(), sum = 0;
        int n = img.Width * img.Height;
        for (int i = 0; i < img.Pixels.Length; i += 4)
        {
            double v = (img.Pixels[i] + img.Pixels[i + 1] + img.Pixels[i + 2]) / (3.0 * 255) - mean;
            sum += v * v;
        }
        return Math.Sqrt(sum / n);
    }
}
