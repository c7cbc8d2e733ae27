/*
 * Feeds hand-made device snapshots to InputMapper and checks the engine input frame that comes
 * back. A mapper remembers the previous snapshot's buttons, keys and touches, so each Map call
 * stands for one frame and the order of calls within a test matters. Phases, edges and deltas come
 * from comparing neighbouring frames. Device coordinates have y growing downwards, while the
 * engine's grow upwards, so positions are flipped by the window height and movements change sign.
 * The last two theories cover the separate parsing of key names.
 */
using System.Numerics;
using LanternVault.Desktop.Input;
using LanternVault.Engine;
using Raylib_cs;

namespace LanternVault.Desktop.Tests.Input;

public class InputMapperTests
{
    /// <summary>
    /// The window is fixed at 800 by 600, which the expected values rely on: a device y of 100
    /// becomes 600 - 100 = 500.
    /// </summary>
    private static DeviceSnapshot Device(float x, float y, bool left = false, params KeyboardKey[] keys)
    {
        var d = new DeviceSnapshot { MousePosition = new Vector2(x, y), LeftButton = left, WindowWidth = 800, WindowHeight = 600 };
        foreach (var k in keys) d.Keys.Add(k);
        return d;
    }

    [Fact]
    public void The_left_button_is_finger_zero_through_its_phases_with_the_origin_at_the_bottom_left()
    {
        var m = new InputMapper();
        Assert.Equal(0, m.Map(Device(100, 100), false).TouchCount);

        var began = m.Map(Device(100, 100, left: true), false).FindTouch(0)!.Value;
        Assert.Equal((TouchPhase.Began, new Vector2(100, 500)), (began.Phase, began.Position));

        Assert.Equal(TouchPhase.Stationary, m.Map(Device(100, 100, left: true), false).FindTouch(0)!.Value.Phase);

        // Device y 90 becomes 510, so moving from (100, 100) to (130, 90) gives a delta of (30,
        // 10), with upward movement positive.
        var moved = m.Map(Device(130, 90, left: true), false).FindTouch(0)!.Value;
        Assert.Equal((TouchPhase.Moved, new Vector2(130, 510), new Vector2(30, 10)), (moved.Phase, moved.Position, moved.DeltaPosition));

        // The finger stays for one more frame as Ended, at its last position, so that a release
        // can be seen; the frame after has no touch.
        var ended = m.Map(Device(130, 90), false);
        Assert.Equal(TouchPhase.Ended, ended.FindTouch(0)!.Value.Phase);
        Assert.Equal(new Vector2(130, 510), ended.PointerPosition);
        Assert.Equal(0, m.Map(Device(130, 90), false).TouchCount);
    }

    [Fact]
    public void Keys_make_axes_and_buttons_with_their_edges()
    {
        var m = new InputMapper();
        var f = m.Map(Device(0, 0, false, KeyboardKey.W, KeyboardKey.Left, KeyboardKey.E), false);
        Assert.Equal((1f, -1f), (f.GetAxis("Vertical"), f.GetAxis("Horizontal")));
        Assert.True(f.GetButton("use") && f.GetButtonDown("use"));

        // W and S cancel out to 0, and D alone gives 1 now that Left is up. E was already held in
        // the previous frame, so use is down without a new down edge.
        f = m.Map(Device(0, 0, false, KeyboardKey.W, KeyboardKey.S, KeyboardKey.E, KeyboardKey.D), false);
        Assert.Equal((0f, 1f), (f.GetAxis("Vertical"), f.GetAxis("Horizontal")));
        Assert.True(f.GetButton("use") && !f.GetButtonDown("use"));

        f = m.Map(Device(0, 0, false, KeyboardKey.Escape, KeyboardKey.C), false);
        Assert.True(f.GetButtonUp("use") && !f.GetButton("use"));
        Assert.True(f.GetButtonDown("cancel") && f.GetButton("crouch"));
    }

    [Fact]
    public void Captured_mouse_look_reports_movement_with_y_up_but_not_the_first_jump()
    {
        var m = new InputMapper();
        var first = Device(400, 300);
        first.MouseDelta = new Vector2(390, 290); // the pointer "arriving" from the corner
        var f = m.Map(first, captured: true);
        Assert.Equal(Vector2.Zero, f.LookDelta);
        // 400 and 300 are half of the 800 by 600 window.
        Assert.Equal(new Vector2(400, 300), f.PointerPosition); // the centre while captured

        var next = Device(400, 300);
        next.MouseDelta = new Vector2(12, 5);
        Assert.Equal(new Vector2(12, -5), m.Map(next, captured: true).LookDelta);
        // The snapshot still carries the movement (12, 5), so the zero comes from capture being
        // off.
        Assert.Equal(Vector2.Zero, m.Map(next, captured: false).LookDelta); // switching off: no look, no jump
    }

    [Fact]
    public void Touch_screen_points_keep_their_own_fingers()
    {
        var m = new InputMapper();
        var d = Device(0, 0);
        d.Touches.Add((0, new Vector2(10, 10)));
        d.Touches.Add((4, new Vector2(50, 60)));
        var f = m.Map(d, false);
        Assert.Equal([TouchPhase.Began, TouchPhase.Began], f.Touches.Select(t => t.Phase));
        // Device touch ids are shifted up by one, 0 to 1 and 4 to 5, which leaves finger 0 to the
        // left mouse button.
        Assert.Equal([1, 5], f.Touches.Select(t => t.FingerId));

        // The same snapshot object is changed and mapped again, so the mapper must keep its own
        // record of earlier touches; holding on to this list would lose the old positions.
        d.Touches.Clear();
        d.Touches.Add((4, new Vector2(55, 60)));
        f = m.Map(d, false);
        Assert.Equal(TouchPhase.Moved, f.FindTouch(5)!.Value.Phase);
        Assert.Equal(new Vector2(5, 0), f.FindTouch(5)!.Value.DeltaPosition);
        // Device touch 0 is missing from the second snapshot, and that absence is what ends finger
        // 1.
        Assert.Equal(TouchPhase.Ended, f.FindTouch(1)!.Value.Phase);
    }

    /// <summary>
    /// Covers the accepted forms: letters in either case, a digit, short names such as esc and ctrl
    /// (the left key), and the enum's own names.
    /// </summary>
    [Theory]
    [InlineData("w", KeyboardKey.W)]
    [InlineData("E", KeyboardKey.E)]
    [InlineData("7", KeyboardKey.Seven)]
    [InlineData("esc", KeyboardKey.Escape)]
    [InlineData("f11", KeyboardKey.F11)]
    [InlineData("ctrl", KeyboardKey.LeftControl)]
    [InlineData("RightShift", KeyboardKey.RightShift)]
    public void Key_names_read_as_people_write_them(string name, KeyboardKey key)
    {
        Assert.True(KeyNames.TryParse(name, out var k));
        Assert.Equal(key, k);
    }

    [Theory]
    [InlineData("")]
    [InlineData("f13")]
    [InlineData("banana")]
    public void Unknown_key_names_are_refused(string name) => Assert.False(KeyNames.TryParse(name, out _));
}
