using System.Numerics;

namespace LanternVault.Engine.Animation;

/// <summary>
/// A value an animation can drive, bound to one component: a float (<see cref="Dimension"/> 1, in X),
/// a 2- or 3-vector (X, Y[, Z]) or a colour or 4-vector (R, G, B, A in 0..1 as X, Y, Z, W).
/// </summary>
public interface IAnimatableProperty
{
    /// <summary>How many components of the <see cref="Vector4"/> carry the value: 1 to 4.</summary>
    int Dimension { get; }

    Vector4 Get();

    void Set(Vector4 value);
}
