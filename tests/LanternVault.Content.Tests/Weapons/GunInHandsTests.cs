/*
 * Plays the gun and the frost magic through the HUD and checks the view models, the shot or ball
 * in flight and what it does to its target. Each test builds its own PlayWorld and disposes it, so
 * nothing carries over between them. The usual path is to give the ability (its state reads 2),
 * click its button to bring it into view (3), aim with the bot, and click fire or cast, which puts
 * the state back to 2. The projectile then needs game time to land, so the results are awaited
 * with RunUntil or a fixed run. The heart burst test skips all this and creates its object from a
 * template.
 */
using System.Numerics;
using LanternVault.Content.Tests.Wiring;
using LanternVault.Engine;
using LanternVault.Engine.Animation;
using LanternVault.Engine.Rendering;
using LanternVault.Engine.Testing;
using LanternVault.Engine.UI;
using LanternVault.Game.Core;
using LanternVault.Game.Enemies;
using LanternVault.Game.Hero;
using static LanternVault.Game.Core.GameStates.gameStatesSpace1;

namespace LanternVault.Content.Tests.Weapons;

/// <summary>
/// The gun of the house as a player uses it: drawn with its button, seen in the hand over the world,
/// fired with the fire button at what the crosshair is on. The shot is the shipped one, flying through
/// the shipped house.
/// </summary>
public class GunInHandsTests
{
    private const string CameraPath = "Hero/HeroPos/HeroSitUp/HeroYaw/HeroPitch/HeroCamera";
    private const string ViewModels = CameraPath + "/ViewModels";
    private const string GunButton = "InGameCanvas/GameControl/abilities/gun/btn";
    private const string FireButton = "InGameCanvas/GameControl/gunFire/btn";

    /// <summary>
    /// Writes the state without stepping the host, so the caller must run the game before reading
    /// what follows from it.
    /// </summary>
    private static void Give(PlayWorld p, int state, int value) => p.States.setGameStateValue(state, value, true, false);

    /// <summary>The gun given as the secret room gives it: its pick-up shown, then its button.</summary>
    private static void GiveGun(PlayWorld p)
    {
        LanternVault.Game.Ui.InGameUiManager.Instance!.addGunMagicToInventory();
        // The state is read only after 1.2 seconds of play; at 2 the gun is owned but not yet
        // drawn.
        p.Run(1.2f);
        Assert.Equal(2, p.State((int)haveMagicGun));
    }

    /// <summary>
    /// Clicks at the button's centre on the screen and not on the object, so a hidden button has to
    /// be ruled out first: the click could otherwise land on something else. Two steps follow for
    /// the click to take effect.
    /// </summary>
    private static void ClickHud(PlayWorld p, string path)
    {
        var go = p.Get(path);
        Assert.True(go.ActiveInHierarchy, $"'{path}' is shown");
        p.Menu.ClickAt(go.GetComponent<UiRect>()!.CenterScreenPosition);
        p.Step(2);
    }

    private static PlaythroughBot Bot(PlayWorld p) => new(p.Host, p.Hero.Body.Transform, p.Hero.Camera.Transform);

    /// <summary>
    /// Walks first and aims second, because the direction to the target depends on where the hero
    /// ends up.
    /// </summary>
    private static void Stand(PlayWorld p, Vector3 feet, Vector3 lookAt)
    {
        p.WalkTo(feet);
        Assert.True(Bot(p).AimAt(lookAt, 0.5f), "the view turns to the target");
    }

    [Fact]
    public void Drawn_the_gun_is_seen_in_the_hand_over_the_world_and_a_shot_fells_the_zombie_under_the_crosshair()
    {
        using var p = new PlayWorld();
        GiveGun(p);

        var gunCamera = p.Get(ViewModels + "/GunCamera");
        var gun = p.Get(ViewModels + "/Sway/Gun");
        var anim = gun.GetComponent<Animator>()!;
        Assert.False(gunCamera.ActiveSelf);

        // The world's cameras leave the hand and the gun to their own camera, which draws over them.
        var world = p.Get(CameraPath).GetComponent<Camera>()!;
        var own = gunCamera.GetComponent<Camera>()!;
        // The argument true takes in inactive children as well, so parts that are hidden until the
        // gun is drawn are checked too. Shifting 1 by the layer number gives that layer's bit in a
        // culling mask: layer 3 would be bit value 8.
        foreach (var part in gun.GetComponentsInChildren<MeshRenderer>(true))
        {
            Assert.Equal(HeroLayers.heroGun, part.GameObject.Layer);
            Assert.Equal(0, world.CullingMask & (1 << part.GameObject.Layer));
            Assert.NotEqual(0, own.CullingMask & (1 << part.GameObject.Layer));
        }
        // Clearing only depth keeps the picture of the world and lets the gun draw over nearby
        // walls, and the greater camera depth makes it draw after the world. Both are needed.
        Assert.Equal(CameraClearMode.DepthOnly, own.ClearMode);
        Assert.True(own.Depth > world.Depth);

        // A zombie of the corridor, three and a half metres down the corridor from the hero.
        p.WalkTo(new Vector3(1.5f, 0f, 1.25f));
        var zombies = p.World.FindObjectsOfType<ZombieWalkScrit>().ToList();
        var z2 = zombies.Single(z => z.myInd == 2);
        // Waits until Z2 is between 6 and 13 on X, which keeps the standing place worked out below
        // inside the same stretch.
        Assert.True(p.Host.RunUntil(() => z2.Transform.Position.X is > 6f and < 13f, 40f), "Z2 walks its round");
        var at = z2.Transform.Position;
        // The hero stands 3.5 to whichever side has room: with Z2 at 11 he stands at 7.5, with Z2
        // at 8 at 11.5. For any X in the awaited range the result stays between 6 and 13.
        var feet = new Vector3(at.X > 9.5f ? at.X - 3.5f : at.X + 3.5f, 0f, 1.25f);

        ClickHud(p, GunButton);
        Assert.Equal(3, p.State((int)haveMagicGun));
        Assert.True(gunCamera.ActiveSelf, "the gun's camera is on while the gun is out");
        Assert.Equal("draw", anim.CurrentStateName);
        p.Run(0.6f);
        Assert.Equal("ready", anim.CurrentStateName);
        Assert.True(p.Get(ViewModels + "/Sway/Gun/rig").ActiveInHierarchy, "the revolver is in the hand");
        Assert.Contains(27, p.Sounds);

        // Z2 has walked on while the gun was drawn, so his position is read afresh for the aim,
        // 1.2 above his origin.
        Stand(p, feet, z2.Transform.Position + new Vector3(0f, 1.2f, 0f));
        // Taken right before the shot, keyed by zombie, so that afterwards every state except that
        // of Z2 can be shown to be unchanged.
        var before = zombies.ToDictionary(z => z.myInd, z => p.State(z.mySpaceInd));
        ClickHud(p, FireButton);
        Assert.Equal(2, p.State((int)haveMagicGun));
        Assert.Equal("fire", anim.CurrentStateName);
        // Both 4 and 5 count as felled, so the wait does not depend on catching one particular
        // value.
        Assert.True(p.Host.RunUntil(() => p.State(z2.mySpaceInd) is 4 or 5, 1f), $"the shot fells Z2 (zombieWalk_2 reads {p.State(z2.mySpaceInd)})");
        p.Step(2);
        Assert.Empty(p.World.FindObjectsOfType<GunFireScript>());
        foreach (var z in zombies.Where(z => z != z2)) Assert.Equal(before[z.myInd], p.State(z.mySpaceInd));
        Assert.Contains(25, p.Sounds);
        Assert.Contains(26, p.Sounds);

        // The kick, then the gun goes down to be reloaded, and its camera goes off.
        p.Run(1.4f);
        Assert.Equal("hidden", anim.CurrentStateName);
        Assert.False(gunCamera.ActiveSelf);
        Assert.Equal("14", p.Get("InGameCanvas/GameControl/abilities/gun/reload/seconds").GetComponent<UiText>()!.Text);
        Assert.Empty(p.UnexpectedErrors());
    }

    [Fact]
    public void Frightened_by_his_brother_s_soul_sorcerer_two_falls_to_the_gun_and_his_thorn_wall_goes()
    {
        using var p = new PlayWorld();
        // With the zombies out of the way, none can step into the line of fire or trouble the hero
        // during the long walk.
        p.TakeZombiesOut();
        GiveGun(p);
        Give(p, (int)koldunState, 2);
        p.Inventory.addItemToInventory((int)Items.gameItemsSpace1.kamDushMag, 0f);
        p.Step(3);
        var wall = p.Get("hall_thornWall");
        Assert.True(wall.ActiveSelf);

        var sorcerer = p.Get("koldun2");
        var chest = sorcerer.Transform.Position + new Vector3(0f, 1.3f, 0f);
        Stand(p, new Vector3(27.2f, 0f, 1.25f), chest);
        // The soul has to be in the hand when the sorcerer is pressed; that press takes
        // koldunState from 2 to 3, the value from which the shot is then expected to bring 4.
        p.Hold((int)Items.gameItemsSpace1.kamDushMag);
        p.Press("koldun2");
        Assert.Equal(3, p.State((int)koldunState));

        ClickHud(p, GunButton);
        p.Run(0.6f);
        // The view was last set before the press and the draw, so it is aimed again just before
        // firing.
        Assert.True(Bot(p).AimAt(chest, 0.5f));
        ClickHud(p, FireButton);
        Assert.True(p.Host.RunUntil(() => p.State((int)koldunState) == 4, 1f), $"the shot fells him (koldunState reads {p.State((int)koldunState)})");
        p.Step(2);
        Assert.False(wall.ActiveSelf, "his wall of thorns is gone");
        Assert.True(LanternVault.Game.Interaction.LocationManager.Instance!.isHeroAlive, "he fell before his cast");
        Assert.Empty(p.UnexpectedErrors());
    }

    [Fact]
    public void A_shot_at_a_wall_stops_there_and_the_zombie_behind_it_lives()
    {
        using var p = new PlayWorld();
        GiveGun(p);
        // In the bedroom, aimed at the wall to the corridor, where the zombies walk just behind it.
        Stand(p, new Vector3(-1.0f, 0f, -1.5f), new Vector3(-1.0f, 1.2f, 0.5f));
        var zombies = p.World.FindObjectsOfType<ZombieWalkScrit>().ToList();
        ClickHud(p, GunButton);
        p.Run(0.6f);
        // Both lists are built from the same zombie list in the same order, so comparing them as
        // sequences compares each zombie with itself.
        var states = zombies.Select(z => p.State(z.mySpaceInd)).ToList();
        ClickHud(p, FireButton);
        var shot = p.World.FindObjectOfType<GunFireScript>();
        Assert.NotNull(shot);
        // The object is kept while the shot still flies, so it can be asked whether it is alive
        // after the shot has gone. The unchanged states below are needed as well, since a shot
        // that hit a zombie would also be gone.
        var go = shot!.GameObject;
        p.Run(0.3f);
        Assert.False(go.IsAlive, "the shot is gone after meeting the wall");
        Assert.Equal(states, zombies.Select(z => p.State(z.mySpaceInd)).ToList());
    }

    [Fact]
    public void Armed_frost_raises_the_hands_into_view_and_the_cast_throws_a_real_frost_ball_then_the_hands_go()
    {
        using var p = new PlayWorld();
        var controls = LanternVault.Game.Ui.InGameUiManager.Instance!.gameControlGO!.GetComponent<GameControlScript>()!;
        // This call gives the frost ability used below, whose state is haveMagicFroze; as with the
        // gun, 1.2 seconds pass before the button is clicked.
        controls.addFireMagicToInventory(LanternVault.Game.Ui.InGameUiManager.Instance!.itemAnimContainerGO);
        p.Run(1.2f);
        var handsCamera = p.Get(ViewModels + "/HandsCamera");
        var hands = p.Get(ViewModels + "/Sway/Hands");
        var anim = hands.GetComponent<Animator>()!;
        Assert.False(handsCamera.ActiveSelf);

        ClickHud(p, "InGameCanvas/GameControl/abilities/frost/btn");
        Assert.Equal(3, p.State((int)haveMagicFroze));
        Assert.True(handsCamera.ActiveSelf, "the hands' camera is on while they are raised");
        p.Run(0.5f);
        Assert.Equal("ready", anim.CurrentStateName);
        Assert.True(p.Get(ViewModels + "/Sway/Hands/rig/orb").ActiveInHierarchy, "the frost glows between the hands");

        Stand(p, new Vector3(0.5f, 0f, -3f), new Vector3(0.5f, 1.4f, -6f));
        ClickHud(p, "InGameCanvas/GameControl/frostCast/btn");
        Assert.Equal(2, p.State((int)haveMagicFroze));
        var ball = p.World.FindObjectOfType<FrozeBallScript>();
        Assert.NotNull(ball);
        Assert.Equal(FrozeBallScript.FrostTag, ball!.GameObject.Tag);
        var from = ball.Transform.Position;
        p.Step(5);
        // The hero looks from Z -3 towards -6, so flying forward means a falling Z. A ball first
        // seen at -3.2 must be below -3.7 after five steps.
        Assert.True(ball.Transform.Position.Z < from.Z - 0.5f, $"the ball flies where the hero looks ({from} -> {ball.Transform.Position})");
        // It bursts on the bedroom's south wall with its own sound and is gone; the hands have dropped and
        // their camera is off.
        Assert.True(p.Host.RunUntil(() => !ball.mayAttach, 1f), "the ball meets the wall");
        // The sound is checked at the moment of the burst, while the ball object still exists; a
        // second later it must be gone.
        Assert.True(ball.audioSorce!.IsPlaying, "the burst is heard");
        Assert.Equal("S230", ball.audioSorce.Clip?.Name);
        p.Run(1f);
        Assert.False(ball.GameObject.IsAlive);
        Assert.Equal("hidden", anim.CurrentStateName);
        Assert.False(handsCamera.ActiveSelf);

        // Armed again, the hands come back into view.
        ClickHud(p, "InGameCanvas/GameControl/abilities/frost/btn");
        Assert.True(handsCamera.ActiveSelf);
        p.Run(0.5f);
        Assert.Equal("ready", anim.CurrentStateName);
        Assert.Empty(p.UnexpectedErrors());
    }

    [Fact]
    public void A_burnt_heart_s_burst_flares_where_it_is_made_and_is_gone_a_second_and_a_half_later()
    {
        using var p = new PlayWorld();
        var burst = HeroTemplates.Instantiate(p.World, "hero/heartBurst", new Vector3(0.5f, 1f, -3f), Quaternion.Identity, null, "heart's burst");
        Assert.NotNull(burst);
        Assert.NotNull(burst!.GetComponent<VzrivHearetScript>());
        Assert.NotNull(burst.GetComponent<Light>());
        // The two runs close in on the lifetime from both sides: still alive after 1.3 seconds,
        // gone after 1.7 in all.
        p.Run(1.3f);
        Assert.True(burst.IsAlive);
        p.Run(0.4f);
        Assert.False(burst.IsAlive);
        Assert.Empty(p.UnexpectedErrors());
    }
}
