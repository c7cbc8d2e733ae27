/*
 * Checks the flat list of draw items that the interface hands to a renderer: which graphics are in
 * it, in what order, and with what colour, settings and geometry. Each test builds a small tree
 * through UiFixture, changes it and asks for the list again, so the checks also show that changes
 * to the tree reach the next list. Items keep sizes in reference units and carry the pixel scale
 * and transform beside them.
 */
using System.Numerics;
using LanternVault.Engine.UI;

namespace LanternVault.Engine.Tests.UI;

public class DrawListTests
{
    [Fact]
    public void Draw_order_is_hierarchy_order_across_canvases_by_sort_order()
    {
        var ui = new UiFixture();
        var back = ui.Image("Back", 0, 0, 100, 100);
        ui.Image(back.Transform, "BackChild", 0, 0, 10, 10);
        ui.Image("Front", 0, 0, 100, 100);
        // The fixture's own canvas sorts between these two, so the canvas at 5 is drawn over it
        // and the one at -1 beneath it, although both were created later.
        var top = ui.NewCanvas("Top", 5);
        ui.Image(top.Transform, "Overlay", 0, 0, 10, 10);
        var under = ui.NewCanvas("Under", -1);
        ui.Image(under.Transform, "Far", 0, 0, 10, 10);

        Assert.Equal(["Far", "Back", "BackChild", "Front", "Overlay"], ui.DrawOrder());

        // Moving a sibling takes its whole subtree along: BackChild stays directly after Back.
        back.Rect!.SetAsLastSibling();
        Assert.Equal(["Far", "Front", "Back", "BackChild", "Overlay"], ui.DrawOrder());

        under.SortOrder = 10;
        Assert.Equal(["Front", "Back", "BackChild", "Overlay", "Far"], ui.DrawOrder());
    }

    [Fact]
    public void Inactive_objects_disabled_graphics_and_disabled_canvases_are_not_drawn()
    {
        var ui = new UiFixture();
        var panel = ui.Image("Panel", 0, 0, 100, 100);
        var child = ui.Image(panel.Transform, "Child", 0, 0, 10, 10);
        var other = ui.Image("Other", 0, 0, 10, 10);

        // Disabling the graphic hides only its own picture, so the child is still drawn.
        // Deactivating the object below hides the child too.
        panel.Enabled = false;
        Assert.Equal(["Child", "Other"], ui.DrawOrder());
        panel.GameObject.SetActive(false);
        Assert.Equal(["Other"], ui.DrawOrder());
        panel.GameObject.SetActive(true);
        panel.Enabled = true;
        ui.Canvas.Enabled = false;
        Assert.Empty(ui.DrawOrder());
        ui.Canvas.Enabled = true;
        ui.World.DestroyImmediate(child.GameObject);
        Assert.Equal(["Panel", "Other"], ui.DrawOrder());
    }

    [Fact]
    public void Alpha_multiplies_down_the_tree_and_a_group_can_ignore_its_parents()
    {
        var ui = new UiFixture();
        var outer = ui.Rect("Outer", 0, 0, 500, 500);
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = ui.Rect(outer.Transform, "Inner", 0, 0, 100, 100);
        var innerGroup = inner.GameObject.AddComponent<CanvasGroup>();
        innerGroup.Alpha = 0.5f;
        var image = inner.GameObject.AddComponent<UiImage>();
        image.Color = new UiColor(1, 0.5f, 0.25f, 0.8f);
        var deep = ui.Image(inner.Transform, "Deep", 0, 0, 10, 10);

        var items = ui.DrawList();
        // The image's own alpha times both groups: 0.8 × 0.5 × 0.5 = 0.2. The deeper image has no
        // group of its own and gets 0.5 × 0.5 = 0.25.
        Assert.Equal(0.2f, items[0].Color.A, 4);
        Assert.Equal(0.5f, items[0].Color.G, 4); // colour channels are not faded, only alpha
        Assert.Equal(0.25f, items[1].Color.A, 4);

        innerGroup.IgnoreParentGroups = true;
        // Ignoring the parents cuts the product at this group, leaving its own 0.5 for the image
        // below it.
        Assert.Equal(0.5f, ui.DrawList()[1].Color.A, 4);

        // Has to be switched back first: a group that ignores its parents would stay visible when
        // the outer alpha drops to zero. Fully transparent graphics are left out of the list
        // instead of being drawn with alpha 0.
        innerGroup.IgnoreParentGroups = false;
        outer.GameObject.GetComponent<CanvasGroup>()!.Alpha = 0f;
        Assert.Empty(ui.DrawList());
        Assert.True(deep.IsAlive);
    }

    [Fact]
    public void Items_carry_picture_fill_and_label_settings()
    {
        var ui = new UiFixture(1920, 1080);
        var bar = ui.Image("Bar", 10, 10, 200, 20);
        bar.SpritePath = "UI/bar";
        bar.Type = UiImageType.Filled;
        bar.FillMethod = UiFillMethod.Vertical;
        bar.FillOrigin = 1;
        bar.FillAmount = 0.3f;
        var label = ui.Rect("Label", 0, 100, 300, 50).GameObject.AddComponent<UiText>(t =>
        {
            // The doubled backslash puts a backslash and an n into the text as two characters. The
            // draw item must carry a real line break in their place.
            t.Text = "Первая\\nвторая";
            t.FontSize = 20;
            t.Alignment = UiTextAlignment.MiddleCenter;
            t.Wrap = false;
            t.LineSpacing = 1.2f;
            t.Color = UiColor.Black;
        });

        var items = ui.DrawList();
        var img = items[0];
        Assert.Equal(UiDrawKind.Image, img.Kind);
        Assert.Equal("UI/bar", img.SpritePath);
        Assert.Equal((UiImageType.Filled, UiFillMethod.Vertical, 1, 0.3f), (img.ImageType, img.FillMethod, img.FillOrigin, img.FillAmount));
        // The scale is 1920 / 1024 = 1.875. The same factor turns the font size of 20 into 37.5
        // pixels, while FontSize itself stays in reference units.
        Assert.Equal(new Vector2(10, 10) * 1.875f, img.ScreenCorners.BottomLeft);

        var text = items[1];
        Assert.Equal(UiDrawKind.Text, text.Kind);
        Assert.Equal("Первая\nвторая", text.Text);
        Assert.Equal(20f, text.FontSize);
        Assert.Equal(37.5f, text.FontPixelSize, 3);
        Assert.Equal((UiTextAlignment.MiddleCenter, false, 1.2f), (text.Alignment, text.Wrap, text.LineSpacing));
        Assert.Equal(UiColor.Black, text.Color);
        Assert.Same(label, text.Graphic);
    }

    [Fact]
    public void Rotation_and_scale_reach_the_item_geometry()
    {
        var ui = new UiFixture(2048, 1152); // scale 2, no bars
        var img = ui.Image("Turned", 100, 100, 50, 20);
        img.Rect!.Rotation = 30;
        img.Rect.Scale = new Vector2(3, 1);
        var item = ui.DrawList()[0];
        Assert.Equal(30f, item.ScreenRotation, 3);
        // The rectangle's own scale times the canvas scale: 3 × 2 = 6 across and 1 × 2 = 2 up.
        // LocalRect stays at 50 by 20, because the scale belongs to the transform.
        Assert.Equal(6f, item.PixelScale.X, 4);
        Assert.Equal(2f, item.PixelScale.Y, 4);
        Assert.Equal(new UiRectangle(0, 0, 50, 20), item.LocalRect);
        var expected = Vector2.Transform(new Vector2(50, 20), item.LocalToScreen);
        Assert.Equal(expected, item.ScreenCorners.TopRight);
        // The corner worked out independently, in the order the layout must use: scale 50 to 150,
        // turn by 30° (π/6) about the lower-left pivot, move to (100, 100), then double for the
        // screen. Turning before scaling would skew the result.
        var topRight = (new Vector2(100, 100) + new Vector2(150 * MathF.Cos(MathF.PI / 6) - 20 * MathF.Sin(MathF.PI / 6), 150 * MathF.Sin(MathF.PI / 6) + 20 * MathF.Cos(MathF.PI / 6))) * 2;
        Assert.True(Vector2.Distance(topRight, item.ScreenCorners.TopRight) < 1e-2f, $"{item.ScreenCorners.TopRight} vs {topRight}");
    }

    [Fact]
    public void Button_tints_its_image_while_pressed_and_when_not_interactable()
    {
        var ui = new UiFixture();
        var button = ui.Button("Use", 100, 100, 80, 80);
        ui.Frame();
        Assert.Equal(UiColor.White, ui.DrawList()[0].Color);

        // One finger goes through the whole press: down inside the button, dragged off, lifted
        // outside. The tint needs the finger both down and over the button, so dragging off
        // restores the normal tint before the lift.
        ui.Frame(UiFixture.Touch(0, TouchPhase.Began, 120, 120));
        Assert.Equal(button.PressedTint, ui.DrawList()[0].Color);
        ui.Frame(UiFixture.Touch(0, TouchPhase.Moved, 400, 400)); // held but off the button
        Assert.Equal(button.NormalTint, ui.DrawList()[0].Color);
        ui.Frame(UiFixture.Touch(0, TouchPhase.Ended, 400, 400));

        button.Interactable = false;
        ui.Frame();
        Assert.Equal(button.DisabledTint, ui.DrawList()[0].Color);
        button.Interactable = true;
        // The button's own flag is on again, so only the group can be what disables it here.
        button.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        ui.Frame();
        Assert.Equal(button.DisabledTint, ui.DrawList()[0].Color);
    }
}
