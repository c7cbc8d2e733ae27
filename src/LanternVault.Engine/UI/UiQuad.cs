using System.Numerics;

namespace LanternVault.Engine.UI;

/// <summary>
/// The four corners of a UI element after rotation and scale, in the order of its own rectangle:
/// lower-left, upper-left, upper-right, lower-right (as the element sees them; a rotated element's
/// "lower-left" may lie anywhere on screen). Units are those of the query: reference UI units or
/// screen pixels, both with the origin at the bottom-left and Y up.
/// </summary>
public readonly record struct UiQuad(Vector2 BottomLeft, Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight)
{
    /// <summary>The corners of <paramref name="rect"/> mapped through <paramref name="m"/>.</summary>
    public static UiQuad From(UiRectangle rect, Matrix3x2 m) => new(
        Vector2.Transform(new Vector2(rect.XMin, rect.YMin), m),
        Vector2.Transform(new Vector2(rect.XMin, rect.YMax), m),
        Vector2.Transform(new Vector2(rect.XMax, rect.YMax), m),
        Vector2.Transform(new Vector2(rect.XMax, rect.YMin), m));

    public Vector2 this[int index] => index switch
    {
        0 => BottomLeft,
        1 => TopLeft,
        2 => TopRight,
        3 => BottomRight,
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "A quad has corners 0..3."),
    };

    public Vector2 Center => (BottomLeft + TopLeft + TopRight + BottomRight) * 0.25f;

    /// <summary>The smallest axis-aligned rectangle holding all four corners.</summary>
    public UiRectangle Bounds
    {
        get
        {
            var min = Vector2.Min(Vector2.Min(BottomLeft, TopLeft), Vector2.Min(TopRight, BottomRight));
            var max = Vector2.Max(Vector2.Max(BottomLeft, TopLeft), Vector2.Max(TopRight, BottomRight));
            return new UiRectangle(min, max - min);
        }
    }
}
