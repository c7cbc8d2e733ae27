/*
 * Checks where UiRect places rectangles, in reference units on the canvas and in pixels on the
 * screen, with Y pointing up in both. UiFixture supplies a world and a canvas for a given screen
 * size, and its Rect helper adds a box under that canvas. Tests set anchors, pivot, offsets,
 * rotation or scale and read the corners straight back, with no layout call between. UiScreen
 * holds the scale and offset that link the two coordinate systems.
 */
using System.Numerics;
using LanternVault.Engine.UI;

namespace LanternVault.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Passes when the points are at most the tolerance apart. A NaN in the actual point makes the
    /// comparison false, so it fails and does not slip through.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
        => Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The canvas is the screen divided by the scale, and the scale is normally the smaller of
    /// W/1024 and H/576. For 800×600 that is 0.78125, so the height becomes 600 / 0.78125 = 768. In
    /// the last two rows this rule would give about 0.47 and 0.31, but the scale is held up so that
    /// the canvas is 640 wide.
    /// </summary>
    [Theory]
    // screen W, H, scale, canvas width and height in reference units
    [InlineData(1024, 576, 1.0, 1024, 576)]
    [InlineData(1920, 1080, 1.875, 1024, 576)]
    [InlineData(800, 600, 0.78125, 1024, 768)]          // 4:3: a taller canvas instead of bars above and below
    [InlineData(2048, 960, 1.6666667, 1228.8, 576)]     // wider than 16:9: a wider canvas instead of bars at the sides
    [InlineData(480, 640, 0.75, 640, 853.33333)]        // tall and narrow: a readable scale on a canvas narrower than the design
    [InlineData(320, 200, 0.5, 640, 400)]               // tiny: as large as the smallest canvas allows
    public void The_canvas_covers_the_whole_screen_at_a_scale_that_fits_the_design_and_stays_readable(float w, float h, double scale, double cw, double ch)
    {
        var ui = new UiFixture(w, h);
        var screen = new Vector2(w, h);
        Assert.Equal(scale, UiScreen.Scale(screen), 4);
        Near(new Vector2((float)cw, (float)ch), UiScreen.CanvasSize(screen), 1e-2f);

        // The canvas corners land on the screen's corners; a stretched child covers the screen.
        Near(Vector2.Zero, ui.Canvas.ReferenceToScreen(Vector2.Zero));
        Near(screen, ui.Canvas.ReferenceToScreen(UiScreen.CanvasSize(screen)), 1e-2f);
        var fill = ui.World.CreateObject("Fill", ui.Canvas.Transform).AddComponent<UiRect>(r => r.Stretch());
        Near(new Vector2((float)cw, (float)ch), fill.Size, 1e-2f);
        // What is anchored to the top right stays there.
        var corner = ui.World.CreateObject("Corner", ui.Canvas.Transform).AddComponent<UiRect>(r =>
        {
            // With both anchors and the pivot at one, and no offset, the pivot lies on the
            // parent's upper-right corner whatever the canvas size.
            r.AnchorMin = r.AnchorMax = r.Pivot = Vector2.One;
            r.SizeDelta = new Vector2(100, 40);
        });
        Near(screen, corner.PivotScreenPosition, 1e-2f);
        Near(new Vector2(300, 200), ui.Canvas.ScreenToReference(ui.Canvas.ReferenceToScreen(new Vector2(300, 200))));
        Assert.Equal(1.0 / scale, ui.Canvas.UnitsPerPixel, 4);
    }

    /// <summary>
    /// The design height rules here: 576 / 960 = 0.6 units per pixel.
    /// </summary>
    [Fact]
    public void Screen_of_2048_by_960_gives_the_games_interface_factor_of_0_6()
        => Assert.Equal(0.6f, UiScreen.UnitsPerPixel(new Vector2(2048, 960)), 4);

    /// <summary>
    /// The size is the anchor span plus the size delta. The pivot sits at its share of the anchor
    /// span plus the anchored position, and the lower-left corner lies pivot × size before it. In
    /// the row with margins the width is 400 - 40 = 360, the pivot X is 100 + 200 - 10 = 290, and
    /// the left edge is 290 - 180 = 110.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchored position, size delta → expected lower-left and size in a 400×200 parent at (100, 50)
    [InlineData(0, 0, 1, 1, 0.5, 0.5, 0, 0, 0, 0, 100, 50, 400, 200)]          // stretch, no offsets: fills the parent
    [InlineData(0, 0, 1, 1, 0.5, 0.5, -10, 5, -40, -20, 110, 65, 360, 180)]    // stretch with margins: pos shifts by the pivot's share
    [InlineData(0.5, 0.5, 0.5, 0.5, 0.5, 0.5, 0, 0, 60, 30, 270, 135, 60, 30)] // centred 60×30
    [InlineData(1, 1, 1, 1, 1, 1, -5, -5, 50, 20, 445, 225, 50, 20)]          // upper-right corner, inset 5
    [InlineData(0, 0, 0, 0, 0, 0, 10, 20, 30, 40, 110, 70, 30, 40)]           // lower-left corner
    [InlineData(0, 0, 1, 0, 0.5, 0, 0, 8, -20, 16, 110, 58, 380, 16)]         // a bar stretched along the bottom
    [InlineData(0.25, 0, 0.75, 1, 0, 1, 0, 0, 0, -100, 200, 150, 200, 100)]   // middle half, pivot at the top: shrinks downward
    public void Anchors_pivot_and_offsets_place_a_child_in_its_parent(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pX, float pY,
        float posX, float posY, float sdX, float sdY,
        float expX, float expY, float expW, float expH)
    {
        var ui = new UiFixture();
        var parent = ui.Rect("Parent", 100, 50, 400, 200);
        var child = ui.World.CreateObject("Child", parent.Transform).AddComponent<UiRect>(r =>
        {
            r.AnchorMin = new Vector2(aMinX, aMinY);
            r.AnchorMax = new Vector2(aMaxX, aMaxY);
            r.Pivot = new Vector2(pX, pY);
            r.AnchoredPosition = new Vector2(posX, posY);
            r.SizeDelta = new Vector2(sdX, sdY);
        });

        var bounds = child.ReferenceCorners.Bounds;
        Near(new Vector2(expX, expY), bounds.Min);
        Near(new Vector2(expW, expH), bounds.Size);
        Near(new Vector2(expW, expH), child.Size);
    }

    [Fact]
    public void Offsets_and_size_setters_agree_with_the_layout()
    {
        var ui = new UiFixture();
        var parent = ui.Rect("Parent", 0, 0, 400, 200);
        var child = ui.World.CreateObject("Child", parent.Transform).AddComponent<UiRect>();
        child.Stretch();
        // On a stretched child the offsets are measured from the parent's lower-left and
        // upper-right corners, so insets at the top right are negative. The size left is 400 - 10
        // - 30 = 360 by 200 - 20 - 40 = 140.
        child.OffsetMin = new Vector2(10, 20);
        child.OffsetMax = new Vector2(-30, -40);
        Near(new Vector2(10, 20), child.ReferenceCorners.Bounds.Min);
        Near(new Vector2(360, 140), child.Size);

        child.Size = new Vector2(100, 50); // keeps the stretched anchors, changes the size delta
        Near(new Vector2(100, 50), child.Size);
        // The delta is the wanted size minus the anchor span: 100 - 400 = -300 and 50 - 200 =
        // -150.
        Near(new Vector2(-300, -150), child.SizeDelta);
    }

    [Fact]
    public void Rotation_and_scale_turn_and_grow_about_the_pivot_and_pass_to_children()
    {
        var ui = new UiFixture();
        // 100×40 with its pivot at the lower-left corner, placed at (500, 300), turned 90° counter-clockwise.
        var r = ui.Rect("Bar", 500, 300, 100, 40);
        r.Rotation = 90;
        Assert.Equal(90f, r.Rotation, 3);
        var q = r.ReferenceCorners;
        Near(new Vector2(500, 300), q.BottomLeft);
        Near(new Vector2(500, 400), q.BottomRight); // the long side now points up
        // The 40-unit side pointed up and now points left, so its end is at 500 - 40 = 460.
        Near(new Vector2(460, 300), q.TopLeft);

        // A child filling the bar turns with it; doubling the bar's scale doubles the child about the pivot.
        var child = ui.World.CreateObject("Fill", r.Transform).AddComponent<UiRect>(c => c.Stretch());
        // The turn is undone first, so the bounds below show the scale alone: 100×40 grows to
        // 200×80 with the lower-left pivot fixed.
        r.Rotation = 0;
        r.Scale = new Vector2(2, 2);
        var b = child.ReferenceCorners.Bounds;
        Near(new Vector2(500, 300), b.Min);
        Near(new Vector2(200, 80), b.Size);
        Assert.Equal(new Vector3(2, 2, 1), r.Transform.LocalScale);
    }

    [Fact]
    public void Pivot_centre_rotation_keeps_the_centre_in_place()
    {
        var ui = new UiFixture();
        var r = ui.World.CreateObject("Knob", ui.Canvas.Transform).AddComponent<UiRect>(x => x.SizeDelta = new Vector2(100, 100));
        // Only the size was set, so this also pins the default anchors and pivot to the centre:
        // half of 1024×576.
        Near(new Vector2(512, 288), r.PivotReferencePosition);
        r.Rotation = 45;
        Near(new Vector2(512, 288), r.ReferenceCorners.Center);
        // The lower-left corner swings round to straight below the centre.
        Near(new Vector2(512, 288 - 50 * MathF.Sqrt(2)), r.ReferenceCorners.BottomLeft, 1e-2f);
        // Half the diagonal of the square is 50√2, about 70.71, so the leftmost point is at about
        // 441.29.
        Assert.Equal(512 - 50 * MathF.Sqrt(2), r.ReferenceCorners.Bounds.XMin, 2);
    }

    /// <summary>
    /// A reference point becomes a screen point as point × scale + offset. At 1920×1080 the scale
    /// is 1.875, so (100, 50) becomes (187.5, 93.75) before the offset is added. The hit tests use
    /// X 200 and 350 against a box that spans 100 to 300.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(2048, 960)]
    public void Screen_corners_and_pivot_include_the_scale_and_the_bars(float w, float h)
    {
        var ui = new UiFixture(w, h);
        var r = ui.Rect("Box", 100, 50, 200, 100);
        var screen = new Vector2(w, h);
        var s = UiScreen.Scale(screen);
        var o = UiScreen.Offset(screen);
        var q = r.ScreenCorners;
        Near(new Vector2(100, 50) * s + o, q.BottomLeft, 1e-2f);
        Near(new Vector2(300, 150) * s + o, q.TopRight, 1e-2f);
        Near(new Vector2(100, 50) * s + o, r.PivotScreenPosition, 1e-2f);
        Assert.True(r.ContainsScreenPoint(new Vector2(200, 100) * s + o));
        Assert.False(r.ContainsScreenPoint(new Vector2(350, 100) * s + o));
        Assert.True(r.ScreenToLocal(new Vector2(150, 60) * s + o, out var local));
        // The local point is measured from the box's lower-left corner, where its pivot also is:
        // (150, 60) - (100, 50) = (50, 10).
        Near(new Vector2(50, 10), local, 1e-2f);
    }

    [Fact]
    public void Panel_built_under_a_container_is_laid_out_inside_it_and_follows_it()
    {
        var ui = new UiFixture();
        var container = ui.Rect("Container", 600, 100, 300, 400);
        var template = CodeTemplate.Of("Panel", go =>
        {
            go.AddComponent<UiRect>(r => r.Stretch());
            var close = ui.World.CreateObject("Close", go.Transform).AddComponent<UiRect>(r =>
            {
                r.AnchorMin = r.AnchorMax = Vector2.One;
                r.Pivot = Vector2.One;
                r.SizeDelta = new Vector2(40, 40);
            });
            close.GameObject.AddComponent<UiImage>();
        });

        var panel = ui.World.Instantiate(template, container.Transform);
        var close = panel.Transform.Find("Close")!.GameObject.GetComponent<UiRect>()!;
        Near(new Vector2(600, 100), panel.GetComponent<UiRect>()!.ReferenceCorners.Bounds.Min);
        // The container's upper-right corner is (900, 500), and the 40×40 button hangs inward from
        // it, so its lower-left corner is (860, 460).
        Near(new Vector2(860, 460), close.ReferenceCorners.Bounds.Min);

        // Moving only the container must carry the whole panel along. Its upper-right corner is
        // now (400, 400), which puts the button at (360, 360).
        container.AnchoredPosition = new Vector2(100, 0);
        Near(new Vector2(360, 360), close.ReferenceCorners.Bounds.Min);
        Assert.Same(ui.Canvas, close.Canvas);
    }

    [Fact]
    public void Object_without_a_rectangle_passes_its_parents_place_through()
    {
        var ui = new UiFixture();
        var box = ui.Rect("Box", 100, 100, 200, 200);
        var holder = ui.World.CreateObject("Holder", box.Transform);
        holder.Transform.LocalPosition = new Vector3(999, 999, 0); // ignored: it has no UiRect
        // Stretch must measure against Box, the nearest ancestor with a rectangle, and not against
        // Holder.
        var inner = ui.World.CreateObject("Inner", holder.Transform).AddComponent<UiRect>(r => r.Stretch());
        Near(new Vector2(100, 100), inner.ReferenceCorners.Bounds.Min);
        Near(new Vector2(200, 200), inner.Size);
    }

    /// <summary>
    /// A nested canvas starts a fresh reference area, so its stretched child begins at zero with
    /// the full reference size and does not take Box's 200×200 at (100, 100). The child also
    /// reports the inner canvas as its own.
    /// </summary>
    [Fact]
    public void A_canvas_always_covers_the_reference_area_even_inside_another_tree()
    {
        var ui = new UiFixture();
        var box = ui.Rect("Box", 100, 100, 200, 200);
        var inner = ui.World.CreateObject("Inner", box.Transform);
        var innerCanvas = inner.AddComponent<Canvas>();
        var fill = ui.World.CreateObject("Fill", inner.Transform).AddComponent<UiRect>(r => r.Stretch());
        Near(Vector2.Zero, fill.ReferenceCorners.Bounds.Min);
        Near(UiScreen.ReferenceSize, fill.Size);
        Assert.Same(innerCanvas, fill.Canvas);
    }

    [Fact]
    public void Sibling_index_moves_keep_the_others_in_order()
    {
        var ui = new UiFixture();
        var a = ui.Rect("A", 0, 0, 1, 1);
        var b = ui.Rect("B", 0, 0, 1, 1);
        var c = ui.Rect("C", 0, 0, 1, 1);
        a.SetAsLastSibling();
        Assert.Equal(["B", "C", "A"], ui.Canvas.Transform.Children.Select(t => t.GameObject.Name));
        // The index is the place after the move: A leaves the end and B and C keep their order
        // around it.
        a.SetSiblingIndex(1);
        Assert.Equal(["B", "A", "C"], ui.Canvas.Transform.Children.Select(t => t.GameObject.Name));
        c.SetAsFirstSibling();
        Assert.Equal(["C", "B", "A"], ui.Canvas.Transform.Children.Select(t => t.GameObject.Name));
        Assert.Equal(0, c.Transform.SiblingIndex);
        // An index past the end is clamped to the last place, 2 of the three siblings.
        b.SetSiblingIndex(99);
        Assert.Equal(2, b.Transform.SiblingIndex);
    }

    [Fact]
    public void Non_numbers_are_refused_with_a_logged_error_and_the_old_value_kept()
    {
        var sink = new Logging.MemoryLogSink();
        using (Core.LogScope.Capture(sink))
        {
            var ui = new UiFixture();
            var r = ui.Rect("Box", 10, 20, 30, 40);
            // One bad component rejects the whole vector. The valid 0 for Y is dropped too, so the
            // position stays (10, 20), and the size delta does not take the valid 1.
            r.AnchoredPosition = new Vector2(float.NaN, 0);
            r.SizeDelta = new Vector2(1, float.PositiveInfinity);
            Assert.Equal(new Vector2(10, 20), r.AnchoredPosition);
            Assert.Equal(new Vector2(30, 40), r.SizeDelta);
        }
        // Each refused setter logs one error carrying the object's path, so two bad assignments
        // give exactly two.
        Assert.Equal(2, sink.Errors.Count(e => e.Message.Contains("Canvas/Box", StringComparison.Ordinal)));
    }
}
