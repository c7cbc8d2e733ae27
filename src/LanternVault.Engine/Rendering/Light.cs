using System.Numerics;

namespace LanternVault.Engine.Rendering;

/// <summary>
/// A point or spot light at its object's position (a spot shines along the object's forward axis).
/// Light fades to nothing at <see cref="Range"/>. A flickering light wavers by up to
/// <see cref="FlickerAmount"/> of its intensity, the same way for the same time, so runs repeat.
/// </summary>
public sealed class Light : Component
{
    private RenderScene? scene;

    public LightType Type { get; set; } = LightType.Point;
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Reach in world units.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>Brightness multiplier (1 is the colour at full strength next to the light).</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Full opening angle of a spot's cone, degrees.</summary>
    public float SpotAngle { get; set; } = 45f;

    /// <summary>How far the flicker dips, as a fraction of the intensity (0 steady, 1 may go dark).</summary>
    public float FlickerAmount { get; set; }

    /// <summary>Flicker changes per second (roughly).</summary>
    public float FlickerSpeed { get; set; } = 8f;

    /// <summary>Varies the flicker between lights; 0 takes it from the object's name.</summary>
    public int FlickerSeed { get; set; }

    public Vector3 Position => Transform.Position;
    public Vector3 Direction => Transform.Forward;

    /// <summary>The intensity at <paramref name="time"/> seconds, flicker included.</summary>
    public float IntensityAt(double time)
    {
        if (FlickerAmount <= 0f || FlickerSpeed <= 0f) return Intensity;
        int seed = FlickerSeed != 0 ? FlickerSeed : StableHash(GameObject?.Name ?? "");
        return Intensity * FlickerFactor(time * FlickerSpeed, seed, Math.Clamp(FlickerAmount, 0f, 1f));
    }

    /// <summary>
    /// A multiplier in 1 − amount .. 1: two octaves of smooth value noise plus rare short dips, like a
    /// failing bulb or a draught on a flame. <paramref name="t"/> is in flicker steps.
    /// </summary>
    public static float FlickerFactor(double t, int seed, float amount)
    {
        float slow = SmoothNoise(t * 0.35, seed);
        float fast = SmoothNoise(t * 1.7 + 17.0, seed ^ 0x5bd1e995);
        float wobble = 0.65f * slow + 0.35f * fast;
        // A dip now and then: the step's hash decides whether this step drops.
        long step = (long)Math.Floor(t * 0.5);
        float dip = Hash01(step, seed ^ 0x68e31da4) > 0.9f ? MathF.Sin((float)((t * 0.5 - step) * Math.PI)) : 0f;
        float darkness = Math.Clamp(0.55f * wobble + 0.45f * dip, 0f, 1f);
        return 1f - amount * darkness;
    }

    private static float SmoothNoise(double t, int seed)
    {
        long i = (long)Math.Floor(t);
        float f = (float)(t - i);
        float u = f * f * (3 - 2 * f);
        return Hash01(i, seed) * (1 - u) + Hash01(i + 1, seed) * u;
    }

    private static float Hash01(long i, int seed)
    {
        unchecked
        {
            ulong h = (ulong)i * 0x9E3779B97F4A7C15UL ^ (ulong)(uint)seed * 0xC2B2AE3D27D4EB4FUL;
            h ^= h >> 31; h *= 0xBF58476D1CE4E5B9UL; h ^= h >> 27; h *= 0x94D049BB133111EBUL; h ^= h >> 31;
            return (h >> 40) / (float)(1UL << 24);
        }
    }

    /// <summary>FNV-1a of a name: unlike string.GetHashCode it is the same in every run.</summary>
    internal static int StableHash(string s)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in s) { h ^= c; h *= 16777619; }
            return (int)(h | 1);
        }
    }

    protected internal override void OnEnable()
    {
        scene = RenderScene.Of(World);
        scene.Add(this);
    }

    protected internal override void OnDisable()
    {
        scene?.Remove(this);
        scene = null;
    }
}
