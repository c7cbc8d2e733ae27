/*
 * Checks the geometry UiMesh makes for images and the lines UiTextLayout makes for text, without a
 * canvas or renderer. The image tests build a UiDrawItem with ImageItem, let AppendImage fill a
 * vertex list, and measure it with Area and Bounds instead of comparing vertices in order. The
 * text tests pass Mono as the measuring function, so widths follow from letter counts. Y grows
 * upward: vertical origin 0 is the bottom, and a line's top is its larger y.
 */
using System.Numerics;
using LanternVault.Engine.UI;

namespace LanternVault.Engine.Tests.UI;

public class MeshAndTextTests
{
    /// <summary>
    /// The identity matrix keeps output positions equal to local ones, so tests can compare
    /// vertices with the rectangle they passed in. The defaults describe a full, simple image.
    /// </summary>
    private static UiDrawItem ImageItem(UiRectangle rect, UiImageType type = UiImageType.Simple, UiFillMethod method = UiFillMethod.Horizontal,
        int origin = 0, float amount = 1f, bool clockwise = true, bool preserve = false) => new()
        {
            Kind = UiDrawKind.Image,
            LocalRect = rect,
            LocalToScreen = Matrix3x2.Identity,
            ImageType = type,
            FillMethod = method,
            FillOrigin = origin,
            FillAmount = amount,
            FillClockwise = clockwise,
            PreserveAspect = preserve,
            SpritePath = "",
            Text = "",
            Font = "",
        };

    /// <summary>
    /// Sums half the absolute cross product for each three vertices, so winding does not matter and
    /// an empty list gives 0. Overlapping triangles count twice. The count must be a multiple of
    /// three, or the indexer throws.
    /// </summary>
    private static float Area(List<UiVertex> tris)
    {
        float a = 0;
        for (int i = 0; i < tris.Count; i += 3)
        {
            var p = tris[i].Position; var q = tris[i + 1].Position; var r = tris[i + 2].Position;
            a += MathF.Abs((q.X - p.X) * (r.Y - p.Y) - (r.X - p.X) * (q.Y - p.Y)) * 0.5f;
        }
        return a;
    }

    /// <summary>
    /// An empty list leaves the inverted starting extremes in place, so an expected rectangle
    /// cannot match by accident when nothing was drawn.
    /// </summary>
    private static UiRectangle Bounds(List<UiVertex> tris)
    {
        var min = tris.Aggregate(new Vector2(float.MaxValue), (m, v) => Vector2.Min(m, v.Position));
        var max = tris.Aggregate(new Vector2(float.MinValue), (m, v) => Vector2.Max(m, v.Position));
        return new UiRectangle(min, max - min);
    }

    /// <summary>
    /// Origin 0 fills from the left or bottom, origin 1 from the right or top. In the last case 0.1
    /// of 100 is 10, taken from the top, so the bar starts at y = 90.
    /// </summary>
    [Theory]
    [InlineData(UiFillMethod.Horizontal, 0, 0.25f, 0, 0, 50, 100)]
    [InlineData(UiFillMethod.Horizontal, 1, 0.25f, 150, 0, 50, 100)]
    [InlineData(UiFillMethod.Vertical, 0, 0.5f, 0, 0, 200, 50)]
    [InlineData(UiFillMethod.Vertical, 1, 0.1f, 0, 90, 200, 10)]
    public void Bar_fill_covers_the_filled_part_with_matching_texture_coordinates(UiFillMethod method, int origin, float amount,
        float x, float y, float w, float h)
    {
        var tris = new List<UiVertex>();
        UiMesh.AppendImage(ImageItem(new UiRectangle(0, 0, 200, 100), UiImageType.Filled, method, origin, amount), Vector2.Zero, tris);
        Assert.Equal(new UiRectangle(x, y, w, h), Bounds(tris));
        // The texture is cropped, not squeezed: a bar cut at x = 50 of 200 ends at u = 0.25, not
        // at 1.
        foreach (var v in tris) Assert.Equal(new Vector2(v.Position.X / 200, v.Position.Y / 100), v.Uv);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void Radial_fill_covers_about_its_share_and_a_quarter_exactly(int origin, bool clockwise)
    {
        var rect = new UiRectangle(0, 0, 100, 100);
        // At 0.1 the swept angle is 36°, whose area is 50 × 50 × tan 36° / 2, about 908: not 1000,
        // but within the 800 to 1200 allowed.
        foreach (var amount in new[] { 0.1f, 0.25f, 0.6f, 0.99f })
        {
            var tris = new List<UiVertex>();
            UiMesh.AppendImage(ImageItem(rect, UiImageType.Filled, UiFillMethod.Radial360, origin, amount, clockwise), Vector2.Zero, tris);
            // Angles are measured in the square, so shares between the 45° marks are not exact areas;
            // a quarter turn from the middle of a side always is.
            if (amount == 0.25f) Assert.Equal(2500f, Area(tris), 1);
            else Assert.InRange(Area(tris), 10000 * amount * 0.8f, 10000 * amount * 1.2f);
        }
    }

    /// <summary>
    /// A quarter turn from the middle of one side to the middle of the next covers one 50 × 50
    /// corner square, so its lower-left corner identifies the quarter.
    /// </summary>
    [Theory]
    [InlineData(2, true, 50, 50)]  // from the top, clockwise: the upper-right quarter
    [InlineData(2, false, 0, 50)]  // from the top, counter-clockwise: the upper-left quarter
    [InlineData(0, true, 0, 0)]    // from the bottom, clockwise: the lower-left quarter
    [InlineData(1, true, 50, 0)]   // from the right, clockwise: the lower-right quarter
    [InlineData(3, false, 0, 0)]   // from the left, counter-clockwise: the lower-left quarter
    public void Radial_quarter_lies_on_the_side_its_origin_and_turn_say(int origin, bool clockwise, float x, float y)
    {
        var tris = new List<UiVertex>();
        UiMesh.AppendImage(ImageItem(new UiRectangle(0, 0, 100, 100), UiImageType.Filled, UiFillMethod.Radial360, origin, 0.25f, clockwise), Vector2.Zero, tris);
        var b = Bounds(tris);
        Assert.True(MathF.Abs(b.X - x) < 1e-3f && MathF.Abs(b.Y - y) < 1e-3f && MathF.Abs(b.Width - 50) < 1e-3f && MathF.Abs(b.Height - 50) < 1e-3f, b.ToString());
    }

    [Fact]
    public void Empty_fill_draws_nothing_and_a_simple_image_is_one_quad()
    {
        var tris = new List<UiVertex>();
        UiMesh.AppendImage(ImageItem(new UiRectangle(0, 0, 10, 10), UiImageType.Filled, amount: 0f), Vector2.Zero, tris);
        Assert.Empty(tris);
        // The list is still empty here, so the six vertices come from this call alone.
        UiMesh.AppendImage(ImageItem(new UiRectangle(0, 0, 10, 10), amount: 0f), Vector2.Zero, tris);
        Assert.Equal(6, tris.Count); // a simple image ignores the fill amount
        Assert.Equal(100f, Area(tris), 3);
    }

    /// <summary>
    /// The pivot is the local origin, and the smaller of the two side ratios sets the scale. For
    /// 256 × 32 in 200 × 100 these are 0.78125 and 3.125, so the width limits and the height
    /// becomes 32 × 0.78125 = 25.
    /// </summary>
    [Fact]
    public void Preserve_aspect_fits_the_picture_inside_about_the_pivot()
    {
        // 200×100 rect, pivot at its centre; a square picture becomes 100×100 centred.
        Assert.Equal(new UiRectangle(-50, -50, 100, 100), UiMesh.FitAspect(new UiRectangle(-100, -50, 200, 100), new Vector2(64, 64)));
        // Pivot at the lower-left: the picture stays at the lower-left.
        Assert.Equal(new UiRectangle(0, 0, 100, 100), UiMesh.FitAspect(new UiRectangle(0, 0, 200, 100), new Vector2(64, 64)));
        // A tall picture in a wide rect keeps the height.
        Assert.Equal(new UiRectangle(0, 0, 200, 25), UiMesh.FitAspect(new UiRectangle(0, 0, 200, 100), new Vector2(256, 32)));
        var tris = new List<UiVertex>();
        UiMesh.AppendImage(ImageItem(new UiRectangle(-100, -50, 200, 100), preserve: true), new Vector2(64, 64), tris);
        Assert.Equal(new UiRectangle(-50, -50, 100, 100), Bounds(tris));
    }

    // Every letter is half as wide as the font is high.
    private static float Mono(string s, float size) => s.Length * size * 0.5f;

    [Fact]
    public void Wrapping_breaks_at_spaces_and_cuts_words_too_long_for_a_line()
    {
        // The doubled backslash puts a backslash and an n in the string, and the layout breaks
        // there as at a real newline. "sat on the" is exactly 10 letters and still fits, while
        // "the cat sat" needs 11.
        var lines = new List<UiTextLine>();
        // 10 units per letter, 100 wide: 10 letters a line.
        UiTextLayout.Layout("the cat sat on the mat\\nsupercalifragilistic", 20, 1, UiTextAlignment.UpperLeft, true,
            new UiRectangle(0, 0, 100, 200), Mono, lines);
        Assert.Equal(["the cat", "sat on the", "mat", "supercalif", "ragilistic"], lines.Select(l => l.Text));

        // Reuses the filled list: one line afterwards shows that Layout replaces earlier results
        // instead of adding to them.
        UiTextLayout.Layout("the cat sat on the mat", 20, 1, UiTextAlignment.UpperLeft, false, new UiRectangle(0, 0, 100, 200), Mono, lines);
        Assert.Equal(["the cat sat on the mat"], lines.Select(l => l.Text));
    }

    /// <summary>
    /// Each line is aligned by its own width, the block as a whole. In the middle case the block's
    /// top is 100 + 22 = 122, and the next top is 24 lower, at 98.
    /// </summary>
    [Theory]
    [InlineData(UiTextAlignment.UpperLeft, 0, 200, 0, 200 - 24)]
    [InlineData(UiTextAlignment.MiddleCenter, 50 - 15, 100 + 22, 50 - 10, 100 + 22 - 24)]
    [InlineData(UiTextAlignment.LowerRight, 100 - 30, 44, 100 - 20, 20)]
    public void Lines_are_placed_by_alignment_and_line_spacing(UiTextAlignment alignment, float x0, float top0, float x1, float top1)
    {
        var lines = new List<UiTextLine>();
        // Two lines of 20-unit type 1.2 apart: a block 20 + 24 = 44 high; widths 30 and 20.
        UiTextLayout.Layout("abc\nde", 20, 1.2f, alignment, true, new UiRectangle(0, 0, 100, 200), Mono, lines);
        Assert.Equal(2, lines.Count);
        Assert.Equal(new Vector2(x0, top0), lines[0].TopLeft);
        Assert.Equal(new Vector2(x1, top1), lines[1].TopLeft);
        Assert.Equal((30f, 20f), (lines[0].Width, lines[1].Width));
    }
}
