using System.Numerics;

namespace LanternVault.Engine.UI;

/// <summary>A corner of a UI triangle: screen pixels (bottom-left origin) and texture coordinates 0..1 ((0, 0) the picture's lower-left; a top-left texture reads v' = 1 − v).</summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv);

/// <summary>
/// Turns an image draw item into triangles, so every renderer fills bars, radial timers and
/// aspect-kept pictures the same way. Winding follows the element's scale sign; draw with culling off.
/// </summary>
public static class UiMesh
{
    /// <summary>
    /// Appends the triangles (three vertices each) of an image item to <paramref name="output"/>.
    /// <paramref name="textureSize"/> in texels keeps the picture's proportions when the item asks
    /// for it; pass zero when there is no texture.
    /// </summary>
    public static void AppendImage(in UiDrawItem item, Vector2 textureSize, List<UiVertex> output)
    {
        var rect = item.PreserveAspect ? FitAspect(item.LocalRect, textureSize) : item.LocalRect;
        var m = item.LocalToScreen;
        float amount = item.ImageType == UiImageType.Filled ? item.FillAmount : 1f;
        if (amount <= 0f) return;
        if (amount >= 1f)
        {
            AppendQuad(rect, Vector2.Zero, Vector2.One, m, output);
            return;
        }
        switch (item.FillMethod)
        {
            case UiFillMethod.Horizontal:
                if (item.FillOrigin == 0) AppendQuad(rect, Vector2.Zero, new Vector2(amount, 1f), m, output);
                else AppendQuad(rect, new Vector2(1f - amount, 0f), Vector2.One, m, output);
                break;
            case UiFillMethod.Vertical:
                if (item.FillOrigin == 0) AppendQuad(rect, Vector2.Zero, new Vector2(1f, amount), m, output);
                else AppendQuad(rect, new Vector2(0f, 1f - amount), Vector2.One, m, output);
                break;
            case UiFillMethod.Radial360:
                AppendRadial(rect, amount, item.FillOrigin, item.FillClockwise, m, output);
                break;
        }
    }

    /// <summary>
    /// The largest rectangle of the texture's proportions inside <paramref name="rect"/>, placed so
    /// the rectangle's pivot (its local origin) keeps its relative place. Unchanged without a size.
    /// </summary>
    public static UiRectangle FitAspect(UiRectangle rect, Vector2 textureSize)
    {
        if (!(textureSize.X > 0f) || !(textureSize.Y > 0f) || rect.Width == 0f || rect.Height == 0f) return rect;
        float aspect = textureSize.X / textureSize.Y;
        float w = rect.Width, h = rect.Height;
        if (w / h > aspect) w = h * aspect;
        else h = w / aspect;
        var pivot = new Vector2(-rect.X / rect.Width, -rect.Y / rect.Height);
        return new UiRectangle(rect.X + (rect.Width - w) * pivot.X, rect.Y + (rect.Height - h) * pivot.Y, w, h);
    }

    // A part of the rectangle given by fractions uv0..uv1, with the same texture coordinates.
    private static void AppendQuad(UiRectangle rect, Vector2 uv0, Vector2 uv1, Matrix3x2 m, List<UiVertex> output)
    {
        var bl = Vertex(rect, uv0, m);
        var tl = Vertex(rect, new Vector2(uv0.X, uv1.Y), m);
        var tr = Vertex(rect, uv1, m);
        var br = Vertex(rect, new Vector2(uv1.X, uv0.Y), m);
        output.Add(bl); output.Add(tl); output.Add(tr);
        output.Add(bl); output.Add(tr); output.Add(br);
    }

    private static UiVertex Vertex(UiRectangle rect, Vector2 uv, Matrix3x2 m) => new(Vector2.Transform(rect.PointAt(uv), m), uv);

    /// <summary>
    /// A fan about the centre from the origin side, sweeping <paramref name="amount"/> of a full turn.
    /// Angles are taken in the rectangle's own fractions, so a quarter fill is a quarter of the picture
    /// whatever its proportions.
    /// </summary>
    private static void AppendRadial(UiRectangle rect, float amount, int origin, bool clockwise, Matrix3x2 m, List<UiVertex> output)
    {
        float start = origin switch { 0 => 270f, 1 => 0f, 2 => 90f, _ => 180f };
        float sweep = amount * 360f * (clockwise ? -1f : 1f);
        float end = start + sweep;

        var angles = new List<float> { start };
        foreach (var c in CornersBetween(start, end)) angles.Add(c);
        angles.Add(end);

        var center = new UiVertex(Vector2.Transform(rect.PointAt(new Vector2(0.5f, 0.5f)), m), new Vector2(0.5f, 0.5f));
        for (int i = 0; i + 1 < angles.Count; i++)
        {
            output.Add(center);
            output.Add(Vertex(rect, OnBorder(angles[i]), m));
            output.Add(Vertex(rect, OnBorder(angles[i + 1]), m));
        }
    }

    // The square's corner angles strictly between start and end, in the order the sweep meets them.
    private static IEnumerable<float> CornersBetween(float start, float end)
    {
        if (end > start)
        {
            float c = MathF.Floor((start - 45f) / 90f) * 90f + 45f;
            for (c += 90f; c < end; c += 90f)
                if (c > start) yield return c;
        }
        else
        {
            float c = MathF.Ceiling((start - 45f) / 90f) * 90f + 45f;
            for (c -= 90f; c > end; c -= 90f)
                if (c < start) yield return c;
        }
    }

    // Where a ray from the centre at this angle leaves the unit square, as fractions 0..1.
    private static Vector2 OnBorder(float degrees)
    {
        float r = degrees * MathEx.Deg2Rad;
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
        float k = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f, 0.5f) + d * k;
    }
}
