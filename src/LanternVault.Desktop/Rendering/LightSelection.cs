using System.Numerics;
using LanternVault.Engine.Rendering;

namespace LanternVault.Desktop.Rendering;

/// <summary>
/// The lights a view is shaded with. <see cref="Gather"/> takes every light of the view that gives
/// light (switched on, on a drawn layer, bright, with a range), flicker applied, ordered as the view
/// prefers them: those whose reach comes nearest the camera first (a light whose range already covers
/// the camera counts as distance 0, ties broken by distance). <see cref="ChooseFor"/> then hands each
/// drawn box only the lights that can reach it (range sphere, and a spot's cone), at most
/// <see cref="LitShader.MaxLights"/> in that order: a fragment loops over the one to three lights of its
/// room rather than over all eight nearest the camera, and a room far down the view keeps its own.
/// </summary>
public sealed class LightSelection
{
    public readonly record struct Chosen(Vector3 Position, Vector3 Direction, Vector3 Color, float Intensity, float Range, bool IsSpot, float CosHalfAngle);

    private readonly List<(float Reach, float Distance, Light Light, float Intensity)> candidates = new();
    private readonly List<Chosen> lights = new();
    // In the engine's space, for the reach tests: position, direction, range, and the cone's half angle.
    private readonly List<(Vector3 Position, Vector3 Direction, float Range, bool IsSpot, float Cos, float Sin)> reach = new();

    /// <summary>The lights gathered for the view, in the order of preference, converted to Raylib space.</summary>
    public IReadOnlyList<Chosen> Lights => lights;

    public void Gather(IReadOnlyList<Light> sceneLights, Vector3 cameraPosition, double time, int cullingMask)
    {
        candidates.Clear();
        lights.Clear();
        reach.Clear();
        foreach (var l in sceneLights)
        {
            if (!l.IsActiveAndEnabled || ((1 << l.GameObject.Layer) & cullingMask) == 0) continue;
            float intensity = l.IntensityAt(time);
            if (intensity <= 0f || l.Range <= 0f) continue;
            float d = Vector3.Distance(l.Position, cameraPosition);
            candidates.Add((MathF.Max(0f, d - l.Range), d, l, intensity));
        }
        candidates.Sort((a, b) => a.Reach != b.Reach ? a.Reach.CompareTo(b.Reach) : a.Distance.CompareTo(b.Distance));
        foreach (var (_, _, l, intensity) in candidates)
        {
            bool spot = l.Type == LightType.Spot;
            var direction = l.Direction.LengthSquared() > 1e-12f ? Vector3.Normalize(l.Direction) : Vector3.UnitZ;
            float half = Math.Clamp(l.SpotAngle, 1f, 179f) * MathF.PI / 360f;
            lights.Add(new Chosen(
                RaylibSpace.Point(l.Position),
                RaylibSpace.Direction(direction),
                l.Color.ToVector3(),
                intensity,
                l.Range,
                spot,
                spot ? MathF.Cos(half) : -1f));
            reach.Add((l.Position, direction, l.Range, spot, MathF.Cos(half), MathF.Sin(half)));
        }
    }

    /// <summary>
    /// Writes into <paramref name="into"/> the indices (into <see cref="Lights"/>) of the lights that can
    /// reach some point of <paramref name="bounds"/>, at most <see cref="LitShader.MaxLights"/>, most
    /// preferred first; returns how many.
    /// </summary>
    public int ChooseFor(Aabb bounds, Span<int> into) => ChooseFor(bounds, into, out _);

    /// <summary>
    /// As <see cref="ChooseFor(Aabb, Span{int})"/>, with the spot lights first (<paramref name="spots"/>
    /// of them), each group in order of preference: point lights are shaded without a cone.
    /// </summary>
    public int ChooseFor(Aabb bounds, Span<int> into, out int spots)
    {
        int n = 0;
        spots = 0;
        int max = Math.Min(into.Length, LitShader.MaxLights);
        for (int i = 0; i < reach.Count && n < max; i++)
        {
            if (!Reaches(reach[i], bounds)) continue;
            if (!reach[i].IsSpot)
            {
                into[n++] = i;
                continue;
            }
            // A spot goes after the spots before it; the point lights chosen so far move up one.
            for (int k = n; k > spots; k--) into[k] = into[k - 1];
            into[spots++] = i;
            n++;
        }
        return n;
    }

    private static bool Reaches((Vector3 Position, Vector3 Direction, float Range, bool IsSpot, float Cos, float Sin) l, Aabb bounds)
    {
        // The shader's falloff is zero at the range.
        if (!bounds.Touches(l.Position, l.Range)) return false;
        if (!l.IsSpot) return true;
        // A spot lights nothing outside its cone: test the box's bounding sphere against the cone.
        var v = bounds.Center - l.Position;
        float radius = bounds.Size.Length() * 0.5f;
        float along = Vector3.Dot(v, l.Direction);
        if (along < -radius) return false;
        float across = MathF.Sqrt(MathF.Max(0f, v.LengthSquared() - along * along));
        return l.Cos * across - along * l.Sin <= radius;
    }
}
