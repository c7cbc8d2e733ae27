/*
 * Stores only the two corners and derives the rest on each call; nothing sorts them, so Min must
 * not exceed Max on any axis.
 */
using System.Numerics;

namespace LanternVault.Engine.Physics;

/// <summary>An axis-aligned box in world space (world units).</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new(min, max);

    public Vector3 Center => (Min + Max) * 0.5f;

    /// <summary>Full edge lengths.</summary>
    public Vector3 Size => Max - Min;

    public Vector3 Extents => (Max - Min) * 0.5f;

    public bool Contains(Vector3 point)
        => point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y && point.Z >= Min.Z && point.Z <= Max.Z;

    /// <summary>
    /// The ranges must overlap on all three axes, and touching counts: X ranges 0..1 and 1..2 meet
    /// at 1.
    /// </summary>
    public bool Intersects(Bounds other)
        => Min.X <= other.Max.X && Max.X >= other.Min.X && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y && Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;
}
