using System.Numerics;
using LanternVault.Engine.Navigation;

namespace LanternVault.Engine.Tests.Navigation;

/// <summary>Small levels built from boxes for the navigation tests. Floors are 0.2 thick with their top at the given height.</summary>
internal static class NavLevels
{
    public const float WallHeight = 3f;

    public static NavBakeInput Floor(this NavBakeInput input, float x0, float z0, float x1, float z1, float top = 0f)
        => input.AddFloor(NavBox.FromMinMax(new Vector3(x0, top - 0.2f, z0), new Vector3(x1, top, z1)));

    public static NavBakeInput Wall(this NavBakeInput input, float x0, float z0, float x1, float z1, float bottom = 0f)
        => input.AddObstacle(NavBox.FromMinMax(new Vector3(x0, bottom, z0), new Vector3(x1, bottom + WallHeight, z1)));

    /// <summary>A floor from (x0, z0) to (x1, z1) with 0.2-thick walls standing just outside it.</summary>
    public static NavBakeInput Room(this NavBakeInput input, float x0, float z0, float x1, float z1, float top = 0f)
        => input.Floor(x0 - 0.2f, z0 - 0.2f, x1 + 0.2f, z1 + 0.2f, top)
            .Wall(x0 - 0.2f, z0 - 0.2f, x1 + 0.2f, z0, top)
            .Wall(x0 - 0.2f, z1, x1 + 0.2f, z1 + 0.2f, top)
            .Wall(x0 - 0.2f, z0, x0, z1, top)
            .Wall(x1, z0, x1 + 0.2f, z1, top);

    /// <summary>
    /// Two 10 × 10 rooms side by side (x 0..10 and 10..20) split by a wall at x = 10 with door gaps of
    /// 1 unit centred on the given z values; door i is region i + 1, open at the start.
    /// </summary>
    public static NavBakeInput TwoRooms(params float[] doorZ)
    {
        var input = new NavBakeInput().Room(0, 0, 20, 10);
        float z = 0f;
        foreach (float dz in doorZ.Order())
        {
            input.Wall(9.9f, z, 10.1f, dz - 0.5f);
            z = dz + 0.5f;
        }
        input.Wall(9.9f, z, 10.1f, 10f);
        for (int i = 0; i < doorZ.Length; i++)
            input.AddRegion(i + 1, NavBox.FromMinMax(new Vector3(9.95f, 0f, doorZ[i] - 0.5f), new Vector3(10.05f, 2.2f, doorZ[i] + 0.5f)), source: $"door {i + 1}");
        return input;
    }

    /// <summary>
    /// A house of two storeys: the ground floor x 0..10, z 0..10 at height 0, an upper floor over
    /// z 6..10 with its top at 3, and a flight of solid steps of the given rise along +z at
    /// x 8..9.5 from z 1 up to z 6 where it meets the upper floor.
    /// </summary>
    public static NavBakeInput TwoStoreys(float rise)
    {
        var input = new NavBakeInput().Room(0, 0, 10, 10);
        input.AddFloor(NavBox.FromMinMax(new Vector3(0f, 2.8f, 6f), new Vector3(10f, 3f, 10f)), "upper floor");
        int steps = (int)MathF.Round(3f / rise);
        float run = 5f / steps;
        for (int k = 1; k <= steps; k++)
        {
            float top = k * rise;
            input.AddFloor(NavBox.FromMinMax(new Vector3(8f, 0f, 1f + (k - 1) * run), new Vector3(9.5f, top, 1f + k * run)), $"step {k}");
        }
        return input;
    }

    /// <summary>
    /// A floor x 0..4 at height 0, a ramp of the given slope (degrees) up to a platform whose top is
    /// at height 1, the platform reaching to x = 10; all 6 deep (z 0..6).
    /// </summary>
    public static NavBakeInput Ramp(float slopeDegrees)
    {
        float a = slopeDegrees * MathF.PI / 180f;
        float run = 1f / MathF.Tan(a);
        float length = MathF.Sqrt(run * run + 1f);
        const float thickness = 0.2f;
        var normal = new Vector3(-MathF.Sin(a), MathF.Cos(a), 0f);
        var center = new Vector3(4f + run / 2f, 0.5f, 3f) - normal * (thickness / 2f);
        var input = new NavBakeInput().Floor(0, 0, 4, 6);
        input.AddFloor(new NavBox(center, new Vector3(length / 2f, thickness / 2f, 3f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a)), "ramp");
        input.AddFloor(NavBox.FromMinMax(new Vector3(4f + run, 0f, 0f), new Vector3(10f, 1f, 6f)), "platform");
        return input;
    }

    /// <summary>Floor-plan distance from (x, z) of <paramref name="p"/> to an upright box (rotated about y only).</summary>
    public static float FlatDistance(Vector3 p, NavBox box)
    {
        var local = Vector3.Transform(p - box.Center, Quaternion.Conjugate(box.Rotation));
        float dx = MathF.Max(0f, MathF.Abs(local.X) - box.HalfExtents.X);
        float dz = MathF.Max(0f, MathF.Abs(local.Z) - box.HalfExtents.Z);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>Points every <paramref name="spacing"/> units along a path's segments, corners included.</summary>
    public static IEnumerable<Vector3> Samples(IReadOnlyList<Vector3> corners, float spacing = 0.02f)
    {
        for (int i = 1; i < corners.Count; i++)
        {
            var a = corners[i - 1];
            var b = corners[i];
            int n = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / spacing));
            for (int k = 0; k < n; k++) yield return Vector3.Lerp(a, b, k / (float)n);
        }
        if (corners.Count > 0) yield return corners[^1];
    }
}
