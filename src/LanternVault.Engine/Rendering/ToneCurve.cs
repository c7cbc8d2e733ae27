using System.Numerics;

namespace LanternVault.Engine.Rendering;

/// <summary>
/// How light summed in linear space becomes a screen colour: sRGB decoding of authored colours and
/// textures, the scene's exposure scaled by the player's brightness, a filmic curve that rolls bright
/// light off instead of clipping it, a brightness-driven gamma, and sRGB encoding.
/// <para>
/// The GLSL in <see cref="GlslFunctions"/> and the C# methods below are the same math written twice,
/// side by side here so they cannot drift apart; the lit shader pastes the GLSL in.
/// </para>
/// </summary>
public static class ToneCurve
{
    /// <summary>
    /// The house's exposure at the default brightness: the filmic curve's toe darkens the dim end, so
    /// the linear sum is lifted before it; picked so a room seen from its doorway reads without the
    /// player turning brightness up while its corners stay dark.
    /// </summary>
    public const float SceneExposure = 8f;

    /// <summary>The gamma exponent of a brightness setting: 1 at the default, below 1 (lifting the darks) above it.</summary>
    public static float GammaFor(float brightness) => 1f / MathF.Sqrt(Math.Clamp(brightness, 0.05f, 10f));

    /// <summary>sRGB-encoded channel (0..1) to linear light.</summary>
    public static float SrgbToLinear(float c)
    {
        c = Math.Clamp(c, 0f, 1f);
        return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    }

    /// <summary>An sRGB-encoded colour to linear light, channel by channel.</summary>
    public static Vector3 SrgbToLinear(Vector3 c) => new(SrgbToLinear(c.X), SrgbToLinear(c.Y), SrgbToLinear(c.Z));

    /// <summary>Linear light (clamped to 0..1) to an sRGB-encoded channel.</summary>
    public static float LinearToSrgb(float c)
    {
        c = Math.Clamp(c, 0f, 1f);
        return c <= 0.0031308f ? c * 12.92f : 1.055f * MathF.Pow(c, 1f / 2.4f) - 0.055f;
    }

    /// <summary>The filmic curve: linear light of any strength to 0..1, nearly linear in the mids, rolling off toward white.</summary>
    public static float Filmic(float x)
    {
        x = MathF.Max(x, 0f);
        return Math.Clamp(x * (2.51f * x + 0.03f) / (x * (2.43f * x + 0.59f) + 0.14f), 0f, 1f);
    }

    /// <summary>
    /// A channel of linear light as the screen shows it: exposed, through the curve, the gamma of
    /// <paramref name="gamma"/> (see <see cref="GammaFor"/>) and sRGB encoding.
    /// </summary>
    public static float ToScreen(float linear, float exposure, float gamma) =>
        LinearToSrgb(MathF.Pow(Filmic(linear * exposure), gamma));

    /// <summary>The same functions for the shader (vec3 throughout).</summary>
    public const string GlslFunctions = """
        vec3 toLinear(vec3 c)
        {
            c = clamp(c, 0.0, 1.0);
            return mix(c / 12.92, pow((c + 0.055) / 1.055, vec3(2.4)), step(0.04045, c));
        }
        vec3 linearToSrgb(vec3 c)
        {
            c = clamp(c, 0.0, 1.0);
            return mix(c * 12.92, 1.055 * pow(c, vec3(1.0 / 2.4)) - 0.055, step(0.0031308, c));
        }
        vec3 filmic(vec3 x)
        {
            x = max(x, vec3(0.0));
            return clamp(x * (2.51 * x + 0.03) / (x * (2.43 * x + 0.59) + 0.14), 0.0, 1.0);
        }
        vec3 toScreen(vec3 linear, float exposure, float gamma)
        {
            return linearToSrgb(pow(filmic(linear * exposure), vec3(gamma)));
        }
        """;
}
