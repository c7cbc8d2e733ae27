/*
 * Pins ToneCurve down by sampled values: the sRGB conversions in both directions, clamping outside
 * the range, the shape of the filmic curve, and the effect of the brightness setting through
 * exposure and gamma together.
 */
using LanternVault.Engine.Rendering;

namespace LanternVault.Engine.Tests.Rendering;

public class ToneCurveTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.21404f)]   // mid grey on screen is a fifth of the light
    [InlineData(0.04045f, 0.0031308f)] // where the straight segment meets the curve
    [InlineData(0.02f, 0.001548f)]
    public void Srgb_decoding_gives_the_standard_linear_values_and_encoding_undoes_it(float encoded, float linear)
    {
        Assert.Equal(linear, ToneCurve.SrgbToLinear(encoded), 4);
        Assert.Equal(encoded, ToneCurve.LinearToSrgb(linear), 3);
    }

    [Fact]
    public void Out_of_range_channels_are_clamped_to_black_and_white()
    {
        Assert.Equal(0f, ToneCurve.SrgbToLinear(-0.5f));
        Assert.Equal(1f, ToneCurve.LinearToSrgb(7f), 5);
        Assert.Equal(0f, ToneCurve.Filmic(-3f));
    }

    [Fact]
    public void The_filmic_curve_rises_throughout_and_rolls_strong_light_off_below_white()
    {
        // Starting below zero lets the first sample pass. The comparison allows equal neighbours,
        // so the curve may flatten near white but may not dip.
        float previous = -1f;
        for (float x = 0f; x <= 64f; x += 0.05f)
        {
            float y = ToneCurve.Filmic(x);
            Assert.True(y >= previous, $"falls at {x}");
            previous = y;
        }
        Assert.InRange(ToneCurve.Filmic(1f), 0.75f, 0.85f);
        Assert.InRange(ToneCurve.Filmic(16f), 0.97f, 1f);
    }

    /// <summary>
    /// Brightness acts twice, multiplying the exposure and choosing the gamma. At 0.5 each dim
    /// level must end darker than at the default, so a gamma that lifted shadows by more than the
    /// halved exposure took away would fail.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.8f)]
    public void Brightness_away_from_the_default_moves_every_dim_level_the_same_way(float brightness)
    {
        float gamma = ToneCurve.GammaFor(brightness);
        foreach (float linear in new[] { 0.002f, 0.01f, 0.05f })
        {
            float atDefault = ToneCurve.ToScreen(linear, ToneCurve.SceneExposure, ToneCurve.GammaFor(1f));
            float moved = ToneCurve.ToScreen(linear, ToneCurve.SceneExposure * brightness, gamma);
            Assert.True(brightness > 1f ? moved > atDefault : moved < atDefault, $"{linear} at brightness {brightness}: {moved} against {atDefault}");
        }
        // Brightness 1 must leave gamma neutral, at exactly 1.
        Assert.Equal(1f, ToneCurve.GammaFor(1f));
    }
}
