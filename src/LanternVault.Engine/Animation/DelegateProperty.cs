/*
 * Adapts a getter and a setter to IAnimatableProperty; the dimension is checked during
 * construction, so 0 or 5 throws before either delegate can be called.
 */
using System.Numerics;

namespace LanternVault.Engine.Animation;

/// <summary>An animatable value read and written through two delegates.</summary>
public sealed class DelegateProperty(int dimension, Func<Vector4> get, Action<Vector4> set) : IAnimatableProperty
{
    public int Dimension { get; } = dimension is >= 1 and <= 4
        ? dimension
        : throw new ArgumentOutOfRangeException(nameof(dimension), dimension, "A property has 1 to 4 components.");

    public Vector4 Get() => get();

    public void Set(Vector4 value) => set(value);
}
