/*
 * Plays through the two sorcerers' casts, defeats and reloads, and the rise of the first one's
 * soul. The sorcerers are built on the rig and registered with the level script, whose trigger
 * methods start the casts; the shared game states then carry a defeat from one sorcerer to the
 * other. Outcomes are read from the animators' integer parameter, the colliders, the thorn wall,
 * the completed hints, the sounds and the hero's recorded kills. Time runs in frames of 0.02 s, so
 * moments are bracketed by a check shortly before and another shortly after. Reload tests set the
 * state before the objects exist.
 */
using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Animation;
using LanternVault.Engine.Physics;
using LanternVault.Game.Enemies;
using static LanternVault.Game.Core.GameStates;
using static LanternVault.Game.Core.Items;

namespace LanternVault.Game.Tests.Enemies;

public class SorcererTests
{
    /// <summary>
    /// Builds both sorcerers without stepping the world, so a test can set game states before or
    /// after construction and still precede the first frame.
    /// </summary>
    private sealed class Sorcerers
    {
        public readonly Koldun1Script One;
        public readonly Animator OneAnim;
        public readonly Koldun2Script Two;
        public readonly Animator TwoAnim;
        public readonly GameObject Wall;

        public Sorcerers(SpaceOneRig r)
        {
            var k1 = r.Point("koldun1", new Vector3(21f, 0f, 1.25f));
            OneAnim = SpaceOneRig.Animated(k1);
            k1.AddComponent<BoxCollider>(b => { b.Size = new Vector3(0.8f, 2f, 0.8f); b.Center = new Vector3(0f, 1f, 0f); });
            One = k1.AddComponent<Koldun1Script>();
            var k2 = r.Point("koldun2", new Vector3(29.2f, 0f, 1.25f));
            TwoAnim = SpaceOneRig.Animated(k2);
            k2.AddComponent<BoxCollider>(b => { b.Size = new Vector3(0.8f, 2.1f, 0.8f); b.Center = new Vector3(0f, 1.05f, 0f); });
            Wall = r.Point("hall_thornWall", new Vector3(30f, 1.5f, 1.25f));
            Two = k2.AddComponent<Koldun2Script>(k => k.koldun2WallGO = Wall);
            // The level script needs both objects, because the tests start the casts through its
            // trigger methods.
            r.Level.Koldun1GO = k1;
            r.Level.Koldun2GO = k2;
        }

        /// <summary>
        /// The animator's current number stands for the pose in these tests; the rig gives its
        /// controller still states for 1 to 12.
        /// </summary>
        public int One_ => SpaceOneRig.IntParOf(OneAnim);
        public int Two_ => SpaceOneRig.IntParOf(TwoAnim);
    }

    [Fact]
    public void Sorcerer_ones_cast_kills_six_and_a_half_seconds_after_the_hero_walks_in_and_runs_eight_seconds()
    {
        using var r = new SpaceOneRig();
        var s = new Sorcerers(r);
        r.Step();
        r.Level.heroEneterKoldun1Trigger();
        Assert.Equal(1, s.One_);
        Assert.True(s.One.isKolduet);
        Assert.True(r.Sounds.Has(51));
        // Elapsed times bracket each change: pose 2 between 4.9 and 5.1 s, the kill between 6.4
        // and 6.6 s, the end between 7.9 and 8.1 s.
        r.Run(4.9f);
        Assert.Equal(1, s.One_);
        r.Run(0.2f);
        Assert.Equal(2, s.One_);
        r.Level.heroEneterKoldun1Trigger(); // one cast at a time
        r.Run(1.3f);
        Assert.Empty(r.Hero.Kills);
        r.Run(0.2f);
        var kill = Assert.Single(r.Hero.Kills);
        Assert.False(kill.ByEnemy);
        Assert.Same(r.Start.Transform, kill.Spawn);
        Assert.True(r.Sounds.Has(52));
        r.Run(1.3f);
        Assert.Equal(2, s.One_);
        r.Run(0.2f);
        Assert.Equal(3, s.One_);
        Assert.False(s.One.isKolduet);
        Assert.Single(r.Hero.Kills);
    }

    [Fact]
    public void Shooting_sorcerer_one_early_in_his_cast_defeats_him_without_a_kill_and_brings_sorcerer_two()
    {
        using var r = new SpaceOneRig();
        var s = new Sorcerers(r);
        r.Step();
        Assert.Equal(8, s.Two_);
        r.Level.heroEneterKoldun1Trigger();
        r.Run(2f);
        // The shot starts 2.5 units short of contact (near face at x = 20.6, projectile radius
        // 0.1), so at 20 units a second it hits after about 0.13 s.
        r.Shoot(new Vector3(18f, 1f, 1.25f), new Vector3(20f, 0f, 0f));
        Assert.True(r.T.Host.RunUntil(() => r.State(gameStatesSpace1.koldunState) == 2, 1f), "the projectile hit him");
        Assert.Equal(4, s.One_);
        Assert.False(s.One.myCollider!.Enabled);
        Assert.Equal(1, s.Two_);
        Assert.True(s.Wall.ActiveSelf);

        // Carries the clock past 9 s, beyond both the kill moment at 6.5 s and the end of the cast
        // at 8 s.
        r.Run(7f);
        Assert.Empty(r.Hero.Kills);
        Assert.Equal(4, s.One_);
        // Defeated mid-cast: the cast never finished, and none can start now.
        Assert.True(s.One.isKolduet);
    }

    [Fact]
    public void Returning_the_girls_soul_defeats_sorcerer_one_and_his_running_cast_kills_nobody()
    {
        using var r = new SpaceOneRig();
        var s = new Sorcerers(r);
        r.Step();
        r.Level.heroEneterKoldun1Trigger();
        r.Run(5.5f); // already in the second part of the cast
        // The state change takes effect within the call: the checks below follow with no frame in
        // between. Pose 5 tells this defeat from a shot, which gives pose 4.
        r.SetState(gameStatesSpace1.devkaState, 2);
        Assert.Equal(2, r.State(gameStatesSpace1.koldunState));
        Assert.Equal(5, s.One_);
        Assert.False(s.One.myCollider!.Enabled);
        Assert.Equal(1, s.Two_);
        r.Run(3f);
        Assert.Empty(r.Hero.Kills);
        Assert.Equal(5, s.One_); // the end of the cast does not stand him up again
        Assert.Equal(2, r.State(gameStatesSpace1.koldunState));
    }

    [Fact]
    public void Entering_sorcerer_twos_volume_before_he_is_there_completes_the_hint_but_casts_nothing()
    {
        using var r = new SpaceOneRig();
        var s = new Sorcerers(r);
        r.Step();
        // The first sorcerer is still undefeated here, so the second keeps pose 8 and no cast
        // begins, even though hint 41 is completed.
        r.Level.heroEneterKoldun2Trigger();
        Assert.Equal(new[] { 41 }, r.Hints.Completed);
        Assert.False(s.Two.isKolduet);
        Assert.Equal(8, s.Two_);
        r.Run(8f);
        Assert.Empty(r.Hero.Kills);
    }

    [Fact]
    public void Sorcerer_two_cannot_be_shot_until_frightened_by_the_whole_mages_stone_and_then_his_cast_stops_killing()
    {
        using var r = new SpaceOneRig();
        var s = new Sorcerers(r);
        r.SetState(gameStatesSpace1.koldunState, 2);
        r.Step();
        Assert.Equal(1, s.Two_);

        r.Level.heroEneterKoldun2Trigger();
        Assert.Equal(3, s.Two_);
        Assert.True(s.Two.isKolduet);
        // Called directly, without a projectile, to show that a hit in state 2 is refused by the
        // script itself and not by a missed shot.
        s.Two.shotByGun();
        Assert.Equal(2, r.State(gameStatesSpace1.koldunState));

        // Another stone in hand does nothing.
        r.InHand(gameItemsSpace1.kamDushPustoy);
        s.Two.pressedMe();
        Assert.Equal(2, r.State(gameStatesSpace1.koldunState));

        r.Run(1f);
        r.InHand(gameItemsSpace1.kamDushMag);
        // The right stone moves the state from 2 to 3, is used up and leaves the hand empty.
        s.Two.pressedMe();
        Assert.Equal(3, r.State(gameStatesSpace1.koldunState));
        Assert.Equal(5, s.Two_);
        Assert.Equal(0, r.Inventory.getItemAmount((int)gameItemsSpace1.kamDushMag));
        Assert.Equal(0, r.Inventory.inHandItemInd);
        Assert.Equal(new[] { 41, 46 }, r.Hints.Completed);
        Assert.True(r.Sounds.Has(70));
        // The fright lasts about a second, after which he returns to the casting pose; the cast's
        // own clock has kept running.
        r.Run(1.02f);
        Assert.Equal(3, s.Two_);

        r.Run(1f);
        // Contact comes after 2.7 units, about 0.14 s, at roughly 3 s into the cast, well before
        // the kill would fall due.
        r.Shoot(new Vector3(26f, 1f, 1.25f), new Vector3(20f, 0f, 0f));
        Assert.True(r.T.Host.RunUntil(() => r.State(gameStatesSpace1.koldunState) == 4, 1f), "the projectile hit him");
        Assert.Equal(7, s.Two_);
        Assert.False(s.Wall.ActiveSelf);
        Assert.False(s.Two.myCollider!.Enabled);
        Assert.Equal(new[] { 41, 46, 47 }, r.Hints.Completed);
        Assert.True(r.Sounds.Has(26));

        // Passes the 6.5 s kill moment and the 8 s end of the cast, so a leftover step of it would
        // show as a kill or another pose.
        r.Run(6f);
        Assert.Empty(r.Hero.Kills);
        Assert.Equal(7, s.Two_);
    }

    [Fact]
    public void A_frightened_sorcerer_two_still_kills_if_he_is_not_shot_and_sends_the_hero_to_the_living_room()
    {
        using var r = new SpaceOneRig();
        var s = new Sorcerers(r);
        // State 3 is set directly, so he is already frightened and the cast runs through without
        // the stone.
        r.SetState(gameStatesSpace1.koldunState, 3);
        r.Step();
        r.Level.heroEneterKoldun2Trigger();
        r.Run(5.1f);
        Assert.Equal(4, s.Two_);
        r.Run(1.3f);
        Assert.Empty(r.Hero.Kills);
        r.Run(0.2f);
        var kill = Assert.Single(r.Hero.Kills);
        // His kill sends the hero to the second sorcerer's own spawn point, not to the level start
        // used by the first.
        Assert.Equal(SpaceOneRig.Koldun2Point, kill.Spawn.Position);
        r.Run(1.5f);
        Assert.Equal(1, s.Two_);
        Assert.False(s.Two.isKolduet);
    }

    /// <summary>
    /// Defeat poses differ after a reload: a shot leaves sorcerer one in 4 and sorcerer two in 7
    /// during play, but they come back in 5 and 6.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true, 8, false)]
    [InlineData(2, 5, false, 1, true)]
    [InlineData(3, 5, false, 1, true)]
    [InlineData(4, 5, false, 6, false)]
    public void A_reload_shows_each_sorcerer_as_his_state_left_him(int koldunState, int oneAnim, bool oneBody, int twoAnim, bool twoThere)
    {
        using var r = new SpaceOneRig();
        // Set before the sorcerers are built, as a loaded save would have it, so they take their
        // looks from the state at the start and not from a change.
        r.SetState(gameStatesSpace1.koldunState, koldunState);
        var s = new Sorcerers(r);
        r.Step();
        Assert.Equal(oneAnim, s.One_);
        Assert.Equal(oneBody, s.One.myCollider!.Enabled);
        Assert.Equal(twoAnim, s.Two_);
        Assert.Equal(twoThere, s.Wall.ActiveSelf);
        Assert.Equal(twoThere, s.Two.myCollider!.Enabled);
    }

    [Fact]
    public void The_soul_rises_then_hovers_and_is_drawn_into_the_stone_then_gone()
    {
        using var r = new SpaceOneRig();
        var go = r.Point("koldun1Soul", new Vector3(21f, 1.5f, 1.25f));
        var anim = SpaceOneRig.Animated(go);
        var soul = go.AddComponent<KoldunSoulScript>(k => k.actionID = 3);
        // The 3 given in the callback has already been replaced by 57 when AddComponent returns,
        // before a frame has run.
        Assert.Equal(57, soul.actionID);
        r.Step();
        r.SetState(gameStatesSpace1.koldunSoulState, 2);
        Assert.Equal(1, SpaceOneRig.IntParOf(anim));
        // The rise ends between 3.46 and 3.52 s, the two checks lying three frames apart.
        r.Run(3.46f);
        Assert.Equal(1, SpaceOneRig.IntParOf(anim));
        r.Run(0.06f);
        Assert.Equal(2, SpaceOneRig.IntParOf(anim));
        r.SetState(gameStatesSpace1.koldunSoulState, 3);
        Assert.Equal(3, SpaceOneRig.IntParOf(anim));
        r.Run(2.02f);
        Assert.Equal(4, SpaceOneRig.IntParOf(anim));
    }

    [Fact]
    public void A_reloaded_risen_soul_hovers_at_once()
    {
        using var r = new SpaceOneRig();
        // With the state already 2 at creation the first frame shows the hover pose 2, skipping
        // the rise in pose 1.
        r.SetState(gameStatesSpace1.koldunSoulState, 2);
        var go = r.Point("koldun1Soul", new Vector3(21f, 1.5f, 1.25f));
        var anim = SpaceOneRig.Animated(go);
        go.AddComponent<KoldunSoulScript>();
        r.Step();
        Assert.Equal(2, SpaceOneRig.IntParOf(anim));
    }
}
