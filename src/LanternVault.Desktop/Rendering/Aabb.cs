using System.Numerics;

namespace LanternVault.Desktop.Rendering;

/// <summary>An axis-aligned box in the engine's world space (metres): what culling and light choice test against.</summary>
public readonly record struct Aabb(Vector3 Min, Vector3 Max)
{
    /// <summary>Holds nothing; the union with any box is that box.</summary>
    public static Aabb Empty { get; } = new(new Vector3(float.MaxValue), new Vector3(float.MinValue));

    public bool IsEmpty => Min.X > Max.X || Min.Y > Max.Y || Min.Z > Max.Z;
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;

    public Aabb Union(Aabb other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));
    public Aabb Union(Vector3 point) => new(Vector3.Min(Min, point), Vector3.Max(Max, point));

    /// <summary>The box around <paramref name="local"/> placed by an engine (row-vector) matrix: its eight corners, boxed again.</summary>
    public static Aabb Transform(Aabb local, Matrix4x4 localToWorld)
    {
        if (local.IsEmpty) return local;
        // Arvo's method: each matrix entry stretches the box along one axis by its smaller or larger product.
        var min = localToWorld.Translation;
        var max = min;
        Span<float> lo = [local.Min.X, local.Min.Y, local.Min.Z];
        Span<float> hi = [local.Max.X, local.Max.Y, local.Max.Z];
        for (int row = 0; row < 3; row++)
        {
            var axis = row switch { 0 => new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13), 1 => new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23), _ => new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33) };
            var a = axis * lo[row];
            var b = axis * hi[row];
            min += Vector3.Min(a, b);
            max += Vector3.Max(a, b);
        }
        return new Aabb(min, max);
    }

    /// <summary>Distance from <paramref name="point"/> to the nearest point of the box (0 inside).</summary>
    public float DistanceTo(Vector3 point)
    {
        var nearest = Vector3.Clamp(point, Min, Max);
        return Vector3.Distance(point, nearest);
    }

    /// <summary>Whether a sphere touches the box.</summary>
    public bool Touches(Vector3 center, float radius) => DistanceTo(center) <= radius;
}
