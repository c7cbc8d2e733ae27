/*
 * These tests cover the level script of space1: the deaths it deals, the timed reactions to state
 * writes, and the handing over of the gun. A test builds a SpaceOneRig, attaches the objects it
 * needs to r.Level, and usually calls Step once before it acts. States set before that step are
 * the situation the script starts from; later writes trigger its reactions. Kills, sounds, hints
 * and analytics are recorded by the rig, and isHeroAlive is the shared flag that keeps a dead hero
 * from being killed again.
 */
using LanternVault.Engine;
using LanternVault.Engine.Animation;
using LanternVault.Engine.Physics;
using LanternVault.Game.Enemies;
using LanternVault.Game.Tests.Enemies;
using static LanternVault.Game.Core.GameStates;

namespace LanternVault.Game.Tests.Levels;

public class LocationScript3Tests
{
    /// <summary>
    /// Builds the girl with her zombie form as a child object and registers her with the level. It
    /// must be created before the first Step, so that the script finds her when it starts. The two
    /// animators show which form is acting.
    /// </summary>
    private sealed class Cell
    {
        public readonly DevkaInKameraScript Girl;
        public readonly Animator GirlAnim;
        public readonly Animator ZombieAnim;

        public Cell(SpaceOneRig r)
        {
            var go = r.W.CreateObject("cell_girl");
            GirlAnim = SpaceOneRig.Animated(go);
            var zombie = r.W.CreateObject("zombieForm", go.Transform);
            ZombieAnim = SpaceOneRig.Animated(zombie);
            Girl = go.AddComponent<DevkaInKameraScript>(g => g.devkaVKamereZombiAnimator = ZombieAnim);
            r.Level.devkaInKameraScript = Girl;
        }
    }

    /// <summary>
    /// Builds the second sorcerer with the collider and thorn wall that his script switches on and
    /// off, and registers him with the level. As with Cell, this belongs before the first Step.
    /// </summary>
    private static (Koldun2Script Sorcerer, GameObject Wall, Animator Anim) Koldun2(SpaceOneRig r)
    {
        var go = r.W.CreateObject("koldun2");
        var anim = SpaceOneRig.Animated(go);
        go.AddComponent<BoxCollider>(b => b.Size = new System.Numerics.Vector3(0.8f, 2.1f, 0.8f));
        var wall = r.W.CreateObject("hall_thornWall");
        var k = go.AddComponent<Koldun2Script>(k => k.koldun2WallGO = wall);
        r.Level.Koldun2GO = go;
        return (k, wall, anim);
    }

    [Fact]
    public void Opening_the_cell_before_her_soul_is_back_kills_after_a_moment_and_the_cell_shuts_four_seconds_later()
    {
        using var r = new SpaceOneRig();
        var cell = new Cell(r);
        r.Step();

        r.SetState(gameStatesSpace1.doorKameraDevka, 2);
        // The kill comes about 0.8 seconds after the door opens: nothing at 0.76, one kill by
        // 0.82.
        r.Run(0.76f);
        Assert.Empty(r.Hero.Kills);
        r.Run(0.06f);
        var kill = Assert.Single(r.Hero.Kills);
        Assert.True(kill.ByEnemy);
        Assert.Equal(SpaceOneRig.DevkaLookPoint, kill.LookAt);
        Assert.Same(r.Start.Transform, kill.Spawn);
        Assert.Equal((1f, 0), (kill.Delay, kill.Monolog));
        Assert.False(r.Location.isHeroAlive);
        Assert.Equal(1, SpaceOneRig.IntParOf(cell.ZombieAnim));
        Assert.True(r.Sounds.Has(57));
        Assert.Equal(new[] { "AND_Devka_Kill_Hero" }, r.Analytics.Names);
        // This reaches about 2.34 seconds after the opening, when the zombie form has moved on
        // from 1 to 2 while the door is still open.
        r.Run(1.52f);
        Assert.Equal(2, SpaceOneRig.IntParOf(cell.ZombieAnim));

        Assert.Equal(2, r.State(gameStatesSpace1.doorKameraDevka));
        // About 4.84 seconds after the opening the door is back at 1, four seconds after the kill
        // at 0.8. The closing is also written to the preferences, so it outlasts the session.
        r.Run(2.5f);
        Assert.Equal(1, r.State(gameStatesSpace1.doorKameraDevka));
        Assert.Equal(1, r.T.Prefs.GetInt("doorKameraDevkaspace1scene3"));
    }

    [Fact]
    public void With_the_hero_already_dead_the_cell_kills_nobody_but_still_shuts()
    {
        using var r = new SpaceOneRig();
        new Cell(r);
        r.Step();
        // The flag is cleared before the door opens, so the delayed kill finds a dead hero. The
        // shutting does not depend on the kill and still happens within 4.9 seconds.
        r.Location.isHeroAlive = false;
        r.SetState(gameStatesSpace1.doorKameraDevka, 2);
        r.Run(4.9f);
        Assert.Empty(r.Hero.Kills);
        Assert.Empty(r.Analytics.Events);
        Assert.Equal(1, r.State(gameStatesSpace1.doorKameraDevka));
    }

    [Fact]
    public void After_her_soul_is_back_opening_the_cell_sends_her_to_the_table()
    {
        using var r = new SpaceOneRig();
        var cell = new Cell(r);
        // Value 2 means that her soul is back. It is set before the first step, so the script
        // starts with it.
        r.SetState(gameStatesSpace1.devkaState, 2);
        r.Step();
        r.SetState(gameStatesSpace1.doorKameraDevka, 2);
        // No time passes between the write and these checks, so the door's reaction moves her on
        // at once, inside SetState.
        Assert.Equal(3, r.State(gameStatesSpace1.devkaState));
        Assert.Equal(4, SpaceOneRig.IntParOf(cell.GirlAnim));
        // Six seconds is past both the kill at 0.8 and the shutting at 4.8, so neither was
        // scheduled and the door stays open.
        r.Run(6f);
        Assert.Empty(r.Hero.Kills);
        Assert.Equal(2, r.State(gameStatesSpace1.doorKameraDevka));
        // The end of her walk is reported by this call, which moves her animator from 4 to 5.
        cell.Girl.endGoToStolAnim();
        Assert.Equal(5, SpaceOneRig.IntParOf(cell.GirlAnim));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    public void Every_write_of_koldunState_checks_for_sorcerer_two_but_only_two_brings_him(int value, bool appears)
    {
        using var r = new SpaceOneRig();
        var (sorcerer, wall, anim) = Koldun2(r);
        r.Step();
        // The start puts his animator at 8 and hides the wall. Only a write of 2 changes that, to
        // animator value 1 with wall and collider on.
        Assert.Equal(8, SpaceOneRig.IntParOf(anim));
        Assert.False(wall.ActiveSelf);

        r.SetState(gameStatesSpace1.koldunState, value);
        Assert.Equal(appears ? 1 : 8, SpaceOneRig.IntParOf(anim));
        Assert.Equal(appears, wall.ActiveSelf);
        Assert.Equal(appears, sorcerer.myCollider!.Enabled);
    }

    /// <summary>
    /// The kill raises devkaState to 4 but never lowers it: 1 to 4 end as 4, and 5 stays 5, so a
    /// player who is further on loses no progress.
    /// </summary>
    [Theory]
    [InlineData(1, 4)]
    [InlineData(2, 4)]
    [InlineData(3, 4)]
    [InlineData(4, 4)]
    [InlineData(5, 5)]
    public void Sorcerer_twos_kill_wakes_the_hero_in_the_living_room_and_brings_the_girl_there_unless_she_is_further(int devka, int after)
    {
        using var r = new SpaceOneRig();
        r.SetState(gameStatesSpace1.devkaState, devka);
        r.Step();
        r.Level.killHeroByKoldun2();
        var kill = Assert.Single(r.Hero.Kills);
        Assert.False(kill.ByEnemy);
        Assert.Equal(SpaceOneRig.Koldun2Point, kill.Spawn.Position);
        Assert.Equal((0.5f, 0), (kill.Delay, kill.Monolog));
        Assert.Equal(after, r.State(gameStatesSpace1.devkaState));
        var e = Assert.Single(r.Analytics.Events);
        Assert.Equal(("AND_Koldun_Kill_Hero", "Final"), (e.Name, e.Data!["Koldun Ind"]));
    }

    [Fact]
    public void Sorcerer_ones_kill_is_a_plain_death_at_the_start_point()
    {
        using var r = new SpaceOneRig();
        r.Step();
        r.Level.killHeroByKoldun1();
        var kill = Assert.Single(r.Hero.Kills);
        Assert.False(kill.ByEnemy);
        Assert.Same(r.Start.Transform, kill.Spawn);
        Assert.Equal(0.5f, kill.Delay);
        Assert.Equal("Koridor", r.Analytics.Events.Single().Data!["Koldun Ind"]);
    }

    [Fact]
    public void Every_write_of_one_to_door_3Z_sets_the_scare_on_a_living_hero_and_takes_it_back_five_seconds_later()
    {
        using var r = new SpaceOneRig();
        var scrimer = r.W.CreateObject("koldunScrimer");
        var anim = SpaceOneRig.Animated(scrimer);
        r.Level.koldunScrimerGO = scrimer;
        r.SetState(gameStatesSpace1.doorRoom3Zazerk, 2);
        r.Step();

        r.SetState(gameStatesSpace1.doorRoom3Zazerk, 1);
        var kill = Assert.Single(r.Hero.Kills);
        Assert.True(kill.ByEnemy);
        Assert.Equal(SpaceOneRig.ScrimerLookPoint, kill.LookAt);
        Assert.Equal(1.6f, kill.Delay);
        Assert.Same(r.Start.Transform, kill.Spawn);
        Assert.Equal(1, SpaceOneRig.IntParOf(anim));
        Assert.True(r.Sounds.Has(54));
        Assert.Equal("Roga", r.Analytics.Events.Single().Data!["Koldun Ind"]);

        // Pressed again while the hero lies dead: no second death.
        r.Run(1f);
        // The press at one second changes nothing for the dead hero and does not extend the scare:
        // it is still on at 4.9 seconds after the first press and gone at 5.1.
        r.SetState(gameStatesSpace1.doorRoom3Zazerk, 1);
        Assert.Single(r.Hero.Kills);
        r.Run(3.9f);
        Assert.Equal(1, SpaceOneRig.IntParOf(anim));
        r.Run(0.2f);
        Assert.Equal(2, SpaceOneRig.IntParOf(anim));

        // Back alive: the next press without the pendant kills again; the earlier return does not cut it short.
        r.Location.isHeroAlive = true;
        r.SetState(gameStatesSpace1.doorRoom3Zazerk, 1);
        Assert.Equal(2, r.Hero.Kills.Count);
        Assert.Equal(1, SpaceOneRig.IntParOf(anim));
        // This scare gets its own full five seconds. A return left over from the earlier presses
        // would have set the animator to 2 before this check.
        r.Run(4.9f);
        Assert.Equal(1, SpaceOneRig.IntParOf(anim));
        r.Run(0.2f);
        Assert.Equal(2, SpaceOneRig.IntParOf(anim));
    }

    [Fact]
    public void Two_kills_in_one_frame_kill_once_and_without_a_hero_life_script_nobody_is_marked_dead()
    {
        using (var r = new SpaceOneRig())
        {
            r.Step();
            // No step runs between the two calls. The first kill clears the alive flag at once, so
            // the second call finds a dead hero and neither kills nor reports.
            r.Level.killHeroOnZombieWalk(new System.Numerics.Vector3(1f, 1.7f, 2f));
            r.Level.killHeroByKoldun1();
            var kill = Assert.Single(r.Hero.Kills);
            Assert.Equal(new System.Numerics.Vector3(1f, 1.7f, 2f), kill.LookAt);
            Assert.Equal(1.5f, kill.Delay);
            Assert.Empty(r.Analytics.Events); // sorcerer 1 did not kill, so he reports nothing
        }
        using (var r = new SpaceOneRig())
        {
            // Both the component and the level's reference are removed before the first step, so
            // the script has nothing to kill. It must log an error and leave the hero marked
            // alive, since a hero marked dead here would have no script to bring him back.
            r.W.DestroyImmediate(r.Hero);
            r.Level.heroGO = null;
            r.Step();
            r.Level.killHeroByKoldun1();
            Assert.True(r.Location.isHeroAlive);
            Assert.Contains(r.T.Sink.Errors, e => e.Message.Contains("no hero life script", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Kolyas_swing_shows_his_volume_for_half_a_second_and_a_new_swing_gets_its_own_half_second()
    {
        using var r = new SpaceOneRig();
        var volume = r.KolyaVolume(new System.Numerics.Vector3(6.5f, 0.9f, 1f), new System.Numerics.Vector3(2f, 2f, 2f));
        r.Step();
        r.SetState(gameStatesSpace1.kolyaState, 2, save: false);
        Assert.True(volume.ActiveSelf);
        // The second swing comes at 0.3 seconds. At 0.6 the volume is still on, so the first
        // swing's timer no longer counts, and at 0.84, which is 0.54 after the second swing, it is
        // off.
        r.Run(0.3f);
        r.SetState(gameStatesSpace1.kolyaState, 2, save: false);
        r.Run(0.3f);
        Assert.True(volume.ActiveSelf);
        r.Run(0.24f);
        Assert.False(volume.ActiveSelf);
        r.SetState(gameStatesSpace1.kolyaState, 2, save: false);
        // Leaving the swing state hides the volume at once, without waiting for the half second.
        r.SetState(gameStatesSpace1.kolyaState, 1);
        Assert.False(volume.ActiveSelf);
    }

    [Fact]
    public void The_gun_is_handed_over_once()
    {
        using var r = new SpaceOneRig();
        r.Step();
        r.Level.pressedGun();
        Assert.Equal(2, r.State(gameStatesSpace1.haveMagicGun));
        Assert.Equal(new[] { 8 }, r.Hints.Completed);
        Assert.True(r.Sounds.Has(28));
        // With the gun state already at 3, another press must not set it back to 2 or complete
        // hint 8 a second time.
        r.SetState(gameStatesSpace1.haveMagicGun, 3);
        r.Level.pressedGun();
        Assert.Equal(3, r.State(gameStatesSpace1.haveMagicGun));
        Assert.Equal(new[] { 8 }, r.Hints.Completed);
    }
}
