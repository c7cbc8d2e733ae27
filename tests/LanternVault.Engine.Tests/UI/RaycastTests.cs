/*
 * Checks which element a screen point hits, given draw order, transforms, visibility, canvas
 * groups and the window's edges. Most tests build a small scene in a UiFixture and ask HitAt for
 * the name of the topmost target, where null means nothing was hit; they then change one setting
 * and ask again. The last test instead steps real frames and uses UpdateProbe to ask, from inside
 * Update, whether a given finger is over the UI.
 */
using System.Numerics;
using LanternVault.Engine.UI;

namespace LanternVault.Engine.Tests.UI;

public class RaycastTests
{
    [Fact]
    public void Topmost_by_draw_order_takes_the_hit_and_sibling_moves_change_it()
    {
        var ui = new UiFixture();
        var a = ui.Image("A", 100, 100, 200, 200);
        ui.Image("B", 150, 150, 200, 200);
        ui.Image(a.Transform, "AChild", 0, 0, 60, 60); // at 100..160, beneath B where they overlap

        // A spans 100 to 300 and B 150 to 350, so (200, 200) lies in both and the later sibling
        // wins. A child is drawn over its parent but beneath the parent's later siblings, so B
        // also covers AChild at (155, 155).
        Assert.Equal("B", ui.HitAt(200, 200));
        Assert.Equal("A", ui.HitAt(120, 250));
        Assert.Equal("AChild", ui.HitAt(120, 120));
        Assert.Equal("B", ui.HitAt(155, 155));
        // Moving A to the end carries its child along.
        a.Rect!.SetAsLastSibling();
        Assert.Equal("AChild", ui.HitAt(155, 155));
        Assert.Equal("A", ui.HitAt(200, 200));
        Assert.Null(ui.HitAt(500, 500));
    }

    [Fact]
    public void Higher_sort_order_canvas_is_hit_first_whatever_the_hierarchy()
    {
        var ui = new UiFixture();
        var top = ui.NewCanvas("Top", 3);
        ui.Image(top.Transform, "Popup", 0, 0, 400, 400);
        ui.Image("Late", 0, 0, 400, 400); // created later, but on the lower canvas
        Assert.Equal("Popup", ui.HitAt(10, 10));
        // Changing the order alone flips the result: -3 puts this canvas beneath the fixture's
        // own.
        top.SortOrder = -3;
        Assert.Equal("Late", ui.HitAt(10, 10));
    }

    /// <summary>
    /// A point is inside the diamond when its horizontal and vertical distances from the centre add
    /// up to at most 70.7. 65 passes, though it exceeds the square's half side of 50; 48 + 48 = 96
    /// does not.
    /// </summary>
    [Theory]
    // A 100×100 square centred at (512, 288), turned 45°: a diamond reaching 70.7 from the centre.
    [InlineData(512, 288 + 65, true)]   // near the top point: inside the diamond, outside the unturned square
    [InlineData(512 + 48, 288 + 48, false)] // the unturned square's corner: outside the diamond
    [InlineData(512 - 65, 288, true)]
    public void Hits_follow_rotation(float x, float y, bool hit)
    {
        var ui = new UiFixture();
        // Sets just the rotation, so the expected points rely on UiRect's default size and
        // placement.
        var img = ui.World.CreateObject("Diamond", ui.Canvas.Transform).AddComponent<UiRect>(r => r.Rotation = 45).GameObject.AddComponent<UiImage>();
        Assert.Equal(hit, ui.HitAt(x, y) == img.Name);
    }

    [Fact]
    public void Hits_follow_scale_of_the_element_and_its_parents()
    {
        var ui = new UiFixture();
        var holder = ui.Rect("Holder", 100, 100, 10, 10);
        ui.Image(holder.Transform, "Dot", 0, 0, 10, 10);
        Assert.Null(ui.HitAt(125, 125));
        holder.Scale = new Vector2(3, 3); // the dot now spans 100..130 about the holder's lower-left pivot
        Assert.Equal("Dot", ui.HitAt(125, 125));
        // A zero scale has no inverse transform, yet the query must still answer, even at the
        // pivot itself.
        holder.Scale = new Vector2(0, 0); // scaled to nothing: no hit, no fault
        Assert.Null(ui.HitAt(100, 100));
    }

    [Fact]
    public void Inactive_disabled_non_target_and_group_blocked_elements_let_the_press_through()
    {
        var ui = new UiFixture();
        // Lies beneath Cover, so a press let through shows up as Floor rather than null. Each
        // switch below is put back before the next one, which keeps the causes apart.
        ui.Image("Floor", 0, 0, 1024, 576);
        var cover = ui.Image("Cover", 100, 100, 200, 200);
        Assert.Equal("Cover", ui.HitAt(150, 150));

        cover.GameObject.SetActive(false);
        Assert.Equal("Floor", ui.HitAt(150, 150));
        cover.GameObject.SetActive(true);

        cover.Enabled = false;
        Assert.Equal("Floor", ui.HitAt(150, 150));
        cover.Enabled = true;

        cover.RaycastTarget = false;
        Assert.Equal("Floor", ui.HitAt(150, 150));
        cover.RaycastTarget = true;

        var group = cover.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        Assert.Equal("Floor", ui.HitAt(150, 150));
        group.BlocksRaycasts = true;
        Assert.Equal("Cover", ui.HitAt(150, 150));

        group.Alpha = 0f; // faded out but left active: takes no presses
        Assert.Equal("Floor", ui.HitAt(150, 150));
        group.Alpha = 1f;

        var clear = ui.Image("InvisibleHitArea", 100, 100, 50, 50);
        clear.Color = UiColor.Clear; // a transparent image is still a target, as hit areas rely on
        Assert.Equal("InvisibleHitArea", ui.HitAt(120, 120));
    }

    [Fact]
    public void A_label_is_not_a_target_unless_asked()
    {
        var ui = new UiFixture();
        var button = ui.Button("Btn", 0, 0, 100, 50);
        // As a child covering the whole button, the label would win the hit if it were a target by
        // default.
        var label = ui.Rect(button.Transform, "Label", 0, 0, 100, 50).GameObject.AddComponent<UiText>(t => t.Text = "Go");
        Assert.Equal("Btn", ui.HitAt(50, 25));
        label.RaycastTarget = true;
        Assert.Equal("Label", ui.HitAt(50, 25));
    }

    [Fact]
    public void Group_blocking_holds_for_the_whole_subtree_unless_a_group_below_ignores_it()
    {
        var ui = new UiFixture();
        var panel = ui.Image("Panel", 0, 0, 400, 400);
        var inner = ui.Image(panel.Transform, "Inner", 10, 10, 100, 100);
        panel.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Assert.Null(ui.HitAt(50, 50));
        // The new group blocks by default and cuts Inner off from the panel's setting, so Inner is
        // hit again while the bare panel at (300, 300) stays open.
        inner.GameObject.AddComponent<CanvasGroup>().IgnoreParentGroups = true;
        Assert.Equal("Inner", ui.HitAt(50, 50));
        Assert.Null(ui.HitAt(300, 300));
    }

    [Fact]
    public void On_a_4_3_screen_the_whole_window_takes_presses_and_nothing_beyond_it()
    {
        var ui = new UiFixture(800, 600); // a canvas of 1024 x 768: no bars
        var full = ui.World.CreateObject("Full", ui.Canvas.Transform).AddComponent<UiRect>(r =>
        {
            r.Stretch();
            // The scale is 800 / 1024 = 0.78125, so the image reaches about 78 pixels below the
            // window. The point at y = -5 is therefore inside the image, and the window's edge
            // alone rules it out.
            r.OffsetMin = new Vector2(0, -100); // reaches past the bottom of the window
        }).GameObject.AddComponent<UiImage>();
        Assert.Equal(full.Name, ui.HitAt(400, 2));
        Assert.Equal(full.Name, ui.HitAt(400, 598));
        Assert.Null(ui.HitAt(400, -5));
        Assert.Null(ui.HitAt(400, 605));
    }

    [Fact]
    public void Is_pointer_over_ui_asks_about_that_finger_only()
    {
        var ui = new UiFixture();
        ui.Image("Joystick", 0, 0, 200, 200);
        // Nullable, so a callback that did not run leaves null and fails the comparison instead of
        // passing as false.
        bool? overFinger1 = null, overFinger2 = null, overMissing = null;
        var probe = ui.World.CreateObject("Look").AddComponent<UpdateProbe>();
        probe.OnUpdate = () =>
        {
            overFinger1 = ui.Ui.IsPointerOverUi(1);
            overFinger2 = ui.Ui.IsPointerOverUi(2);
            overMissing = ui.Ui.IsPointerOverUi(7);
        };
        // One step is enough: by the time Update runs, the touches that began in this frame have
        // already been matched with the UI.
        ui.Frame(UiFixture.Touch(1, TouchPhase.Began, 100, 100), UiFixture.Touch(2, TouchPhase.Began, 600, 300));
        Assert.Equal((true, false, false), (overFinger1, overFinger2, overMissing));

        // The mouse without a button down counts where it points.
        var input = new InputFrame { PointerPosition = new Vector2(50, 50) };
        ui.Host.Step(1, input);
        // The mouse answers as pointer 0. This frame carries no touches, so finger 1, which was
        // over the joystick before, now gives false.
        Assert.True(ui.Ui.IsPointerOverUi(0));
        Assert.False(ui.Ui.IsPointerOverUi(1));
    }
}

/// <summary>Runs a callback in Update, where game code asks its questions.</summary>
internal sealed class UpdateProbe : Component
{
    /// <summary>
    /// May stay null, in which case Update does nothing.
    /// </summary>
    public Action? OnUpdate;
    protected internal override void Update() => OnUpdate?.Invoke();
}
