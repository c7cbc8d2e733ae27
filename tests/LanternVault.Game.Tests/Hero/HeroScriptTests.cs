/*
 * Checks how HeroScript and the first space's LocationScript1 carry the hero through new and
 * continued games, deaths, energy loss and portal jumps. The nested Rig wraps a HeroRig, sets the
 * energy, adds the level and then the life script, and steps one frame; tests reach the underlying
 * rig through r.R. Playing goes on from there to the end of the wake-up. Energy decides much of
 * the outcome: with some left the hero returns to play by himself, and at zero he stays down until
 * the continue event.
 */
using System.Numerics;
using LanternVault.Engine;
using LanternVault.Game.Core;
using LanternVault.Game.Hero;
using LanternVault.Game.Interaction;
using LanternVault.Game.Levels;

namespace LanternVault.Game.Tests.Hero;

/// <summary>A shadow's grip on the hero, with its own respawn point; it counts how often it was ended.</summary>
public sealed class GripOfTest : Component, IDementorDrain
{
    public Transform? spawn;
    /// <summary>
    /// Shows that the grip is released once, even when the drain is called again after the energy
    /// has run out.
    /// </summary>
    public int Ended;
    public Transform? spawnAfterDeadOnDexcHealthPos => spawn;
    public void endDecHealth() => Ended++;
}

/// <summary>The first space's hero on a small floor, with the first space's level script beside it.</summary>
public class HeroScriptTests
{
    /// <summary>
    /// Joins the level and the life script on one HeroRig, which it owns and disposes.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public Rig(bool newGame, float energy)
        {
            // The rig starts without control, so control found later has been handed over during
            // the test.
            R = new HeroRig(newGame: newGame, startInControl: false, space: GameSettings.gameSpacesInd.space0);
            // Must come before the life script is added: the energy present at the start decides
            // whether a continued game begins in play or with the hero down.
            R.EnergyLeft = energy;
            CameraPoint = Point("heroSpawnPositionOnCamera_K0GO", new Vector3(-3f, 0f, -2f), 300f);
            LevelGO = R.World.CreateObject("LocationScript1");
            // Level and life script share the same start point, and the level is told which object
            // is the hero.
            Level = LevelGO.AddComponent<LocationScript1>(l =>
            {
                l.heroSpawnPositionOnStartGO = R.StartPoint;
                l.heroSpawnPositionOnCamera_K0GO = CameraPoint;
                l.heroGO = R.Body.GameObject;
            });
            // Added after the level, because it takes LevelGO as its current location; wake-up
            // scenes are then parented to that object.
            Life = R.Body.GameObject.AddComponent<HeroScript>(h =>
            {
                h.cameraDeadTemplate = HeroRig.DeathCameraTemplate;
                h.startWakeUpTemplate = HeroRig.WakeUpTemplate;
                h.currLocationGO = LevelGO;
                h.heroSpawnPositionOnStartGO = R.StartPoint;
                h.heroMoveController = R.Mover;
            });
            R.Frame();
        }

        public HeroRig R { get; }
        public GameObject CameraPoint { get; }
        public GameObject LevelGO { get; }
        public LocationScript1 Level { get; }
        public HeroScript Life { get; }

        public GameObject Point(string name, Vector3 at, float yaw = 0f)
        {
            var go = R.World.CreateObject(name);
            go.Transform.SetPositionAndRotation(at, MathEx.Euler(0f, yaw, 0f));
            return go;
        }

        public void Dispose() => R.Dispose();
    }

    /// <summary>
    /// Starts a new game and waits out its wake-up, with the state asserted so that a failed start
    /// shows here. The caller disposes the rig.
    /// </summary>
    private static Rig Playing(float energy = 100f)
    {
        var r = new Rig(newGame: true, energy);
        r.R.Run(HeroRig.WakeUpSeconds + 0.2f);
        Assert.Equal(HeroLifeState.alive, r.Life.lifeState);
        return r;
    }

    [Fact]
    public void A_new_game_brings_the_first_spirit_and_hands_over_control_when_the_wake_up_ends()
    {
        using var r = new Rig(newGame: true, energy: 100f);
        r.R.Frame();
        Assert.Equal(HeroLifeState.waking, r.Life.lifeState);
        // A new game moves the spirit's state to 2; the continued game in the next test leaves it
        // at 1.
        Assert.Equal(2, r.R.State((int)GameStates.gameStatesSpace0.spirit1));
        Assert.Same(r.LevelGO.Transform, r.Life.cameraWakeUpGO!.Transform.Parent);
        Assert.Equal(ControlTypeLoc.disable, r.R.Location.currControlMode);
        r.R.Run(HeroRig.WakeUpSeconds + 0.1f);
        Assert.Equal(ControlTypeLoc.hero, r.R.Location.currControlMode);
        Assert.True(r.R.Location.IsHeroAlive);
    }

    [Fact]
    public void A_continued_game_with_no_energy_starts_with_the_hero_down_until_the_player_continues()
    {
        using var r = new Rig(newGame: false, energy: 0f);
        // Ten seconds is well past the 4 s after which an ordinary death resumes play, so a hero
        // still down is waiting for the player.
        r.R.Run(10f);
        Assert.Equal(HeroLifeState.downEnergyOver, r.Life.lifeState);
        Assert.False(r.R.Location.IsHeroAlive);
        Assert.Equal(ControlTypeLoc.disable, r.R.Location.currControlMode);
        Assert.False(r.R.Rig.Camera.ActiveSelf);
        Assert.NotNull(r.Life.cameraDeadGO);
        Assert.Equal(1, r.R.State((int)GameStates.gameStatesSpace0.spirit1));

        // The event is static and needs no reference to the hero; one frame later he must be in
        // play again.
        EventManager.TriggerEvent(MyEventsNames.CONTINUE_GAME_ENERGYOVER, true);
        r.R.Frame();
        Assert.Equal(HeroLifeState.alive, r.Life.lifeState);
        Assert.Equal(ControlTypeLoc.hero, r.R.Location.currControlMode);
        Assert.True(r.R.Rig.Camera.ActiveSelf);
        Assert.Null(r.Life.cameraDeadGO);
    }

    [Fact]
    public void A_continued_game_with_energy_gives_control_at_once()
    {
        using var r = new Rig(newGame: false, energy: 40f);
        // Playing needs the full scene length on top of these 0.2 s, so control this early means
        // that no scene was waited for.
        r.R.Run(0.2f);
        Assert.Equal(HeroLifeState.alive, r.Life.lifeState);
        Assert.Equal(ControlTypeLoc.hero, r.R.Location.currControlMode);
        Assert.Null(r.Life.cameraWakeUpGO);
    }

    [Fact]
    public void A_new_game_begun_with_no_energy_ends_its_wake_up_with_the_hero_down()
    {
        using var r = new Rig(newGame: true, energy: 0f);
        // The wake-up is played to its end even with no energy, and its outcome is then down
        // instead of alive.
        r.R.Run(HeroRig.WakeUpSeconds + 1f);
        Assert.Equal(HeroLifeState.downEnergyOver, r.Life.lifeState);
        Assert.Equal(ControlTypeLoc.disable, r.R.Location.currControlMode);
    }

    /// <summary>
    /// 31 - 30 leaves 1, so play resumes; 20 - 30 stops at 0 and not at -10, so the hero stays
    /// down.
    /// </summary>
    [Theory]
    [InlineData(31f, 1f, HeroLifeState.alive)]
    [InlineData(20f, 0f, HeroLifeState.downEnergyOver)]
    public void A_death_spends_30_energy_and_only_with_some_left_play_resumes_4_seconds_after_the_fall(float before, float after, HeroLifeState fourSecondsLater)
    {
        using var r = Playing(before);
        var spawn = r.Point("spawn", new Vector3(5f, 0f, 5f), 90f);
        r.R.Location.IsHeroAlive = false;
        // This form of killHero takes no spawn point, so it has to be set on the script before the
        // call.
        r.Life.spawnTransformAfterKillHero = spawn.Transform;
        r.Life.killHero(2f, 0, false);
        // Just past the 2 s delay. The energy is spent and the hero lies at the spawn point by
        // now, not only when he wakes.
        r.R.Run(2.04f);
        Assert.Equal(after, r.R.EnergyLeft);
        Assert.True(Vector3.Distance(r.R.Feet, spawn.Transform.Position) < 0.05f, $"the hero lies at {r.R.Feet}");
        // 2.04 + 4 = 6.04 s, just past the continue at 2 + 4 = 6 s.
        r.R.Run(4f);
        Assert.Equal(fourSecondsLater, r.Life.lifeState);
        Assert.Equal(fourSecondsLater == HeroLifeState.alive, r.R.Location.IsHeroAlive);
    }

    [Fact]
    public void A_shadow_s_grip_drains_energy_and_when_it_runs_out_the_hero_wakes_down_at_the_grip_s_point_once()
    {
        using var r = Playing(energy: 3f);
        // The grip sits on the hero's own object and brings its own spawn point, which is where he
        // must be found once the energy is gone.
        var grip = r.R.Body.GameObject.AddComponent<GripOfTest>(g => g.spawn = r.Point("gripSpawn", new Vector3(-6f, 0f, 4f)).Transform);

        // Each call takes 2: first 3 becomes 1, then 1 becomes 0 and does not go below.
        r.Life.decEnergyOnDementorTake();
        Assert.Equal(1f, r.R.EnergyLeft);
        Assert.True(r.R.Location.IsHeroAlive);

        r.Life.decEnergyOnDementorTake();
        Assert.Equal(0f, r.R.EnergyLeft);
        Assert.False(r.R.Location.IsHeroAlive);
        Assert.Equal(HeroLifeState.downEnergyOver, r.Life.lifeState);
        Assert.True(Vector3.Distance(r.R.Feet, grip.spawn!.Position) < 0.05f);
        Assert.Equal(1, grip.Ended);
        // Kept to prove that a further drain on a hero already down builds no second death view.
        var view = r.Life.cameraDeadGO;

        r.Life.decEnergyOnDementorTake();
        r.R.Frame();
        Assert.Same(view, r.Life.cameraDeadGO);
        Assert.Equal(HeroLifeState.downEnergyOver, r.Life.lifeState);
    }

    [Fact]
    public void The_zone_0_wardrobe_shadow_costs_no_energy_and_the_hero_wakes_in_K0_from_the_wake_up_scene()
    {
        using var r = Playing(energy: 50f);
        var back = r.Point("spawnK0", new Vector3(-3f, 0f, -2f));
        // No energy is taken here, in contrast to the 30 that killHero costs, so the 50 must still
        // be there at the end.
        r.Life.killHeroByDementorZone0(new Vector3(2f, 1.8f, 2f), back.Transform);
        Assert.False(r.R.Location.IsHeroAlive);
        Assert.True(Vector3.Distance(r.R.Feet, back.Transform.Position) < 0.05f, "the hero is not thrown back at once");
        var view = r.Life.cameraDeadGO!.GetComponent<CameraAnimDeadScript>()!;

        // A second grip in the same moment kills nobody twice.
        r.Life.killHeroByDementorZone0(Vector3.Zero, r.R.StartPoint.Transform);
        // The second call names another killer and another spawn point; finding the same view
        // shows that it was ignored.
        Assert.Same(view, r.Life.cameraDeadGO!.GetComponent<CameraAnimDeadScript>());

        r.R.Run(1.6f);
        Assert.False(view.capsRB!.IsKinematic);
        // 5.6 s after the kill the death view has given way to a wake-up scene, placed at the
        // level's camera point and parented to the level.
        r.R.Run(4f);
        Assert.NotNull(r.Life.cameraWakeUpGO);
        Assert.Same(r.LevelGO.Transform, r.Life.cameraWakeUpGO!.Transform.Parent);
        Assert.True(Vector3.Distance(r.Life.cameraWakeUpGO.Transform.Position, r.CameraPoint.Transform.Position) < 1e-3f);
        Assert.Equal(ControlTypeLoc.disable, r.R.Location.currControlMode);
        r.R.Run(HeroRig.WakeUpSeconds + 0.1f);
        Assert.Equal(ControlTypeLoc.hero, r.R.Location.currControlMode);
        Assert.True(r.R.Location.IsHeroAlive);
        Assert.Equal(50f, r.R.EnergyLeft);
    }

    [Fact]
    public void A_portal_jump_lands_the_hero_after_0_4_seconds_and_gives_control_back_after_0_8()
    {
        using var r = Playing();
        var target = r.Point("target", new Vector3(8f, 0f, -6f), 180f);
        r.Life.jumpToPortal(target.Transform);
        Assert.Equal(ControlTypeLoc.disable, r.R.Location.currControlMode);
        // Stops just short of the landing at 0.4 s; the next 0.04 s passes it.
        r.R.Run(0.38f);
        Assert.True(Vector3.Distance(r.R.Feet, target.Transform.Position) > 1f, "the hero landed early");
        r.R.Run(0.04f);
        Assert.True(Vector3.Distance(r.R.Feet, target.Transform.Position) < 0.05f);
        Assert.Equal(ControlTypeLoc.disable, r.R.Location.currControlMode);
        // 0.38 + 0.04 + 0.38 = 0.80 s, so this run ends right at the moment control is due, with
        // no margin.
        r.R.Run(0.38f);
        Assert.Equal(ControlTypeLoc.hero, r.R.Location.currControlMode);
    }

    [Fact]
    public void A_maze_archway_that_does_not_exist_moves_nobody()
    {
        using var r = Playing();
        var before = r.R.Feet;
        // Only landing 0 exists, so archways 11, -1 and 1 all lead nowhere here.
        r.Level.jumpZone0Points = new GameObject?[] { r.Point("landing0", new Vector3(9f, 0f, 9f)) };
        r.Level.heroTouchZone0Portal(11);
        r.Level.heroTouchZone0Portal(-1);
        r.Level.heroTouchZone0Portal(1); // leads to landing 5, which this scene lacks
        // A jump takes 0.8 s in all, so one begun by mistake would have moved the hero by now.
        r.R.Run(1f);
        Assert.Equal(ControlTypeLoc.hero, r.R.Location.currControlMode);
        Assert.True(Vector3.Distance(r.R.Feet, before) < 0.05f);
        // Archway 0 does work, which shows that the hero stood still for want of a landing and not
        // because the portals were dead.
        r.Level.heroTouchZone0Portal(0);
        r.R.Run(1f);
        Assert.True(Vector3.Distance(r.R.Feet, new Vector3(9f, 0f, 9f)) < 0.05f);
    }
}
