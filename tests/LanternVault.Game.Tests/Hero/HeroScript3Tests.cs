/*
 * Plays the hero's waking, deaths, portal jumps and walks through trigger volumes in a simulated
 * world, and reads the outcome from the life state, the control mode and the feet position. Most
 * tests begin with Playing, which builds a HeroRig and runs out the wake-up scene. Checks placed
 * directly after a call see what it did at once; checks after r.Run see what was due in that
 * stretch of time. The run lengths add up and are chosen to stop shortly before and shortly after
 * a due moment, so changing one shifts every later check in that test.
 */
using System.Numerics;
using LanternVault.Engine;
using LanternVault.Game.Core;
using LanternVault.Game.Hero;
using LanternVault.Game.Interaction;
using LanternVault.Game.Ui;

namespace LanternVault.Game.Tests.Hero;

/// <summary>Counts the interstitials asked for.</summary>
public sealed class CountingAds : Component, IAdsOwner
{
    /// <summary>
    /// Fast lets the death test tie the ad to the moment of the fall: it must still be 0 just
    /// before and 1 just after.
    /// </summary>
    public int Fast, OnInventory;
    public void showInterstitittalAdOnInventory() => OnInventory++;
    public void showInterstititalFast() => Fast++;
}

public class HeroScript3Tests
{
    /// <summary>
    /// Gives a rig whose hero is already in play. The life state is asserted here, so a broken
    /// wake-up fails at this point and not in the middle of a death or a jump. The caller owns the
    /// rig and must dispose it.
    /// </summary>
    private static HeroRig Playing(Vector3? start = null, Action<LanternVault.Game.Tests.Support.GameTestHost>? beforeBuild = null)
    {
        var r = new HeroRig(start: start, withLife: true, beforeBuild: beforeBuild);
        r.Run(HeroRig.WakeUpSeconds + 0.2f);
        Assert.Equal(HeroLifeState.alive, r.Life!.lifeState);
        return r;
    }

    /// <summary>
    /// Makes a bare object to serve as a spawn or landing point; yaw is in degrees about the
    /// vertical axis.
    /// </summary>
    private static GameObject Point(HeroRig r, string name, Vector3 at, float yaw = 0f)
    {
        var go = r.World.CreateObject(name);
        go.Transform.SetPositionAndRotation(at, MathEx.Euler(0f, yaw, 0f));
        return go;
    }

    [Fact]
    public void A_new_game_wakes_the_hero_at_the_start_point_and_gives_control_when_the_scene_ends()
    {
        using var r = new HeroRig(start: new Vector3(3f, 0f, 2f), withLife: true);
        // A tenth of a second is enough for the scene to be created but leaves the hero in the
        // middle of it.
        r.Run(0.1f);
        Assert.Equal(HeroLifeState.waking, r.Life!.lifeState);
        Assert.Equal(ControlTypeLoc.disable, r.Location.currControlMode);
        Assert.NotNull(r.Life.cameraWakeUpGO);
        Assert.Same(r.LevelGO.Transform, r.Life.cameraWakeUpGO!.Transform.Parent);
        Assert.Single(r.WakeUpPanels.Transform.Children);
        Assert.Contains(106, r.Sounds.Played);
        Assert.Equal(new Vector3(3f, 0f, 2f), r.Feet, new Vec3Tolerance(0.011f));
        r.Run(HeroRig.WakeUpSeconds);
        Assert.Equal(ControlTypeLoc.hero, r.Location.currControlMode);
        Assert.True(r.InGameUi.isInGameControl);
        Assert.True(r.Rig.Camera.ActiveSelf);
        // Passes both when the field was cleared and when it still refers to a destroyed object.
        Assert.False(r.Life.cameraWakeUpGO?.IsAlive ?? false);
    }

    [Fact]
    public void A_death_by_an_enemy_turns_the_view_to_the_killer_shows_an_ad_and_wakes_the_hero_at_the_spawn_four_seconds_after_the_fall()
    {
        using var r = Playing();
        var ads = r.World.CreateObject("ads").AddComponent<CountingAds>();
        // The half turn given here is read back from the mover's facing at the end of the test.
        var spawn = Point(r, "heroSpawnPositionOnKillKoldun2", new Vector3(-6f, 0f, 5f), 180f);
        float energy = r.EnergyLeft;
        var killer = new Vector3(4f, 1.5f, 4f);
        // The test lowers the flag itself, so the later checks show that it stays down through the
        // fall and the new waking, and is raised again when that waking ends.
        r.Location.IsHeroAlive = false;
        r.Life!.killHeroByEnemy(killer, spawn.Transform, 1.5f, 12);

        Assert.Equal(ControlTypeLoc.disable, r.Location.currControlMode);
        Assert.False(r.Rig.Camera.ActiveSelf);
        Assert.False(r.InGameUi.isInGameControl);
        var deathCamera = r.Life.cameraDeadGO!;
        // The death view starts one unit above the feet, at the place where the hero died.
        Assert.Equal(r.Feet + Vector3.UnitY, deathCamera.Transform.Position, new Vec3Tolerance(1e-3f));
        var view = deathCamera.GetComponent<CameraAnimDeadScript>()!;
        Assert.True(view.needRotate);
        Assert.True(view.capsRB!.IsKinematic);
        // The fall is due 1.5 s after the kill, so at 1.4 s the turn must be finished while the ad
        // is still to come. A dot product over 0.99 means the view is within about 8 degrees of
        // the killer.
        r.Run(1.4f);
        var toKiller = Vector3.Normalize(killer - deathCamera.Transform.Position);
        Assert.True(Vector3.Dot(deathCamera.Transform.Forward, toKiller) > 0.99f, "the view turned to the killer");
        Assert.Equal(0, ads.Fast);

        // 1.4 + 0.2 = 1.6 s, just past the 1.5 s delay. The capsule stops being kinematic here,
        // which hands it over to physics.
        r.Run(0.2f); // the fall
        Assert.False(view.capsRB.IsKinematic);
        Assert.Equal(1, ads.Fast);
        Assert.Equal(3, r.DamagePanel.GetComponent<LanternVault.Engine.Animation.Animator>()!.GetInteger("intPar"));
        Assert.Equal(HeroLifeState.down, r.Life.lifeState);
        // The first waking played sound 106 too; without clearing the list the check below would
        // pass on that old entry.
        r.Sounds.Played.Clear();
        // 1.6 + 3.7 = 5.3 s, still short of the continue at 1.5 + 4 = 5.5 s; the next 0.3 s passes
        // it.
        r.Run(3.7f);
        Assert.True(deathCamera.IsAlive);
        r.Run(0.3f); // 4 s after the fall
        Assert.False(deathCamera.IsAlive);
        Assert.Equal(HeroLifeState.wakingAfterDeath, r.Life.lifeState);
        Assert.Equal(new Vector3(-6f, 0f, 5f), r.Feet, new Vec3Tolerance(0.011f));
        Assert.Contains(106, r.Sounds.Played);
        Assert.Equal(ControlTypeLoc.disable, r.Location.currControlMode);
        Assert.False(r.Location.IsHeroAlive);

        r.Run(HeroRig.WakeUpSeconds + 0.1f);
        Assert.Equal(HeroLifeState.alive, r.Life.lifeState);
        Assert.True(r.Location.IsHeroAlive);
        Assert.Equal(ControlTypeLoc.hero, r.Location.currControlMode);
        Assert.True(r.Rig.Camera.ActiveSelf);
        Assert.True(r.InGameUi.isInGameControl);
        Assert.Equal(180f, r.Mover.rotateContYGO!.Transform.EulerAngles.Y, 2);
        Assert.Equal(energy, r.EnergyLeft); // deaths in this space cost nothing
    }

    [Fact]
    public void A_second_death_during_the_wait_after_the_first_is_not_undone_by_the_first_ones_continue()
    {
        using var r = Playing();
        var firstSpawn = Point(r, "spawnA", new Vector3(5f, 0f, 0f));
        var secondSpawn = Point(r, "spawnB", new Vector3(-5f, 0f, 0f));
        r.Life!.killHero(firstSpawn.Transform, 0.5f, 0);
        r.Run(2f); // fallen, the first continue is due at 4.5 s
        // This death begins at 2 s with a 3 s delay, so its fall is due at 5 s and its continue at
        // 9 s.
        r.Life.killHero(secondSpawn.Transform, 3f, 0);
        var secondCamera = r.Life.cameraDeadGO;
        // 2 + 3.2 = 5.2 s: the first continue at 4.5 s has gone by and the second fall at 5 s has
        // happened, hence the state down and not dying.
        r.Run(3.2f); // past the first death's continue
        Assert.True(secondCamera!.IsAlive, "the first death's continue destroyed the second death's view");
        Assert.Equal(HeroLifeState.down, r.Life.lifeState);
        Assert.False(r.Location.IsHeroAlive);
        Assert.Equal(ControlTypeLoc.disable, r.Location.currControlMode);
        Assert.NotEqual(new Vector3(5f, 0f, 0f).X, r.Feet.X, 1);

        // 5.2 + 4.2 = 9.4 s, past the second continue at 9 s.
        r.Run(4.2f); // the second death's own continue, and its wake-up
        Assert.Equal(new Vector3(-5f, 0f, 0f), r.Feet, new Vec3Tolerance(0.011f));
        r.Run(HeroRig.WakeUpSeconds + 0.1f);
        Assert.Equal(HeroLifeState.alive, r.Life.lifeState);
        // Searches the whole world, because the first death's view is no longer reachable through
        // cameraDeadGO.
        Assert.DoesNotContain(r.World.AllObjects(), o => o.Name == "deathCamera" && o.IsAlive);
    }

    [Fact]
    public void A_portal_jump_lands_the_hero_and_gives_control_back_exactly_eight_tenths_of_a_second_later()
    {
        using var r = Playing();
        var target = Point(r, "jumpPositionGO", new Vector3(8f, 0f, 8f), 90f);
        r.Life!.jumpToPortal(target.Transform);
        Assert.Equal(ControlTypeLoc.disable, r.Location.currControlMode);
        Assert.False(r.InGameUi.isInGameControl);
        // The landing is due at 0.4 s and is bracketed by 0.38 and 0.42 s; control is due at 0.8 s
        // and is bracketed by 0.78 and 0.82 s.
        r.Run(0.38f);
        Assert.NotEqual(8f, r.Feet.X, 1);
        r.Run(0.04f);
        Assert.Equal(new Vector3(8f, 0f, 8f), r.Feet, new Vec3Tolerance(0.011f));
        r.Run(0.36f);
        Assert.Equal(ControlTypeLoc.disable, r.Location.currControlMode);
        r.Run(0.04f);
        Assert.Equal(ControlTypeLoc.hero, r.Location.currControlMode);
        Assert.True(r.InGameUi.isInGameControl);
    }

    [Fact]
    public void A_hero_killed_during_a_portal_jump_gets_no_control_back_from_the_jump()
    {
        using var r = Playing();
        var target = Point(r, "jumpPositionGO", new Vector3(8f, 0f, 8f));
        var spawn = Point(r, "spawn", new Vector3(-3f, 0f, 0f));
        r.Life!.jumpToPortal(target.Transform);
        // The kill comes at 0.2 s, before the landing at 0.4 s, so both the landing and the return
        // of control are still pending.
        r.Run(0.2f);
        r.Location.IsHeroAlive = false;
        r.Life.killHero(spawn.Transform, 2f, 0);
        // 1.7 s after the jump both of its due moments have passed, while the death's own 2 s
        // delay has not, so the state must still be dying.
        r.Run(1.5f);
        Assert.Equal(ControlTypeLoc.disable, r.Location.currControlMode);
        Assert.NotEqual(8f, r.Feet.X, 1);
        Assert.Equal(HeroLifeState.dying, r.Life.lifeState);
    }

    [Fact]
    public void The_volumes_of_the_house_act_when_the_hero_walks_in()
    {
        using var r = Playing();
        // The door volume acts from these values: the trigger state goes from 1 to 2 and the door
        // from 3 to 4.
        r.SetState((int)GameStates.gameStatesSpace1.wasClozeDoorRoom3Trig, 1);
        r.SetState((int)GameStates.gameStatesSpace1.doorRoom3, 3);
        var called = r.Count(MyEventsNames.HERO_CALLED_ENEMY_WALK);
        // The three volumes stand in a row at z = 2, 4 and 6, each 3 wide, so one straight walk
        // forward crosses them all.
        var door = r.StaticBox("room3Door", new Vector3(0f, 1f, 2f), new Vector3(3f, 2f, 0.5f), trigger: true);
        door.GameObject.AddComponent<HeroTrigger>(h => h.heroTriggerType = HeroTriggerType.doorRoom3);
        var call = r.StaticBox("callPoint", new Vector3(0f, 1f, 4f), new Vector3(3f, 2f, 0.5f), trigger: true);
        call.GameObject.AddComponent<TestCallPoint>();
        var trap = r.StaticBox("koldunTrap", new Vector3(0f, 1f, 6f), new Vector3(3f, 2f, 0.5f), trigger: true);
        // The index ends up in the name of the level call, which is why "koldun2" is expected
        // below.
        trap.GameObject.AddComponent<TestKoldunTrigger>(k => k.index = 2);
        r.Sounds.Played.Clear();
        // The function supplies input for each frame, which holds the forward axis down for the
        // whole run.
        r.Run(2.6f, () => new InputFrame().SetAxis("Vertical", 1f));

        Assert.Equal(4, r.State((int)GameStates.gameStatesSpace1.doorRoom3));
        Assert.Equal(2, r.State((int)GameStates.gameStatesSpace1.wasClozeDoorRoom3Trig));
        Assert.Equal(1, called());
        Assert.Same(call.GameObject, r.Level.heroCallEnemyWalkTransform);
        // Other sounds of the walk are filtered out and the order is kept, so the first of the two
        // must be 74.
        var callSounds = r.Sounds.Played.Where(id => id is 74 or 75).ToList();
        Assert.Equal(2, callSounds.Count);
        Assert.Equal(74, callSounds[0]);
        Assert.Equal(new[] { "koldun2" }, r.Level.Calls);

        // Walking back through the door volume: the closing is spent.
        r.Mover.rotateContYGO!.Transform.Rotation = MathEx.Euler(0f, 180f, 0f);
        // Only the door state is put back; the trigger state stays at 2. If the volume still
        // acted, the door would go to 4 again.
        r.SetState((int)GameStates.gameStatesSpace1.doorRoom3, 3);
        r.Run(2.6f, () => new InputFrame().SetAxis("Vertical", 1f));
        Assert.Equal(3, r.State((int)GameStates.gameStatesSpace1.doorRoom3));
        Assert.Equal(2, called()); // a living hero calls again
    }

    [Fact]
    public void A_dead_hero_calls_no_zombies()
    {
        using var r = Playing();
        var called = r.Count(MyEventsNames.HERO_CALLED_ENEMY_WALK);
        var call = r.StaticBox("callPoint", new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f), trigger: true);
        // The flag is lowered before the call point's script exists, so no call can come from a
        // hero who still counts as living.
        r.Location.IsHeroAlive = false;
        call.GameObject.AddComponent<TestCallPoint>();
        r.Run(0.2f);
        Assert.Equal(0, called());
    }

    [Fact]
    public void A_death_with_the_mask_worn_takes_it_off_and_leaves_it_owned()
    {
        // State 2 is set to 2 before the rig is built, so the hero owns the mask from the first
        // frame.
        using var r = Playing(beforeBuild: t => t.States.setGameStateValue(2, 2, true, false));
        r.Controls.pressedBtnMaska();
        r.Run(1f);
        // Counting starts once the mask is on, so the single event can only come from the death.
        var off = r.Count(MyEventsNames.MASKA_SNYAL);
        r.Life!.killHero(r.StartPoint.Transform, 0.5f, 0);
        Assert.Equal(1, off());
        Assert.Equal(2, r.State(2));
        Assert.False(r.Controls.IsMaskaTimerRunning);
        Assert.Equal(GameControlType.basic, r.Location.currGameControlType);
    }

    [Fact]
    public void A_missing_wake_up_scene_does_not_leave_the_hero_without_control()
    {
        // The template is replaced before the build by valid JSON holding nothing but a name, so
        // the scene can be read but lacks the script that would report its end.
        using var r = new HeroRig(withLife: true, beforeBuild: t => t.WriteTemplate(HeroRig.WakeUpTemplate, """{ "name": "brokenScene" }"""));
        r.Run(0.1f);
        // Control must come within 0.1 s, not after the usual length of the scene.
        Assert.Equal(ControlTypeLoc.hero, r.Location.currControlMode);
        Assert.Contains(r.T.Sink.Errors, e => e.Message.Contains("animOnStartGameScript", StringComparison.Ordinal));
    }
}
