/*
 * Checks how the hero's body moves: walking by keys and joystick, walls, falling, step sounds,
 * head bob, crouching, ladders and teleports. Most tests let the hero settle on the floor first,
 * then run with an input function that supplies a frame for each tick, and measure how far Feet
 * moved. The expected distances rest on a walking speed of 3 units a second. Two comparers at the
 * end allow vectors to differ by a tolerance, and other tests in this namespace use them too.
 */
using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.UI;
using LanternVault.Game.Hero;

namespace LanternVault.Game.Tests.Hero;

public class HeroMovementTests
{
    /// <summary>
    /// Returns a function rather than a frame, so that every tick of Run gets a fresh InputFrame
    /// with the keys still held.
    /// </summary>
    private static Func<InputFrame> Keys(float h, float v) => () => new InputFrame().SetAxis("Horizontal", h).SetAxis("Vertical", v);

    /// <summary>
    /// Drops the height. The Y of the result is the world's Z, so .Y on a flat vector means forward
    /// travel.
    /// </summary>
    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    /// <summary>
    /// A full diagonal is split as 3 / √2 = 2.1213 on each axis. At yaw 90 forward is +X and left
    /// is +Z, hence the last row.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 3f)]
    [InlineData(1f, 0f, 0f, 3f, 0f)]
    [InlineData(1f, 1f, 0f, 2.1213f, 2.1213f)]   // a diagonal is no faster than straight ahead
    [InlineData(0f, 1f, 90f, 3f, 0f)]            // forward follows the view's yaw
    [InlineData(-1f, 0f, 90f, 0f, 3f)]
    public void Keys_walk_the_hero_at_the_walking_speed_along_the_view(float h, float v, float yaw, float vx, float vz)
    {
        using var r = new HeroRig();
        r.Mover.rotateContYGO!.Transform.Rotation = MathEx.Euler(0f, yaw, 0f);
        r.Run(0.5f);
        // The measured second starts only after this, so getting up to speed does not shorten the
        // distance.
        r.Run(0.2f, Keys(h, v)); // get going
        var from = Flat(r.Feet);
        r.Run(1f, Keys(h, v));
        var travelled = Flat(r.Feet) - from;
        Assert.Equal(vx, travelled.X, 2);
        Assert.Equal(vz, travelled.Y, 2);
    }

    [Fact]
    public void Joystick_and_keys_together_never_outrun_full_deflection()
    {
        using var r = new HeroRig();
        r.Run(0.5f);
        // The two inputs are at right angles; their sum has length √2 and would give 4.24 a second
        // if it were not limited to 1.
        r.Joystick.inputVector = new Vector2(1f, 0f);
        r.Run(0.2f, Keys(0f, 1f));
        var from = Flat(r.Feet);
        r.Run(1f, Keys(0f, 1f));
        Assert.Equal(3f, (Flat(r.Feet) - from).Length(), 2);
    }

    [Fact]
    public void A_dragged_joystick_walks_the_hero_in_proportion_to_the_deflection()
    {
        using var r = new HeroRig();
        r.Run(0.5f);
        var centre = r.JoystickBase.CenterScreenPosition;
        r.Frame(new InputFrame().AddTouch(new(3, TouchPhase.Began, centre, default)));
        // Half the base radius (100 reference units) straight up: half speed forward.
        var at = centre + new Vector2(0f, 50f);
        // 50 of 100 units gives a deflection of 0.5, and half of 3 is the 1.5 measured below.
        r.Frame(new InputFrame().AddTouch(new(3, TouchPhase.Moved, at, new Vector2(0f, 50f))));
        Assert.Equal(new Vector2(0f, 0.5f), r.Joystick.inputVector);
        r.Run(0.2f, () => new InputFrame().AddTouch(new(3, TouchPhase.Stationary, at, default)));
        var from = Flat(r.Feet);
        r.Run(1f, () => new InputFrame().AddTouch(new(3, TouchPhase.Stationary, at, default)));
        Assert.Equal(1.5f, (Flat(r.Feet) - from).Y, 2);
        r.Frame(new InputFrame().AddTouch(new(3, TouchPhase.Ended, at, default)));
        Assert.Equal(Vector2.Zero, r.Joystick.inputVector);
    }

    [Fact]
    public void A_wall_stops_the_hero_and_out_of_control_it_comes_to_rest_at_once()
    {
        using var r = new HeroRig();
        r.StaticBox("wall", new Vector3(0f, 1.5f, 2f), new Vector3(6f, 3f, 0.2f));
        r.Run(0.5f);
        r.Run(2f, Keys(0f, 1f));
        // The wall's centre less half its thickness and the body's radius of 0.3, so 1.6.
        // Unblocked, two seconds of walking would cover about 6.
        Assert.Equal(2f - 0.1f - 0.3f, r.Feet.Z, 1);
        // Walking again, then a panel takes control mid-stride: the frictionless body must not glide on.
        r.Mover.rotateContYGO!.Transform.Rotation = MathEx.Euler(0f, 180f, 0f);
        r.Run(0.5f, Keys(0f, 1f));
        r.Location.setControlModeToDisable();
        // The keys stay held, so the hero rests because control is gone and not because input
        // ended. The tenth of a second is the time allowed for stopping.
        r.Run(0.1f, Keys(0f, 1f));
        var stopped = r.Feet;
        r.Run(1f, Keys(0f, 1f));
        Assert.Equal(stopped.Z, r.Feet.Z, 3);
    }

    [Fact]
    public void While_airborne_the_input_has_no_effect_and_a_trigger_below_is_no_floor()
    {
        // Starts well above the floor, so the first 0.3 seconds are spent falling. The trigger's
        // top is at 3.25 + 2.25 = 5.5, just under the start.
        using var r = new HeroRig(start: new Vector3(0f, 6f, 0f));
        // Its top lies within the ground rays' reach while the hero falls past it.
        r.StaticBox("soundZone", new Vector3(0f, 3.25f, 0f), new Vector3(4f, 4.5f, 4f), trigger: true);
        r.Run(0.3f, Keys(1f, 1f));
        Assert.False(r.Mover.isGrounded);
        // The keys were held for the whole fall, yet there is no sideways travel.
        Assert.Equal(0f, Flat(r.Feet).Length(), 3);
        r.Run(2f);
        Assert.True(r.Mover.isGrounded);
        Assert.InRange(r.Feet.Y, -0.02f, 0.01f);
    }

    [Theory]
    [InlineData("floorKamen", new[] { 8, 9, 10, 11 })]
    [InlineData("Untagged", new[] { 4, 5, 6, 7 })]
    public void Steps_sound_by_the_floor_underfoot(string floorTag, int[] sounds)
    {
        using var r = new HeroRig();
        r.Floor.GameObject.Tag = floorTag;
        r.Run(0.5f);
        // Drops anything that sounded while the hero settled, so only the walk is counted.
        r.Sounds.Played.Clear();
        r.Run(3f, Keys(0f, 1f));
        // Nine metres at 0.8 m a step.
        Assert.InRange(r.Sounds.Played.Count, 10, 12);
        Assert.All(r.Sounds.Played, id => Assert.Contains(id, sounds));
        // With about eleven steps drawn from four sounds, a single repeated id would mean that no
        // choice is being made.
        Assert.True(r.Sounds.Played.Distinct().Count() > 1, "the step sounds vary");
        r.Sounds.Played.Clear();
        r.Run(1f);
        Assert.Empty(r.Sounds.Played); // standing still makes no steps
    }

    [Fact]
    public void Head_bob_moves_the_camera_while_walking_and_not_when_turned_off()
    {
        using var r = new HeroRig();
        r.Run(0.5f);
        // Taken after settling and before walking, as the reference for both the dip and the
        // return.
        var rest = r.Camera.LocalPosition;
        float lowest = 0f;
        for (int i = 0; i < 60; i++)
        {
            r.Frame(Keys(0f, 1f)());
            lowest = MathF.Min(lowest, r.Camera.LocalPosition.Y - rest.Y);
        }
        Assert.True(lowest < -0.02f, $"the camera dipped {lowest}");
        LanternVault.Game.Core.DesktopSettings.Current.headBob = false;
        r.Run(1f, Keys(0f, 1f));
        // An exact comparison: with the bob off the camera must go back to its rest position, not
        // stop wherever the last bob left it.
        Assert.Equal(rest, r.Camera.LocalPosition);
    }

    [Fact]
    public void In_the_mouse_form_the_hero_crouches_and_cannot_stand_up_under_a_low_ceiling_until_it_leaves()
    {
        using var r = new HeroRig();
        // The underside is at 1.0 - 0.1 = 0.9 and the shelf spans Z from 2 to 4, so a crouched
        // hero passes beneath it and a standing one does not fit.
        r.StaticBox("lowShelf", new Vector3(0f, 1.0f, 3f), new Vector3(4f, 0.2f, 2f));
        r.Run(0.3f);
        r.Mover.setControlToMouse();
        Assert.True(r.Body.IsCrouching);
        // The body crouches at once but the eye eases down, so the height is checked after a
        // second.
        r.Run(1f);
        Assert.Equal(r.Mover.downEyeHeight, r.Mover.sitUpContGO!.Transform.LocalPosition.Y, 3);
        r.Run(1f, Keys(0f, 1f)); // under the shelf
        Assert.InRange(r.Feet.Z, 2.5f, 3.5f);
        Assert.False(r.Mover.HeroCanUp);
        // Asks to stand while the shelf is overhead. The request has to be remembered, because the
        // hero rises later without a second call.
        r.Mover.setControlToBasic();
        r.Run(0.2f);
        Assert.True(r.Body.IsCrouching);
        r.Run(1.5f, Keys(0f, 1f)); // out the other side
        Assert.False(r.Body.IsCrouching);
        r.Run(1f);
        Assert.Equal(r.Mover.upEyeHeight, r.Mover.sitUpContGO.Transform.LocalPosition.Y, 3);
        // The fast form sets the eye height within the call; no time runs before the check, unlike
        // setControlToMouse.
        r.Mover.setControlToMouseFast();
        Assert.Equal(r.Mover.downEyeHeight, r.Mover.sitUpContGO.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void On_a_ladder_forward_climbs_and_the_hero_neither_falls_nor_drifts_without_input()
    {
        using var r = new HeroRig();
        r.Run(0.3f);
        r.Mover.setLestnicaState(true);
        var from = r.Feet;
        // Forward now means up: one second at 3 units a second raises the feet by 3 while Z stays
        // the same.
        r.Run(1f, Keys(0f, 1f));
        Assert.Equal(from.Y + 3f, r.Feet.Y, 1);
        Assert.Equal(from.Z, r.Feet.Z, 2);
        var high = r.Feet;
        r.Run(1f);
        Assert.Equal(high.Y, r.Feet.Y, 2);
        // Exact equality, so even a tiny sideways creep fails.
        Assert.Equal(Flat(high), Flat(r.Feet));
        // Leaving the ladder state gives the body back to gravity, and two seconds are enough to
        // fall the 3 units.
        r.Mover.setLestnicaState(false);
        r.Run(2f);
        Assert.InRange(r.Feet.Y, -0.02f, 0.01f);
    }

    [Fact]
    public void A_portal_teleport_takes_the_camera_with_the_body_and_keeps_the_pitch()
    {
        using var r = new HeroRig();
        r.Mover.rotateContXGO!.Transform.LocalRotation = MathEx.Euler(20f, 0f, 0f);
        r.Run(0.3f);
        var target = new Vector3(5f, 0f, -4f);
        r.Mover.Teleport1(null, null, target, MathEx.Euler(0f, 90f, 0f));
        // Before any physics step: the rig is already there, no frame shows it behind.
        Assert.Equal(target, r.Mover.posContGO!.Transform.Position);
        Assert.Equal(target + new Vector3(0f, r.Mover.upEyeHeight, 0f), r.Mover.rotateContXGO.Transform.Position, new Vec3Tolerance(1e-3f));
        Assert.Equal(90f, r.Mover.rotateContYGO!.Transform.EulerAngles.Y, 2);
        Assert.Equal(90f, r.Body.Transform.EulerAngles.Y, 2);
        Assert.Equal(20f, r.Mover.rotateContXGO.Transform.LocalEulerAngles.X, 2);
        // Later steps must not pull the body or rig back to where it was.
        r.Run(0.5f);
        Assert.Equal(Flat(target), Flat(r.Feet), new Vec2Tolerance(1e-3f));
    }
}

/// <summary>Compares vectors component by component within a tolerance.</summary>
public sealed class Vec3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    /// <summary>
    /// The limit is inclusive. A NaN component makes its comparison false, so a missing or broken
    /// value never counts as equal.
    /// </summary>
    public bool Equals(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;
    /// <summary>
    /// Vectors that are equal within a tolerance can have different hashes of their own, so one
    /// constant is the only hash that agrees with Equals.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}

/// <summary>Compares 2-vectors component by component within a tolerance.</summary>
public sealed class Vec2Tolerance(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance;
    /// <summary>
    /// Constant for the same reason as in Vec3Tolerance.
    /// </summary>
    public int GetHashCode(Vector2 v) => 0;
}
