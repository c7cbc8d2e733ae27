using System.Numerics;

namespace LanternVault.Engine.Navigation;

/// <summary>
/// A solid box for baking a <see cref="NavGrid"/>: centre and half extents in world units, and a
/// rotation (identity for an axis-aligned box; tilt a floor box to make a ramp).
/// </summary>
public readonly record struct NavBox(Vector3 Center, Vector3 HalfExtents, Quaternion Rotation)
{
    /// <summary>An axis-aligned box from its centre and half extents (world units).</summary>
    public NavBox(Vector3 center, Vector3 halfExtents) : this(center, halfExtents, Quaternion.Identity) { }

    /// <summary>An axis-aligned box spanning <paramref name="min"/> to <paramref name="max"/> (world units).</summary>
    public static NavBox FromMinMax(Vector3 min, Vector3 max)
        => new((min + max) * 0.5f, Vector3.Abs(max - min) * 0.5f, Quaternion.Identity);

    public override string ToString() => $"box at {Center} half {HalfExtents}";
}
