/*
 * Plays touches frame by frame through a UiFixture and checks which objects receive press, click
 * and drag events, and in what order. A gesture is a series of Frame calls that reuse one finger
 * id; each call lists the fingers present in that frame, and state such as the pressed object and
 * the drag target carries over between calls. PointerProbe records events as text along with their
 * data, so a whole gesture can be compared as a list. ThrowingClick supplies the handler that
 * fails.
 */
using System.Numerics;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Tests.Core;
using LanternVault.Engine.UI;
using static LanternVault.Engine.Tests.UI.UiFixture;

namespace LanternVault.Engine.Tests.UI;

public class PointerRoutingTests
{
    [Fact]
    public void Click_comes_only_on_release_over_the_pressed_element()
    {
        var ui = new UiFixture();
        var a = ui.Button("A", 0, 0, 100, 100);
        var b = ui.Button("B", 200, 0, 100, 100);
        // The counters run on through the four gestures below, so each expected value is a running
        // total.
        int aClicks = 0, bClicks = 0;
        a.OnClick.AddListener(() => aClicks++);
        b.OnClick.AddListener(() => bClicks++);

        ui.Frame(Touch(0, TouchPhase.Began, 50, 50));
        Assert.Equal(0, aClicks); // not on the press
        // The release point differs from the press point; what counts is that both lie on A.
        ui.Frame(Touch(0, TouchPhase.Ended, 60, 40));
        Assert.Equal(1, aClicks);

        // Pressed on A, released on B: neither clicks.
        ui.Frame(Touch(0, TouchPhase.Began, 50, 50));
        ui.Frame(Touch(0, TouchPhase.Moved, 250, 50));
        ui.Frame(Touch(0, TouchPhase.Ended, 250, 50));
        Assert.Equal((1, 0), (aClicks, bClicks));

        // Pressed on A, wandered off and came back: clicks.
        ui.Frame(Touch(0, TouchPhase.Began, 50, 50));
        ui.Frame(Touch(0, TouchPhase.Moved, 500, 500));
        ui.Frame(Touch(0, TouchPhase.Ended, 40, 40));
        Assert.Equal(2, aClicks);

        // Pressed on nothing, released on A: no click.
        ui.Frame(Touch(0, TouchPhase.Began, 700, 300));
        ui.Frame(Touch(0, TouchPhase.Ended, 50, 50));
        Assert.Equal(2, aClicks);
    }

    [Fact]
    public void Events_bubble_to_the_nearest_ancestor_that_takes_them()
    {
        // The topmost image takes the hit, then the event climbs the parents until a component
        // handles it. (15, 15) hits Icon, which spans 10 to 30, and stops at the button; (250,
        // 250) hits Background and reaches the probe on Panel.
        var ui = new UiFixture();
        var panel = ui.Rect("Panel", 0, 0, 400, 400);
        var probe = panel.GameObject.AddComponent<PointerProbe>();
        var button = ui.Button(panel.Transform, "Button", 0, 0, 100, 100);
        ui.Image(button.Transform, "Icon", 10, 10, 20, 20); // no handlers: the press goes up to the button
        var background = ui.Image(panel.Transform, "Background", 200, 200, 100, 100);
        background.Transform.SetAsFirstSibling();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.Tap(15, 15);
        Assert.Equal(1, clicks);
        Assert.Empty(probe.Events); // the button took them all

        ui.Tap(250, 250);
        Assert.Equal(["Down", "Up", "Click"], probe.Events);
        // The event data keeps both ends of that climb: the object that was hit and the object
        // that handled the press.
        Assert.Same(background.GameObject, probe.Data[0].PressRaycastTarget);
        Assert.Same(panel.GameObject, probe.Data[0].PointerPress);
    }

    [Fact]
    public void A_finger_keeps_its_drag_target_off_the_rectangle_while_another_finger_taps_a_button()
    {
        var ui = new UiFixture();
        var stick = ui.Image("Stick", 0, 0, 200, 200).GameObject.AddComponent<PointerProbe>();
        // Waives the threshold, so the first move already starts the drag.
        stick.WithoutThreshold = true;
        var use = ui.Button("Use", 800, 100, 100, 100);
        int clicks = 0;
        use.OnClick.AddListener(() => clicks++);

        ui.Frame(Touch(1, TouchPhase.Began, 100, 100));
        ui.Frame(Touch(1, TouchPhase.Moved, 150, 120));
        ui.Frame(Touch(1, TouchPhase.Moved, 600, 400)); // far off the stick, even over the world view
        ui.Frame(Touch(1, TouchPhase.Moved, 820, 150), Touch(2, TouchPhase.Began, 850, 150)); // over the button, and a second finger presses it
        // The stationary finger adds no Drag entry, so the list still ends with the move to (820,
        // 150).
        ui.Frame(Touch(1, TouchPhase.Stationary, 820, 150), Touch(2, TouchPhase.Ended, 850, 150));
        Assert.Equal(1, clicks);
        Assert.Equal(["Down", "BeginDrag", "Drag@150,120", "Drag@600,400", "Drag@820,150"], stick.Events);
        var data = stick.Data[^1];
        // Measured from the previous position: 820 - 600 = 220 and 150 - 400 = -250.
        Assert.Equal(new Vector2(220, -250), stick.DragDeltas[^1]);
        Assert.Equal(new Vector2(100, 100), data.PressPosition);
        Assert.True(data.Dragging);

        // Releasing finger 1 over the button neither clicks the button nor the stick.
        ui.Frame(Touch(1, TouchPhase.Ended, 820, 150));
        // Skips the five events recorded before the release. No Click follows Up, because the
        // finger was lifted over another element.
        Assert.Equal(["Up", "EndDrag"], stick.Events.Skip(5));
        Assert.Equal(1, clicks);
        Assert.Null(ui.Ui.GetPointer(1));
    }

    [Fact]
    public void A_cancelled_or_vanished_touch_ends_the_press_and_drag_without_a_click()
    {
        var ui = new UiFixture();
        var probe = ui.Image("Target", 0, 0, 200, 200).GameObject.AddComponent<PointerProbe>();
        probe.WithoutThreshold = true;

        ui.Frame(Touch(3, TouchPhase.Began, 50, 50));
        ui.Frame(Touch(3, TouchPhase.Moved, 60, 60));
        // The cancel comes over the target, where an ordinary lift could click, so the Canceled
        // phase is what holds the Click back.
        ui.Frame(Touch(3, TouchPhase.Canceled, 60, 60));
        Assert.Equal(["Down", "BeginDrag", "Drag@60,60", "Up", "EndDrag"], probe.Events);
        Assert.True(probe.Data[^1].Canceled);

        probe.Events.Clear();
        ui.Frame(Touch(3, TouchPhase.Began, 50, 50));
        // A frame without finger 3 counts as its end: Up comes without Click, and without EndDrag
        // since no drag had begun.
        ui.Frame(); // the host lost the finger
        Assert.Equal(["Down", "Up"], probe.Events);
        ui.Frame(Touch(3, TouchPhase.Ended, 50, 50)); // a late lift of a press already ended does nothing
        Assert.Equal(["Down", "Up"], probe.Events);
    }

    [Fact]
    public void Dragging_waits_for_the_threshold_unless_the_press_handler_waives_it()
    {
        var ui = new UiFixture();
        // The distance is measured from the press. A move of 6 stays under 10; (58, 58) is 8 away
        // on both axes, about 11.3, and starts the drag, though the last step alone is about 8.2.
        ui.Ui.DragThreshold = 10;
        var probe = ui.Image("Target", 0, 0, 200, 200).GameObject.AddComponent<PointerProbe>();

        ui.Frame(Touch(0, TouchPhase.Began, 50, 50));
        ui.Frame(Touch(0, TouchPhase.Moved, 56, 50));
        ui.Frame(Touch(0, TouchPhase.Stationary, 56, 50));
        Assert.Equal(["Down"], probe.Events);
        ui.Frame(Touch(0, TouchPhase.Moved, 58, 58));
        // The probe handles both press and drag, so dragging does not cost it the click. Click
        // comes between Up and EndDrag.
        ui.Frame(Touch(0, TouchPhase.Ended, 58, 58));
        Assert.Equal(["Down", "BeginDrag", "Drag@58,58", "Up", "Click", "EndDrag"], probe.Events);
        Assert.Equal([new Vector2(2, 8)], probe.DragDeltas); // from the last position, not from the press
    }

    [Fact]
    public void Dragging_a_holder_lets_go_of_the_button_pressed_inside_it()
    {
        // The button takes the press and the list above it takes the drag. Because these are
        // different objects, starting the drag releases the button, and a later lift inside the
        // button does not click.
        var ui = new UiFixture();
        var list = ui.Rect("List", 0, 0, 400, 400).GameObject.AddComponent<PointerProbe>(); // takes drags
        var button = ui.Button(list.Transform, "Item", 0, 0, 100, 100);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.Frame(Touch(0, TouchPhase.Began, 50, 50));
        Assert.True(button.IsPressed);
        ui.Frame(Touch(0, TouchPhase.Moved, 50, 80));
        Assert.False(button.IsPressed);
        // The lift brings a new position, so a last Drag is sent before EndDrag.
        ui.Frame(Touch(0, TouchPhase.Ended, 50, 60));
        Assert.Equal(0, clicks);
        Assert.Equal(["BeginDrag", "Drag@50,80", "Drag@50,60", "EndDrag"], list.Events);
    }

    [Fact]
    public void A_button_that_is_not_interactable_swallows_the_press_without_clicking()
    {
        var ui = new UiFixture();
        var behind = ui.Rect("Behind", 0, 0, 400, 400).GameObject.AddComponent<ClickProbe>();
        ui.Image(behind.Transform, "BehindImage", 0, 0, 400, 400);
        var button = ui.Button("Btn", 0, 0, 100, 100);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // Each switch is tested alone: the button's own flag is restored before the group's is
        // cleared. The zero for Behind shows that the press is not handed to the element beneath.
        button.Interactable = false;
        ui.Tap(50, 50);
        button.Interactable = true;
        var group = button.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        ui.Tap(50, 50);
        Assert.Equal((0, 0), (clicks, behind.Clicks));

        group.Interactable = true;
        ui.Tap(50, 50);
        Assert.Equal(1, clicks);
        button.Click(); // as a keyboard shortcut would
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_still_run()
    {
        var sink = new MemoryLogSink();
        using (LogScope.Capture(sink))
        {
            var ui = new UiFixture();
            var button = ui.Button("Btn", 0, 0, 100, 100);
            // One tap meets two failures: a listener inside OnClick and a second click handler on
            // the same object. Both counters must still reach 1, so neither exception may stop the
            // rest.
            var thrower = button.GameObject.AddComponent<ThrowingClick>();
            int clicks = 0;
            button.OnClick.AddListener(() => throw new InvalidOperationException("listener broke"));
            button.OnClick.AddListener(() => clicks++);
            ui.Tap(50, 50);
            Assert.Equal(1, clicks);
            Assert.Equal(1, thrower.Calls);
        }
        Assert.Contains(sink.Errors, e => e.Exception?.Message == "listener broke");
        Assert.Contains(sink.Errors, e => e.Exception?.Message == "handler broke" && e.Message.Contains("Canvas/Btn", StringComparison.Ordinal));
    }

    [Fact]
    public void A_press_on_an_object_that_goes_away_ends_quietly()
    {
        var ui = new UiFixture();
        var probe = ui.Image("Panel", 0, 0, 200, 200).GameObject.AddComponent<PointerProbe>();
        probe.WithoutThreshold = true;
        ui.Frame(Touch(0, TouchPhase.Began, 50, 50));
        // The object lives through the next frame, so the baseline count is read after that frame,
        // and the later frames must add nothing to it.
        ui.World.Destroy(probe.GameObject);
        ui.Frame(Touch(0, TouchPhase.Moved, 60, 60)); // still alive this frame: it drags, then is destroyed
        int before = probe.Events.Count;
        ui.Frame(Touch(0, TouchPhase.Moved, 70, 70));
        ui.Frame(Touch(0, TouchPhase.Ended, 70, 70));
        Assert.Equal(before, probe.Events.Count);
        Assert.Null(ui.Ui.GetPointer(0));
    }

    [Fact]
    public void Handlers_see_positions_in_pixels_and_reference_units_on_a_scaled_screen()
    {
        var ui = new UiFixture(2048, 960); // scale 5/3, bars 170.67 px wide at the sides
        var probe = ui.Image("Pad", 0, 0, 300, 300).GameObject.AddComponent<PointerProbe>();
        probe.WithoutThreshold = true;
        // 1024 units at 5/3 take 1706.67 of the 2048 pixels, leaving 341.33, half on each side.
        // Positions need scale and offset, differences the scale alone: 60 units are 100 pixels.
        float s = UiScreen.Scale(ui.World.ScreenSize), ox = UiScreen.Offset(ui.World.ScreenSize).X;
        ui.Frame(Touch(0, TouchPhase.Began, ox + 100 * s, 100 * s));
        ui.Frame(Touch(0, TouchPhase.Moved, ox + 160 * s, 100 * s));
        var e = probe.Data[^1];
        Assert.True(Vector2.Distance(new Vector2(160, 100), e.ReferencePosition) < 1e-2f);
        Assert.True(Vector2.Distance(new Vector2(60, 0), e.ReferenceDelta) < 1e-2f);
        Assert.True(Vector2.Distance(new Vector2(100, 100), e.PressReferencePosition) < 1e-2f);
        // DragDeltas is in pixels, unlike the reference values checked above.
        Assert.Equal(60 * s, probe.DragDeltas[^1].X, 2);
    }
}

/// <summary>
/// Counts before it throws, so the test can tell that the handler ran even though it failed.
/// </summary>
internal sealed class ThrowingClick : Component, IPointerClickHandler
{
    public int Calls;

    public void OnPointerClick(PointerEventData e)
    {
        Calls++;
        throw new InvalidOperationException("handler broke");
    }
}
