using System.Numerics;

namespace LanternVault.Content.Tests.Hud;

/// <summary>Points equal within a tolerance in each coordinate (reference UI units).</summary>
public sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 x, Vector2 y) => MathF.Abs(x.X - y.X) <= tolerance && MathF.Abs(x.Y - y.Y) <= tolerance;

    public int GetHashCode(Vector2 obj) => 0;
}
