/*
 * Checks when the hero's position is written to the preferences and where a new rig puts the hero
 * when a game is continued. Tests walk or spawn the hero, read the three saved coordinates back
 * through Saved, and compare them with the Mover or with the Feet of a second rig on the same
 * store. Coordinates are kept per space, under a prefix followed by the space name.
 */
using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Preferences;
using LanternVault.Game.Core;

namespace LanternVault.Game.Tests.Hero;

public class HeroPositionTests
{
    private const string Space1 = "space1scene3";

    /// <summary>
    /// Reading the property gives the function, which Run calls for each tick; Forward() calls it
    /// once for a single Frame.
    /// </summary>
    private static Func<InputFrame> Forward => () => new InputFrame().SetAxis("Vertical", 1f);

    /// <summary>
    /// A missing key reads as NaN, which equals nothing within a tolerance, so an unsaved position
    /// cannot pass for the origin.
    /// </summary>
    private static Vector3 Saved(IPreferenceStore p, string space)
        => new(p.GetFloat("posHeroX" + space, float.NaN), p.GetFloat("posHeroY" + space, float.NaN), p.GetFloat("posHeroZ" + space, float.NaN));

    [Fact]
    public void While_alive_the_position_is_written_every_thirtieth_physics_step_and_not_while_dead()
    {
        using var r = new HeroRig();
        // Starts the counter at zero so the writes fall on steps 30, 60 and 90; the save below
        // gives the first comparison a real value.
        r.Mover.savePosInc = 0;
        r.Mover.saveHeroPosToPrefs();
        var writes = new List<int>();
        float last = Saved(r.T.Prefs, Space1).Z;
        for (int step = 1; step <= 90; step++)
        {
            // The hero has to keep walking, because a write is noticed only by a changed Z.
            r.Frame(Forward());
            float now = Saved(r.T.Prefs, Space1).Z;
            if (now != last) writes.Add(step);
            last = now;
        }
        Assert.Equal(new[] { 30, 60, 90 }, writes);
        Assert.Equal(r.Mover.prevPos.Z, last, 4); // the position at the start of that step

        r.Location.IsHeroAlive = false;
        // 1.5 seconds is 75 steps of 0.02, time for two more writes if death did not stop them.
        r.Run(1.5f, Forward);
        Assert.Equal(last, Saved(r.T.Prefs, Space1).Z);
    }

    [Fact]
    public void A_continued_game_puts_the_hero_where_it_was_saved_and_each_space_keeps_its_own_place()
    {
        var prefs = new MemoryPreferenceStore();
        using (var first = new HeroRig(prefs, withLife: true))
        {
            // The hero cannot walk until the wake-up scene is over.
            first.Run(WakeAndControl);
            first.Run(1f, Forward);
            first.Mover.saveHeroPosToPrefs();
        }
        var saved = Saved(prefs, Space1);
        Assert.InRange(saved.Z, 2.5f, 3.5f);
        // A decoy for another space: if the space name were ignored, the hero would appear at (40,
        // 40, 40).
        prefs.SetFloat("posHeroXspace0scene2", 40f);
        prefs.SetFloat("posHeroYspace0scene2", 40f);
        prefs.SetFloat("posHeroZspace0scene2", 40f);

        using var second = new HeroRig(prefs, withLife: true, newGame: false, start: new Vector3(-5f, 0f, -5f));
        second.Run(0.1f);
        Assert.Equal(saved, second.Feet, new Vec3Tolerance(0.01f));
        Assert.Equal(LanternVault.Game.Interaction.ControlTypeLoc.hero, second.Location.currControlMode);
    }

    [Fact]
    public void A_continued_game_with_no_saved_position_starts_at_the_start_point_not_the_origin()
    {
        using var r = new HeroRig(withLife: true, newGame: false, start: new Vector3(4f, 0f, -3f));
        r.Run(0.1f);
        Assert.Equal(new Vector3(4f, 0f, -3f), r.Feet, new Vec3Tolerance(0.01f));
        // The start point has also been stored by now, under this space's keys.
        Assert.Equal(new Vector3(4f, 0f, -3f), Saved(r.T.Prefs, Space1), new Vec3Tolerance(1e-4f));
    }

    [Fact]
    public void A_spawn_saves_at_once_faces_the_given_yaw_levels_the_view_and_resets_the_joystick()
    {
        using var r = new HeroRig();
        r.Mover.rotateContXGO!.Transform.LocalRotation = MathEx.Euler(40f, 0f, 0f);
        r.Joystick.inputVector = new Vector2(0.3f, 0.7f);
        var spawn = new Vector3(2f, 0f, 6f);
        r.Mover.spawnOnPosition(spawn, MathEx.Euler(0f, 270f, 0f));
        // Exact and before any step has run, so the save belongs to the spawn call and does not
        // wait for the thirtieth step.
        Assert.Equal(spawn, Saved(r.T.Prefs, Space1));
        Assert.Equal(Vector2.Zero, r.Joystick.inputVector);
        Assert.Equal(270f, r.Mover.rotateContYGO!.Transform.EulerAngles.Y, 2);
        Assert.Equal(0f, MathEx.Wrap180(r.Mover.rotateContXGO.Transform.LocalEulerAngles.X), 3);
        // currPos must move with the spawn, since a stale value would make the jump look like
        // distance walked.
        Assert.Equal(spawn, r.Mover.currPos);
        r.Run(0.5f);
        Assert.Equal(spawn, r.Feet, new Vec3Tolerance(0.011f));
        Assert.True(r.Mover.currSpeed < 1e-3f, "the jump to the spawn is not measured as walking");
    }

    /// <summary>Seconds of a new game's wake-up scene and a little more.</summary>
    private const float WakeAndControl = HeroRig.WakeUpSeconds + 0.2f;
}
