using System.Numerics;
using LanternVault.Engine.Rendering;

namespace LanternVault.Desktop.Rendering;

/// <summary>
/// Picks the lights a view is shaded with: at most <see cref="LitShader.MaxLights"/>, those whose
/// reach comes nearest the camera (a light whose range already covers the camera counts as distance 0,
/// ties broken by distance), skipping dark ones. Converted to Raylib space, flicker applied.
/// </summary>
public static class LightSelection
{
    public readonly record struct Chosen(Vector3 Position, Vector3 Direction, Vector3 Color, float Intensity, float Range, bool IsSpot, float CosHalfAngle);

    public static void Choose(IReadOnlyList<Light> lights, Vector3 cameraPosition, double time, int cullingMask, List<Chosen> into)
    {
        into.Clear();
        var candidates = new List<(float Reach, float Distance, Light Light, float Intensity)>();
        foreach (var l in lights)
        {
            if (!l.IsActiveAndEnabled || ((1 << l.GameObject.Layer) & cullingMask) == 0) continue;
            float intensity = l.IntensityAt(time);
            if (intensity <= 0f || l.Range <= 0f) continue;
            float d = Vector3.Distance(l.Position, cameraPosition);
            candidates.Add((MathF.Max(0f, d - l.Range), d, l, intensity));
        }
        candidates.Sort((a, b) => a.Reach != b.Reach ? a.Reach.CompareTo(b.Reach) : a.Distance.CompareTo(b.Distance));
        for (int i = 0; i < candidates.Count && into.Count < LitShader.MaxLights; i++)
        {
            var (_, _, l, intensity) = candidates[i];
            bool spot = l.Type == LightType.Spot;
            into.Add(new Chosen(
                RaylibSpace.Point(l.Position),
                RaylibSpace.Direction(Vector3.Normalize(l.Direction)),
                l.Color.ToVector3(),
                intensity,
                l.Range,
                spot,
                spot ? MathF.Cos(Math.Clamp(l.SpotAngle, 1f, 179f) * MathF.PI / 360f) : -1f));
        }
    }
}
