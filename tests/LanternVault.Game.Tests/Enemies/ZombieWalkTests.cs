/*
 * Runs the walking zombies on the headless rig through their route, calls to a board, strikes on
 * the hero, deaths, reloads and faulty routes. Each test builds its zombie with the rig, takes a
 * first step so that its Start runs, then moves the hero, raises an event, fires a shot or changes
 * Kolya's state, and reads the script's fields, the animator number, the sounds and the analytics.
 * Reload tests open two rigs in turn on one preference store, which is what carries the death from
 * one to the other. A frame is 0.02 s, so timed checks leave a small margin.
 */
using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Preferences;
using LanternVault.Game.Core;
using LanternVault.Game.Enemies;
using static LanternVault.Game.Core.GameStates;
using static LanternVault.Game.Enemies.ZombieWalkScrit;

namespace LanternVault.Game.Tests.Enemies;

public class ZombieWalkTests
{
    /// <summary>
    /// A rectangle of 4 by 2 units. The rig links each point to the next and the last back to the
    /// first.
    /// </summary>
    private static readonly Vector3[] Loop =
    {
        new(0f, 0f, 0f), new(4f, 0f, 0f), new(4f, 0f, 2f), new(0f, 0f, 2f),
    };

    /// <summary>
    /// Distance on the floor plane; height is left out.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    private static int Anim(ZombieWalkScrit z) => SpaceOneRig.IntParOf(z.anim!);

    [Fact]
    public void Walks_its_loop_pausing_three_seconds_at_every_point()
    {
        using var r = new SpaceOneRig();
        var z = r.Zombie("Z1", Loop[0], Loop, gameStatesSpace1.zombieWalk_1);
        r.Step();
        // It starts on point 0: it arrives at once and waits there.
        Assert.Equal((GoType.stop, true, 2), (z.goType, z.waitToGo, Anim(z)));
        // The next target is already chosen while the zombie still waits, which the arrival
        // bookkeeping below relies on.
        Assert.Same(z.zombieWalkPoints[1], z.targetToGo);

        var reached = new List<int>();
        float pauseStart = 0f;
        var pauses = new List<float>();
        float t = 0f;
        bool walking = false;
        // Stops after five arrivals, one more than a full round, or after 60 s so that a stuck
        // zombie fails the test instead of hanging it.
        while (reached.Count < 5 && t < 60f)
        {
            r.Step();
            t += 0.02f;
            bool nowWalking = z.goType == GoType.go;
            // Going from walking to standing marks an arrival; the opposite change further down
            // marks a departure.
            if (walking && !nowWalking)
            {
                // On arrival the target already names the following point, so the one reached is a
                // step back in the loop: next 2 gives (2 + 3) % 4 = 1, next 0 gives 3.
                reached.Add(z.zombieWalkPoints.IndexOf(z.targetToGo!) is var next and >= 0 ? (next + 3) % 4 : -1);
                pauseStart = t;
                // Arrived means within the stopping distance plus half a metre of the point it walked to.
                Assert.True(Flat(z.Transform.Position, Loop[reached[^1]]) < 0.3f + 0.5f + 0.05f);
                Assert.Equal(2, Anim(z));
            }
            if (!walking && nowWalking)
            {
                // The first departure is skipped, because its pause began before the loop and
                // pauseStart does not hold its beginning.
                if (reached.Count > 0) pauses.Add(t - pauseStart);
                Assert.Equal(1, Anim(z));
                Assert.Equal(0.9f, z.agent!.Speed);
            }
            walking = nowWalking;
        }
        Assert.Equal(new[] { 1, 2, 3, 0, 1 }, reached);
        Assert.All(pauses, p => Assert.InRange(p, 2.95f, 3.05f));
    }

    [Fact]
    public void Its_own_sound_follows_walking_and_standing_the_mute_setting_and_falls_silent_in_death()
    {
        using var r = new SpaceOneRig();
        var z = r.Zombie("Z1", Loop[0], Loop, gameStatesSpace1.zombieWalk_1);
        r.Step();
        var own = z.audioSorce!;
        Assert.Equal(("S102", true), (own.Clip?.Name, own.IsPlaying)); // standing
        // Just past the three second pause, so the zombie has set off and changed clips.
        r.Run(3.1f);
        Assert.Equal(("S101", true), (own.Clip?.Name, own.IsPlaying)); // walking

        LanternVault.Game.Sound.SoundManager.SetSoundMuted(true);
        Assert.False(own.IsPlaying);
        LanternVault.Game.Sound.SoundManager.SetSoundMuted(false);
        Assert.True(own.IsPlaying);

        z.shotByGun();
        Assert.False(own.IsPlaying);
        // Muting and unmuting again must not bring the sound back as it did for the living zombie.
        // The setting is static, so the test ends with it switched off.
        LanternVault.Game.Sound.SoundManager.SetSoundMuted(true);
        LanternVault.Game.Sound.SoundManager.SetSoundMuted(false);
        Assert.False(own.IsPlaying);
    }

    [Fact]
    public void A_call_during_a_pause_goes_straight_to_the_call_point_then_waits_five_seconds_for_a_random_point()
    {
        using var r = new SpaceOneRig();
        var z = r.Zombie("Z1", Loop[0], Loop, gameStatesSpace1.zombieWalk_1);
        var board = r.Point("CP1", new Vector3(-5f, 0f, 1f));
        r.Step();
        Assert.True(z.waitToGo);

        // The event carries no position, so the level's call point has to be set before it is
        // triggered.
        r.Level.heroCallEnemyWalkTransform = board.Transform;
        EventManager.TriggerEvent(MyEventsNames.HERO_CALLED_ENEMY_WALK, true);
        Assert.False(z.waitToGo);
        Assert.Same(board.Transform, z.targetToGo);
        Assert.Equal(GoType.go, z.goType);

        // The pause it was in would have ended at 3 s; the zombie keeps heading for the board instead.
        float before = Flat(z.Transform.Position, board.Transform.Position);
        // Runs past the 3 s mark where the old pause would have ended. At 0.9 units a second 3.5 s
        // covers about 3.15 units, more than the 2.5 demanded below.
        r.Run(3.5f);
        Assert.Same(board.Transform, z.targetToGo);
        Assert.True(Flat(z.Transform.Position, board.Transform.Position) < before - 2.5f);

        Assert.True(r.T.Host.RunUntil(() => z.goType == GoType.stop, 10f));
        // The same reach as on the route: stopping distance 0.3 plus 0.5, with 0.05 to spare.
        Assert.True(Flat(z.Transform.Position, board.Transform.Position) < 0.85f);
        Assert.True(z.waitToGo);
        var pausedAt = z.Transform.Position;
        // With the 0.2 s below this brackets the five second wait; a route pause of three seconds
        // would already have ended.
        r.Run(4.9f);
        Assert.Equal(GoType.stop, z.goType);
        Assert.Equal(pausedAt, z.Transform.Position);
        r.Run(0.2f);
        Assert.Equal(GoType.go, z.goType);
        // The point is drawn at random, so the test can ask just that it belongs to the route.
        Assert.Contains(z.targetToGo!, z.zombieWalkPoints);
    }

    /// <summary>
    /// Each row switches one of the two flags off, showing that either alone is not enough.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Only_a_walking_zombie_that_answers_calls_goes_to_the_board(bool needGoOnCallTrigger, bool needGo)
    {
        using var r = new SpaceOneRig();
        var z = r.Zombie("Z", Loop[0], Loop, gameStatesSpace1.zombieWalk_3, c => { c.needGoOnCallTrigger = needGoOnCallTrigger; c.needGo = needGo; });
        var board = r.Point("CP", new Vector3(-5f, 0f, 1f));
        r.Step();
        r.Level.heroCallEnemyWalkTransform = board.Transform;
        EventManager.TriggerEvent(MyEventsNames.HERO_CALLED_ENEMY_WALK, true);
        Assert.NotSame(board.Transform, z.targetToGo);
        r.Run(6f);
        // The board lies at x = -5 and the whole loop at x >= 0, so any real move toward the board
        // crosses this line within 6 s.
        Assert.True(z.Transform.Position.X > -0.5f, "the zombie went toward the board");
    }

    [Fact]
    public void A_sentinel_never_walks_strikes_the_hero_in_its_volume_and_turns_back()
    {
        using var r = new SpaceOneRig();
        var z = r.Zombie("Z7", new Vector3(2f, 0f, 1f), new[] { new Vector3(2f, 0f, 1f) }, gameStatesSpace1.zombieWalk_7, c =>
        {
            c.needGo = false;
            c.myInd = 7;
        });
        // Turned before the first step, since Start has not run yet; this is the rotation it must
        // come back to after the strike.
        z.Transform.Rotation = MathEx.Euler(0f, 45f, 0f);
        var startRotation = z.Transform.Rotation;
        r.Step();
        Assert.False(z.agent!.Enabled);
        r.Level.heroCallEnemyWalkTransform = r.Point("CP", new Vector3(8f, 0f, 1f)).Transform;
        EventManager.TriggerEvent(MyEventsNames.HERO_CALLED_ENEMY_WALK, true);
        r.Run(2f);
        Assert.Equal(new Vector3(2f, 0f, 1f), z.Transform.Position);

        // The hero walks into the kill volume (in front of the zombie, to its north-east).
        r.MoveHero(new Vector3(2.5f, 0f, 1.6f));
        r.Step(2);
        Assert.False(r.Location.isHeroAlive);
        var kill = Assert.Single(r.Hero.Kills);
        Assert.True(kill.ByEnemy);
        // The hero is made to look at a point 1.7 above the zombie's feet.
        Assert.Equal(new Vector3(2f, 1.7f, 1f), kill.LookAt);
        Assert.Same(r.Start.Transform, kill.Spawn);
        Assert.Equal((1.5f, 0), (kill.Delay, kill.Monolog));
        Assert.Contains(Anim(z), new[] { 3, 4 });
        var facing = z.Transform.Forward;
        var toHero = Vector3.Normalize(new Vector3(0.5f, 0f, 0.6f));
        // A dot product of 0.999 allows about 2.6 degrees. The hero is at 39.8 degrees and the
        // zombie began at 45, so without turning it would reach about 0.996 and fail.
        Assert.True(Vector3.Dot(facing, toHero) > 0.999f, "it turned to the hero");
        var e = Assert.Single(r.Analytics.Events);
        Assert.Equal("AND_Zombie_Kill_Hero", e.Name);
        Assert.Equal("7", e.Data!["Zombie Ind"]);

        // Halfway through the strike its sound has been asked for, as one of three ids; another
        // second later the strike is over and the zombie is back in its standing pose.
        r.Run(1.05f);
        Assert.True(r.Sounds.Played.Intersect(new[] { 20, 43, 44 }).Any());
        r.Run(1.05f);
        Assert.True(MathEx.Angle(startRotation, z.Transform.Rotation) < 0.01f);
        Assert.Equal(2, Anim(z));
        Assert.Equal(new Vector3(2f, 0f, 1f), z.Transform.Position);
    }

    [Fact]
    public void A_strike_cancels_the_pending_walk_and_the_zombie_sets_off_five_seconds_after_it()
    {
        using var r = new SpaceOneRig();
        var z = r.Zombie("Z1", Loop[0], Loop, gameStatesSpace1.zombieWalk_1);
        r.Step();
        Assert.True(z.waitToGo); // off to point 1 in 3 s
        r.Run(1f);
        r.MoveHero(new Vector3(0f, 0f, 0.8f));
        // The strike must clear the pending walk at once, or the old timer would send the zombie
        // off in the middle of it.
        r.Step(2);
        Assert.Single(r.Hero.Kills);
        Assert.False(z.waitToGo);

        // The old pause would have ended 2 s from now; the zombie stays through its strike.
        r.Run(3f);
        Assert.Equal(Loop[0], z.Transform.Position);
        Assert.True(z.waitToGo); // after the strike's 2 s: a walk in 5 s
        // About 6.8 s after the strike began. Two seconds of strike plus five of waiting make 7,
        // so it still stands here and leaves within the next 0.4 s.
        r.Run(3.8f);
        Assert.Equal(GoType.stop, z.goType);
        Assert.Equal(Loop[0], z.Transform.Position);
        // The random point may be the one it stands on: then it is "walking" for a single frame.
        Assert.True(r.T.Host.RunUntil(() => z.goType == GoType.go, 0.4f));
    }

    [Fact]
    public void Two_zombies_striking_in_one_frame_kill_the_hero_once_and_both_strike()
    {
        using var r = new SpaceOneRig();
        var a = r.Zombie("Za", new Vector3(0f, 0f, 0f), new[] { new Vector3(0f, 0f, 0f) }, gameStatesSpace1.zombieWalk_3, c => c.needGo = false);
        var b = r.Zombie("Zb", new Vector3(0f, 0f, 1.6f), new[] { new Vector3(0f, 0f, 1.6f) }, gameStatesSpace1.zombieWalk_4, c => c.needGo = false);
        // Turned to face the other, so that the two kill volumes, each reaching 1.05 units
        // forward, both cover the hero standing midway at 0.8.
        b.Transform.Rotation = MathEx.Euler(0f, 180f, 0f);
        r.Step();
        r.MoveHero(new Vector3(0f, 0f, 0.8f));
        r.Step(3);
        Assert.Single(r.Hero.Kills);
        Assert.Contains(Anim(a), new[] { 3, 4 });
        Assert.Contains(Anim(b), new[] { 3, 4 });
        // Each zombie reports its own strike, although the hero's death is recorded once.
        Assert.Equal(2, r.Analytics.Names.Count(n => n == "AND_Zombie_Kill_Hero"));
    }

    [Fact]
    public void A_zombie_shot_while_walking_dies_at_random_and_lies_in_the_same_place_and_pose_after_a_reload()
    {
        // Shared by both rigs below; the second knows of the death through this store.
        var prefs = new MemoryPreferenceStore();
        Vector3 diedAt;
        Vector3 diedAngles;
        int state;
        using (var r = new SpaceOneRig(prefs))
        {
            var z = r.Zombie("Z4", Loop[1], Loop, gameStatesSpace1.zombieWalk_4, c => c.myInd = 4);
            r.Step();
            // Three seconds of pause and half a second of walking.
            r.Run(3.5f); // walking from point 1 to point 2, north
            Assert.Equal(GoType.go, z.goType);
            var p = z.Transform.Position;
            // Fired from two units to the west at body height. Contact comes after about 0.08 s,
            // in which the zombie moves some 0.07 units, well inside its half width of 0.3.
            r.Shoot(p + new Vector3(-2f, 1f, 0f), new Vector3(20f, 0f, 0f));
            Assert.True(r.T.Host.RunUntil(() => z.getMyState() != 1, 1f), "the projectile hit the zombie");

            state = z.getMyState();
            // One of two deaths is drawn at random, so the later expectations depend on the state
            // read here.
            Assert.Contains(state, new[] { 4, 5 });
            Assert.Equal(state == 4 ? 8 : 10, Anim(z));
            Assert.False(z.agent!.Enabled);
            Assert.False(z.myCollider!.Enabled);
            Assert.Equal(GoType.stop, z.goType);
            Assert.True(r.Sounds.Has(26));
            var e = r.Analytics.Events.Last();
            Assert.Equal(("AND_Gun_Kill_Zombie", "4"), (e.Name, e.Data!["Zombie Ind"]));
            diedAt = z.Transform.Position;
            diedAngles = z.Transform.EulerAngles;
            r.Run(5f);
            Assert.Equal(diedAt, z.Transform.Position); // dead is final: no walk resumes
            Assert.Equal(state, prefs.GetInt("zombieWalk_4space1scene3"));
        }

        using (var r = new SpaceOneRig(prefs))
        {
            // Placed at the route point again, not where it died, so a matching position can come
            // only from the saved pose.
            var z = r.Zombie("Z4", Loop[1], Loop, gameStatesSpace1.zombieWalk_4);
            r.Step();
            Assert.Equal(state, z.getMyState());
            Assert.True(Vector3.Distance(diedAt, z.Transform.Position) < 1e-4f);
            Assert.True(MathEx.Angle(MathEx.Euler(diedAngles), z.Transform.Rotation) < 0.01f);
            // State 5 shows 10 while dying but 11 after a reload; state 4 shows 8 both times.
            Assert.Equal(state == 4 ? 8 : 11, Anim(z));
            Assert.False(z.agent!.Enabled);
            Assert.False(z.myCollider!.Enabled);
            // Longer than the three second pause, so a walk that wrongly resumed would show as
            // movement.
            r.Run(4f);
            Assert.True(Vector3.Distance(diedAt, z.Transform.Position) < 1e-4f);
        }
    }

    [Fact]
    public void Kolyas_swing_kills_the_zombie_on_the_board_which_falls_when_he_leaves_and_lies_fallen_after_a_reload()
    {
        var prefs = new MemoryPreferenceStore();
        Vector3 fellAt;
        using (var r = new SpaceOneRig(prefs))
        {
            var z1 = r.Zombie("Z1", new Vector3(6.5f, 0f, 1f), new[] { new Vector3(6.5f, 0f, 1f), new Vector3(12f, 0f, 1f) }, gameStatesSpace1.zombieWalk_1);
            var z2 = r.Zombie("Z2", new Vector3(14f, 0f, 1f), new[] { new Vector3(14f, 0f, 1f), new Vector3(16f, 0f, 1f) }, gameStatesSpace1.zombieWalk_2);
            r.Level.zombieWalkScrit = z1;
            r.Level.zombieWalkScrit2 = z2;
            // The volume spans x from 5.4 to 7.6: it covers the first zombie at 6.5 and leaves out
            // the second at 14.
            var volume = r.KolyaVolume(new Vector3(6.5f, 0.9f, 0.95f), new Vector3(2.2f, 1.8f, 1.9f));
            r.Step();

            // Kolya's state 2 opens the volume within the call; the physics needs the following
            // steps to report the overlap.
            r.SetState(gameStatesSpace1.kolyaState, 2, save: false);
            Assert.True(volume.ActiveSelf);
            r.Step(2);
            Assert.Equal(2, z1.getMyState());
            Assert.Equal(5, Anim(z1));
            Assert.False(z1.agent!.Enabled);
            Assert.True(r.Sounds.Has(24));
            // Its body volume and its kill volume both meet the swing; it dies once.
            Assert.Single(r.Analytics.Events, e => e.Name == "AND_Kolya_Kill_Zombie");
            Assert.Equal(1, z2.getMyState());
            // The volume is closed again by itself about half a second after the swing.
            r.Run(0.52f);
            Assert.False(volume.ActiveSelf);

            // Kolya leaving turns the caught zombie's state from 2 to 3, the fallen one, and that
            // is what the reload restores.
            r.SetState(gameStatesSpace1.kolyaState, 1);
            Assert.Equal(3, z1.getMyState());
            Assert.Equal(6, Anim(z1));
            Assert.Equal(1, z2.getMyState()); // alive: Kolya leaving does not touch it
            fellAt = z1.Transform.Position;
        }

        using (var r = new SpaceOneRig(prefs))
        {
            // Built at the origin on purpose, so that it has to be moved to the saved place.
            var z1 = r.Zombie("Z1", new Vector3(0f, 0f, 0f), new[] { new Vector3(0f, 0f, 0f) }, gameStatesSpace1.zombieWalk_1);
            r.Step();
            Assert.Equal(7, Anim(z1));
            Assert.True(Vector3.Distance(fellAt, z1.Transform.Position) < 1e-4f);
        }
    }

    [Fact]
    public void A_dead_zombie_neither_kills_with_its_volume_nor_dies_again_to_kolya()
    {
        using var r = new SpaceOneRig();
        var z = r.Zombie("Z1", new Vector3(6.5f, 0f, 1f), new[] { new Vector3(6.5f, 0f, 1f) }, gameStatesSpace1.zombieWalk_1);
        r.Level.zombieWalkScrit = z;
        var volume = r.KolyaVolume(new Vector3(6.5f, 0.9f, 0.95f), new Vector3(2.2f, 1.8f, 1.9f));
        r.Step();
        z.shotByGun();
        // Which death was drawn does not matter; the number is kept to show that nothing later
        // replaces it.
        int shot = z.getMyState();

        r.MoveHero(new Vector3(6.5f, 0f, 1.6f)); // inside its kill volume
        r.Step(3);
        Assert.Empty(r.Hero.Kills);
        Assert.True(r.Location.isHeroAlive);

        r.SetState(gameStatesSpace1.kolyaState, 2, save: false);
        r.Step(3);
        Assert.Equal(shot, z.getMyState());
        Assert.DoesNotContain("AND_Kolya_Kill_Zombie", r.Analytics.Names);
        // Kolya leaving makes a zombie fall only from the death he caused, so one that was shot
        // keeps its state.
        r.SetState(gameStatesSpace1.kolyaState, 1);
        Assert.Equal(shot, z.getMyState());
        // Just three frames have passed since the volume opened, so Kolya leaving must find or
        // leave it closed.
        Assert.False(volume.ActiveSelf);
    }

    [Fact]
    public void A_dead_zombie_without_saved_pose_keys_stays_where_it_was_placed()
    {
        var prefs = new MemoryPreferenceStore();
        // Stores the death alone, under the key the zombie reads, with no position or angles
        // beside it. Missing values taken as zeros would move it to the origin.
        prefs.SetInt("zombieWalk_5space1scene3", 2);
        using var r = new SpaceOneRig(prefs);
        var z = r.Zombie("Z5", new Vector3(3f, 0f, 2f), Loop, gameStatesSpace1.zombieWalk_5);
        z.Transform.Rotation = MathEx.Euler(0f, 90f, 0f);
        r.Step();
        Assert.Equal(new Vector3(3f, 0f, 2f), z.Transform.Position);
        Assert.True(MathEx.Angle(MathEx.Euler(0f, 90f, 0f), z.Transform.Rotation) < 0.01f);
        Assert.Equal(5, Anim(z));
        r.Run(4f);
        Assert.Equal(new Vector3(3f, 0f, 2f), z.Transform.Position);
    }

    /// <summary>
    /// Each row holds a name, the link of each point in order, and a piece of the expected error.
    /// The value -99 stands for a point that is absent, unlike -1, which is a real but invalid
    /// link.
    /// </summary>
    public static TheoryData<string, int[], string> BrokenRoutes => new()
    {
        { "empty", Array.Empty<int>(), "empty" },
        { "link past the end", new[] { 1, 7 }, "leads to point 7" },
        { "negative link", new[] { -1, 0 }, "leads to point -1" },
        { "missing point", new[] { 1, 0, -99 }, "route point 2 is missing" },
    };

    [Theory]
    [MemberData(nameof(BrokenRoutes))]
    public void A_broken_route_is_reported_at_load_and_the_zombie_stands_guard_instead(string what, int[] links, string expected)
    {
        using var r = new SpaceOneRig();
        // Created with no route; the points are added by hand before the first step, when Start
        // checks them.
        var z = r.Zombie("Zx", new Vector3(1f, 0f, 1f), Array.Empty<Vector3>(), gameStatesSpace1.zombieWalk_6);
        for (int i = 0; i < links.Length; i++)
        {
            if (links[i] == -99)
            {
                z.zombieWalkPoints.Add(null!);
                continue;
            }
            var p = r.Point($"p{i}", new Vector3(1f + 2f * i, 0f, 1f));
            // A copy for this round, because the loop variable is shared by every round and the
            // callback captures what it uses.
            int link = links[i];
            p.AddComponent<ZombieWalkGoPoint>(g => g.goPointInd = link);
            z.zombieWalkPoints.Add(p.Transform);
        }
        r.Step();
        // The message has to name both the zombie and the fault, so that a broken level can be
        // traced to its object.
        Assert.Contains(r.T.Sink.Errors, e => e.Message.Contains("Zx", StringComparison.Ordinal) && e.Message.Contains(expected, StringComparison.Ordinal));
        Assert.False(z.needGo, what);
        Assert.False(z.agent!.Enabled);
        r.Run(4f);
        Assert.Equal(new Vector3(1f, 0f, 1f), z.Transform.Position);
        // The fallback must still be dangerous: the hero steps into the kill volume 0.6 units in
        // front of it and dies once.
        r.MoveHero(new Vector3(1f, 0f, 1.6f));
        r.Step(2);
        Assert.Single(r.Hero.Kills);
    }
}
