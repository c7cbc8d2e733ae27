using System.Numerics;

namespace LanternVault.Engine.UI;

/// <summary>
/// An axis-aligned rectangle: its lower-left corner and its size, Y up. Used for a UI element's own
/// rectangle in its local units (reference UI units before its rotation and scale) and for the
/// canvas viewport in screen pixels. A negative size is kept as it is and contains no point.
/// </summary>
public readonly record struct UiRectangle(float X, float Y, float Width, float Height)
{
    public UiRectangle(Vector2 min, Vector2 size) : this(min.X, min.Y, size.X, size.Y) { }

    public float XMin => X;
    public float YMin => Y;
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>True when <paramref name="p"/> lies inside or on the border.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    /// <summary>The point at fractions (0..1, 0..1) of the rectangle, (0, 0) being the lower-left corner.</summary>
    public Vector2 PointAt(Vector2 fraction) => new(X + Width * fraction.X, Y + Height * fraction.Y);

    public override string ToString() => FormattableString.Invariant($"[{X:0.###}, {Y:0.###}, {Width:0.###} x {Height:0.###}]");
}
