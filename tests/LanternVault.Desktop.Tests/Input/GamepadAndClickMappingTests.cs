/*
 * Feeds hand-made DeviceSnapshots to an InputMapper and checks the frame that Map returns: named
 * buttons, axes, look movement, touches and pressed keys. The mapper remembers the state of the
 * previous call, so each Map counts as one frame and the order of calls decides what is a press, a
 * hold or a release. That is why several tests map a neutral snapshot first or in between. The
 * second argument tells whether the mouse is captured, which decides if a left click attacks.
 */
using System.Numerics;
using LanternVault.Desktop.Input;
using LanternVault.Engine;
using LanternVault.Game.Core;
using Raylib_cs;

namespace LanternVault.Desktop.Tests.Input;

/// <summary>The gamepad, quick clicks and the rebinding keys as the input record carries them: no device needed.</summary>
public class GamepadAndClickMappingTests
{
    private static DeviceSnapshot Pad(params GamepadButton[] buttons)
    {
        var d = new DeviceSnapshot { GamepadConnected = true, WindowWidth = 1024, WindowHeight = 576 };
        foreach (var b in buttons) d.PadButtons.Add(b);
        return d;
    }

    [Theory]
    [InlineData(GamepadButton.RightFaceDown, "use")]
    [InlineData(GamepadButton.RightFaceDown, "submit")]
    [InlineData(GamepadButton.RightFaceRight, "cancel")]
    [InlineData(GamepadButton.MiddleRight, "cancel")]
    [InlineData(GamepadButton.RightFaceUp, "inventory")]
    [InlineData(GamepadButton.RightFaceLeft, "hint")]
    [InlineData(GamepadButton.LeftThumb, "crouch")]
    [InlineData(GamepadButton.RightTrigger1, "gun")]
    [InlineData(GamepadButton.LeftTrigger1, "frost")]
    [InlineData(GamepadButton.LeftFaceUp, "navUp")]
    [InlineData(GamepadButton.LeftFaceRight, "navRight")]
    public void Each_pad_button_makes_its_named_button_with_its_edges(GamepadButton button, string name)
    {
        var m = new InputMapper();
        // The empty frame sets the baseline; the next three then give press, hold and release in
        // turn.
        m.Map(Pad(), false);
        var down = m.Map(Pad(button), false);
        Assert.True(down.GetButton(name) && down.GetButtonDown(name), $"{button} does not press '{name}'");
        var held = m.Map(Pad(button), false);
        Assert.True(held.GetButton(name) && !held.GetButtonDown(name));
        var up = m.Map(Pad(), false);
        Assert.True(up.GetButtonUp(name) && !up.GetButton(name));
    }

    [Fact]
    public void The_left_stick_walks_past_a_dead_zone_and_the_right_stick_looks_by_rate()
    {
        var m = new InputMapper();
        var d = Pad();
        d.LeftStick = new Vector2(0.1f, -0.15f); // worn stick at rest
        var f = m.Map(d, false);
        // The stick's offset is about 0.18 long, and within the dead zone both axes must read
        // exactly 0 so that the hero does not creep.
        Assert.Equal((0f, 0f), (f.GetAxis("Horizontal"), f.GetAxis("Vertical")));

        d.LeftStick = new Vector2(0f, -1f); // pushed up: forward
        d.RightStick = new Vector2(1f, 0f); // full right
        f = m.Map(d, false, frameSeconds: 1f / 30f);
        Assert.Equal(1f, f.GetAxis("Vertical"), 3);
        // The stick gives a speed, not a distance, so the delta is the rate times the frame's
        // length; without that factor the turn would depend on the frame rate.
        Assert.Equal(InputMapper.StickLookPixelsPerSecond / 30f, f.LookDelta.X, 3);
        // Twice the frames at half the length: the same turn a second.
        Assert.Equal(InputMapper.StickLookPixelsPerSecond / 60f, m.Map(d, false, frameSeconds: 1f / 60f).LookDelta.X, 3);

        d.RightStick = new Vector2(0f, -1f); // the pad's y is down: pushing up looks up
        Assert.True(m.Map(d, false).LookDelta.Y > 0f);
    }

    [Fact]
    public void The_left_stick_pushed_well_over_steps_the_menu_focus_once_per_push()
    {
        var m = new InputMapper();
        var d = Pad();
        m.Map(d, false);
        d.LeftStick = new Vector2(0f, 0.4f); // walking softly is no step
        Assert.False(m.Map(d, false).GetButton("navDown"));
        d.LeftStick = new Vector2(0f, 0.9f);
        Assert.True(m.Map(d, false).GetButtonDown("navDown"));
        Assert.False(m.Map(d, false).GetButtonDown("navDown"));
        d.LeftStick = new Vector2(-0.9f, 0f);
        var f = m.Map(d, false);
        // Swinging from down to left without passing the centre must release one direction and
        // press the other within the same frame.
        Assert.True(f.GetButtonDown("navLeft") && f.GetButtonUp("navDown"));
    }

    [Fact]
    public void The_right_trigger_and_a_captured_click_fire_but_a_free_click_does_not()
    {
        var m = new InputMapper();
        m.Map(Pad(), true);
        var d = Pad();
        d.RightTrigger = 0.9f;
        Assert.True(m.Map(d, true).GetButtonDown("attack"));
        d.RightTrigger = 0f;
        // Mapping the released trigger ends the first attack; otherwise the click below would find
        // it still held and make no new press.
        m.Map(d, true);

        d.LeftButton = true;
        Assert.True(m.Map(d, captured: true).GetButtonDown("attack"));
        d.LeftButton = false;
        // The release is mapped here so that the next click is a new press, leaving capture as the
        // only difference from the one above.
        m.Map(d, captured: false);
        d.LeftButton = true;
        Assert.False(m.Map(d, captured: false).GetButtonDown("attack"));
    }

    [Fact]
    public void A_click_pressed_and_released_between_two_frames_is_a_press_then_a_release()
    {
        var m = new InputMapper();
        var d = new DeviceSnapshot { MousePosition = new Vector2(200, 100), WindowWidth = 800, WindowHeight = 600 };
        m.Map(d, false);
        // LeftButton stays false, so the press count is the only trace of the click.
        d.LeftPresses = 1; // the button is up again by the time the frame looks
        var press = m.Map(d, false).FindTouch(0);
        Assert.Equal(TouchPhase.Began, press?.Phase);
        // The mouse counts y from the top and the touch from the bottom: 600 - 100 = 500.
        Assert.Equal(new Vector2(200, 500), press?.Position);
        d.LeftPresses = 0;
        // The mapper holds the release back for this frame, so the touch is seen to begin before
        // it ends; the frame after has no touch.
        Assert.Equal(TouchPhase.Ended, m.Map(d, false).FindTouch(0)?.Phase);
        Assert.Null(m.Map(d, false).FindTouch(0));
    }

    [Fact]
    public void Keys_pressed_this_frame_are_named_for_a_rebinding_including_a_quick_tap()
    {
        var m = new InputMapper();
        var d = new DeviceSnapshot();
        d.Keys.Add(KeyboardKey.G);
        // With no earlier frame to compare against, a key already down at the first Map counts as
        // pressed.
        Assert.Equal(["g"], m.Map(d, false).KeysPressed);
        Assert.Empty(m.Map(d, false).KeysPressed); // held, not pressed again
        d.Keys.Clear();
        // A tap that ends before the frame looks is missing from Keys, so KeysTapped has to carry
        // it.
        d.KeysTapped.Add(KeyboardKey.F5);
        Assert.Equal(["f5"], m.Map(d, false).KeysPressed);
    }

    [Fact]
    public void A_rebound_key_makes_its_action_and_the_old_key_no_longer_does()
    {
        var bindings = new ControlBindings();
        // With null for the store the rebinding still succeeds and changes the table in memory.
        Assert.True(bindings.Rebind("use", "g", null));
        var m = new InputMapper(new KeyBindings(bindings));
        var d = new DeviceSnapshot();
        d.Keys.Add(KeyboardKey.G);
        Assert.True(m.Map(d, false).GetButtonDown("use"));
        d.Keys.Clear();
        m.Map(d, false);
        d.Keys.Add(KeyboardKey.E);
        Assert.False(m.Map(d, false).GetButton("use"));
    }

    [Theory]
    [InlineData(KeyboardKey.G)]
    [InlineData(KeyboardKey.Escape)]
    [InlineData(KeyboardKey.F11)]
    [InlineData(KeyboardKey.RightControl)]
    [InlineData(KeyboardKey.Up)]
    public void Every_key_name_reads_back_as_its_key(KeyboardKey key)
    {
        // Bindings are saved by key name, so a name that did not read back as its key would lose
        // the player's choice on the next load.
        Assert.True(KeyNames.TryParse(KeyNames.NameOf(key), out var back));
        Assert.Equal(key, back);
    }
}
