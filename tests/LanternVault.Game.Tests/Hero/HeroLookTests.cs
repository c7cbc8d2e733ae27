/*
 * Checks how touch drags and captured mouse movement turn the hero's view. Input frames are fed to
 * a HeroRig one at a time, and the tests read the Mover: fingerIdMove is the finger that owns the
 * look (-1 for none), targetRotShift the turn asked for, targetRot the clamped goal, and the X and
 * Y containers hold the actual pitch and yaw. A finger has to begin on the world before its
 * movement counts, so drags start with a Began frame. Touch turns ease towards the goal over
 * several frames, while mouse turns are complete within their frame.
 */
using System.Numerics;
using LanternVault.Engine;
using LanternVault.Game.Core;

namespace LanternVault.Game.Tests.Hero;

public class HeroLookTests
{
    private static readonly Vector2 World1 = new(600f, 300f);
    private static readonly Vector2 World2 = new(800f, 400f);

    /// <summary>
    /// The frame holds this one finger only; any other finger is absent from it, which by itself
    /// ends a look (see Ending.MissingFromFrame).
    /// </summary>
    private static InputFrame Touch(int finger, TouchPhase phase, Vector2 at, Vector2 delta = default)
        => new InputFrame().AddTouch(new TouchPoint(finger, phase, at, delta));

    /// <summary>A finger pressed on the world (away from every control), then moved by <paramref name="delta"/>.</summary>
    private static void Drag(HeroRig r, int finger, Vector2 delta)
    {
        // The touch-down must come in a frame of its own first: movement under an id that never
        // began on the world turns nothing.
        r.Frame(Touch(finger, TouchPhase.Began, World1));
        r.Frame(Touch(finger, TouchPhase.Moved, World1 + delta, delta));
    }

    private static void SetPitch(HeroRig r, float pitch) => r.Mover.rotateContXGO!.Transform.LocalRotation = MathEx.Euler(pitch, 0f, 0f);

    /// <summary>
    /// Pitch comes from vertical travel with its sign flipped, yaw from horizontal travel. In the
    /// last row (60, 80) has length 100, a third is 33.3, clamped to 30 it is (18, 24), and times 3
    /// it gives yaw 54 and pitch -72. Clamping each axis separately would let that drag through
    /// unclamped.
    /// </summary>
    [Theory]
    [InlineData(1024, 576, 2f, 0f, 100f, -60f, 0f)]   // 33.3 reference units clamp to 30, times 2
    [InlineData(1024, 576, 2f, 30f, 0f, 0f, 20f)]     // dragging right turns right
    [InlineData(1024, 576, 2f, 0f, -9f, 6f, 0f)]      // dragging down turns down
    [InlineData(2048, 1152, 2f, 0f, 60f, -20f, 0f)]   // twice the pixels for the same travel on a screen twice as large
    [InlineData(1024, 576, 3f, 60f, 80f, -72f, 54f)]  // length 33.3 clamped to 30 along its own direction
    public void A_moving_finger_gives_a_shift_of_a_third_of_its_reference_travel_clamped_to_30_times_the_sensitivity(
        int width, int height, float sensitivity, float dx, float dy, float pitchShift, float yawShift)
    {
        using var r = new HeroRig(beforeBuild: t => t.World.ScreenSize = new Vector2(width, height));
        r.T.Settings.sensitivityControl = sensitivity;
        // The start point scales with the screen, so the finger lands on the same part of the
        // layout at both sizes.
        var at = new Vector2(width * 0.6f, height * 0.55f);
        r.Frame(Touch(1, TouchPhase.Began, at));
        r.Frame(Touch(1, TouchPhase.Moved, at + new Vector2(dx, dy), new Vector2(dx, dy)));
        Assert.Equal(pitchShift, r.Mover.targetRotShift.X, 3);
        Assert.Equal(yawShift, r.Mover.targetRotShift.Y, 3);
    }

    /// <summary>
    /// Angles are stored from 0 to 360, so 300 means 60 degrees up. The start angle has to be read
    /// as signed before the shift is added: 330 is -30, plus 300 is 270, clamped to 60. Wrapping
    /// the sum first would turn 270 into -90 and clamp to the wrong end.
    /// </summary>
    [Theory]
    [InlineData(0f, -60f, 300f)]
    [InlineData(350f, -60f, 300f)]   // 290 is past the upper limit
    [InlineData(59f, 5f, 60f)]
    [InlineData(301f, -5f, 300f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 200f, 60f)]      // a huge downward turn stops at the lower limit instead of snapping to full up
    [InlineData(50f, 150f, 60f)]
    [InlineData(0f, -130f, 300f)]    // a huge upward turn can no longer wrap round past the limit
    [InlineData(330f, 300f, 60f)]
    public void The_pitch_stays_within_60_degrees_up_and_down_whatever_the_size_of_the_turn(float startPitch, float shift, float expected)
    {
        using var r = new HeroRig();
        SetPitch(r, startPitch);
        // The shift is set by hand and rotateCamera called directly, which tests the clamp without
        // the 30-unit limit on finger travel.
        r.Mover.targetRotShift = new Vector2(shift, 0f);
        r.Mover.rotateCamera();
        Assert.Equal(expected, r.Mover.targetRot.X, 3);
    }

    [Fact]
    public void At_high_sensitivity_a_fast_drag_down_looks_fully_down_and_the_view_settles_there()
    {
        using var r = new HeroRig();
        r.T.Settings.sensitivityControl = 10f;
        r.Frame(Touch(1, TouchPhase.Began, World1));
        // The position stays put while the delta is given, so the turn comes from the reported
        // delta. Each frame asks for 30 × 10 = 300 degrees down. Closing 40 % of the gap per frame
        // leaves 0.6^20 of 60 degrees, about 0.002, after twenty frames.
        for (int i = 0; i < 20; i++) r.Frame(Touch(1, TouchPhase.Moved, World1, new Vector2(0f, -100f)));
        Assert.Equal(60f, r.Mover.targetRot.X, 3);
        Assert.Equal(60f, MathEx.Wrap180(r.Mover.rotateContXGO!.Transform.LocalEulerAngles.X), 1);
        // The eye follows: it looks down at the floor ahead.
        Assert.True(r.Camera.Forward.Y < -0.85f, $"camera forward {r.Camera.Forward}");
    }

    [Fact]
    public void Dragging_right_turns_the_yaw_container_and_the_body_follows_it_at_the_next_physics_step()
    {
        using var r = new HeroRig();
        r.Frame(Touch(1, TouchPhase.Began, World1));
        // Nine pixels are 3 after the division and 6 degrees at sensitivity 2, so each frame turns
        // 2.4 degrees and thirty make 72.
        for (int i = 0; i < 30; i++) r.Frame(Touch(1, TouchPhase.Moved, World1, new Vector2(9f, 0f)));
        float yaw = r.Mover.rotateContYGO!.Transform.EulerAngles.Y;
        // Each frame aims 6 degrees past the current yaw and goes 0.02 s × 20 = 40 % of the way.
        Assert.Equal(72f, yaw, 1);
        // The body takes its yaw from the container in a physics step, so one more frame is needed
        // before the two agree.
        r.Frame();
        Assert.Equal(yaw, r.Body.Transform.EulerAngles.Y, 1);
        Assert.Equal(0f, MathEx.Wrap180(r.Mover.rotateContXGO!.Transform.LocalEulerAngles.X), 2);
    }

    [Fact]
    public void Captured_mouse_look_turns_the_whole_shift_at_once_and_invert_look_flips_only_the_pitch()
    {
        using var r = new HeroRig();
        // Sensitivity 2: 2/9 of a degree a pixel, turned in the frame the mouse moved.
        r.Frame(new InputFrame { LookDelta = new Vector2(45f, 0f) });
        Assert.Equal(10f, r.Mover.rotateContYGO!.Transform.EulerAngles.Y, 3);
        // 15 pixels at 2/9 of a degree are 10/3 degrees on each axis; moving the mouse up gives a
        // negative pitch, which looks up.
        r.Frame(new InputFrame { LookDelta = new Vector2(15f, 15f) });
        Assert.Equal(new Vector2(-10f / 3f, 10f / 3f), r.Mover.targetRotShift);
        Assert.Equal(-10f / 3f, MathEx.Wrap180(r.Mover.rotateContXGO!.Transform.LocalEulerAngles.X), 3);
        // The setting is read while the rig runs, so the very next frame is already inverted.
        DesktopSettings.Current.invertLook = true;
        r.Frame(new InputFrame { LookDelta = new Vector2(15f, 15f) });
        Assert.Equal(new Vector2(10f / 3f, 10f / 3f), r.Mover.targetRotShift);
    }

    [Fact]
    public void A_finger_held_still_turns_nothing()
    {
        using var r = new HeroRig();
        r.Frame(Touch(1, TouchPhase.Began, World1));
        var before = r.Mover.rotateContYGO!.Transform.Rotation;
        for (int i = 0; i < 10; i++) r.Frame(Touch(1, TouchPhase.Stationary, World1));
        // The finger still owns the look; it turns nothing because it has no movement, not because
        // it was dropped.
        Assert.Equal(1, r.Mover.fingerIdMove);
        Assert.Equal(before, r.Mover.rotateContYGO.Transform.Rotation);
    }

    [Fact]
    public void A_touch_that_begins_on_the_joystick_never_becomes_the_look_finger_even_dragged_over_the_world()
    {
        using var r = new HeroRig();
        var onStick = r.JoystickBase.CenterScreenPosition;
        r.Frame(Touch(1, TouchPhase.Began, onStick));
        var yaw = r.Mover.rotateContYGO!.Transform.Rotation;
        // The finger is now over the world, where a fresh touch-down would take the look.
        // Ownership is decided where the touch began, so it stays with the joystick.
        for (int i = 0; i < 10; i++) r.Frame(Touch(1, TouchPhase.Moved, World2, new Vector2(40f, 0f)));
        Assert.Equal(-1, r.Mover.fingerIdMove);
        Assert.Equal(yaw, r.Mover.rotateContYGO.Transform.Rotation);
    }

    [Fact]
    public void With_two_fingers_only_the_first_turns_the_view_and_the_second_never_takes_over()
    {
        using var r = new HeroRig();
        r.Frame(new InputFrame().AddTouch(new(1, TouchPhase.Began, World1, default)).AddTouch(new(2, TouchPhase.Began, World2, default)));
        Assert.Equal(1, r.Mover.fingerIdMove);
        // The owner rests while the other finger moves, so any shift here could only have come
        // from finger 2.
        r.Frame(new InputFrame().AddTouch(new(1, TouchPhase.Stationary, World1, default)).AddTouch(new(2, TouchPhase.Moved, World2, new(30f, 0f))));
        Assert.Equal(Vector2.Zero, r.Mover.targetRotShift);
        // The owner lifts in the same frame in which finger 2 moves, the moment when a handover
        // would be easiest to let in by mistake.
        r.Frame(new InputFrame().AddTouch(new(1, TouchPhase.Ended, World1, default)).AddTouch(new(2, TouchPhase.Moved, World2, new(30f, 0f))));
        Assert.Equal(-1, r.Mover.fingerIdMove);
        // Finger 2 is now alone but has no new Began, so it still cannot take the look.
        r.Frame(Touch(2, TouchPhase.Moved, World2, new(30f, 0f)));
        Assert.Equal(Vector2.Zero, r.Mover.targetRotShift);
    }

    public enum Ending { CancelledInControl, LiftedDuringPanel, MissingFromFrame }

    [Theory]
    [InlineData(Ending.CancelledInControl)]
    [InlineData(Ending.LiftedDuringPanel)]
    [InlineData(Ending.MissingFromFrame)]
    public void A_look_finger_ends_with_its_touch_however_it_ends_so_it_cannot_turn_the_view_later(Ending ending)
    {
        using var r = new HeroRig();
        Drag(r, 1, new Vector2(10f, 0f));
        Assert.Equal(1, r.Mover.fingerIdMove);
        switch (ending)
        {
            case Ending.CancelledInControl:
                r.Frame(Touch(1, TouchPhase.Canceled, World1));
                break;
            // The finger lifts while the hero has no control, so its end must be noticed even when
            // looking is switched off.
            case Ending.LiftedDuringPanel:
                r.Location.setControlModeToDisable();
                r.Frame(Touch(1, TouchPhase.Ended, World1));
                r.Location.setControlModeToHero();
                break;
            // No Ended or Canceled is ever reported here; the id is simply gone from the frame.
            case Ending.MissingFromFrame:
                r.Frame();
                break;
        }
        Assert.Equal(-1, r.Mover.fingerIdMove);
        // Clears what the drag left behind, so that a later turn could only come from the stray
        // movement. The yaw is sampled after this because the drag itself has already turned the
        // view.
        r.Mover.targetRotShift = Vector2.Zero;
        var yaw = r.Mover.rotateContYGO!.Transform.Rotation;
        // A later stray movement reported under the same id (no new touch-down) must turn nothing.
        for (int i = 0; i < 5; i++) r.Frame(Touch(1, TouchPhase.Moved, World1, new Vector2(30f, 0f)));
        Assert.Equal(yaw, r.Mover.rotateContYGO.Transform.Rotation);
    }

    [Fact]
    public void Out_of_control_neither_a_drag_nor_the_mouse_turns_the_view()
    {
        using var r = new HeroRig();
        r.Location.setControlModeToDisable();
        var yaw = r.Mover.rotateContYGO!.Transform.Rotation;
        // Control is already off at the touch-down, so the finger is not taken as the look finger
        // in the first place.
        Drag(r, 1, new Vector2(40f, 40f));
        r.Frame(new InputFrame { LookDelta = new Vector2(40f, 0f) });
        Assert.Equal(-1, r.Mover.fingerIdMove);
        Assert.Equal(yaw, r.Mover.rotateContYGO.Transform.Rotation);
    }
}
