/*
 * Puts the hero inside volumes of the first space and checks what follows: a jump, a finished hint
 * action, a changed state, a line, a sound or a shown object. The tests share the one game held by
 * the class fixture, so a state written by one is still there for the next. The constructor makes
 * that game's world current and empties its records, but resets no state. Tests that depend on a
 * state therefore set it first with Write, then bring the hero in with Enter and read the records
 * or the world.
 */
using System.Numerics;
using LanternVault.Content.Tests.Wiring;
using LanternVault.Engine;
using LanternVault.Game.Core;
using LanternVault.Game.Interaction;
using static LanternVault.Game.Core.GameStates;

namespace LanternVault.Content.Tests.Space0;

/// <summary>
/// The volumes of the first space the hero's own script reads, as built in the shipped rooms: the hero is
/// set down inside each one in a new game started as the desktop edition starts it, and what the volume's
/// tag stands for happens.
/// </summary>
public sealed class SpaceZeroVolumeTests : IClassFixture<SpaceZeroLevelScriptTests.Game>
{
    /// <summary>
    /// Belongs to the fixture, so no test here disposes it.
    /// </summary>
    private readonly PlayWorld p;

    public SpaceZeroVolumeTests(SpaceZeroLevelScriptTests.Game game)
    {
        p = game.Play;
        // The game was built in the fixture's own flow; each test plays it with its world current.
        World.Current = p.World;
        // Only the records are emptied, so that a line, sound or log entry left by an earlier test
        // can't satisfy or spoil a check in this one.
        p.Lines.Clear();
        p.Sounds.Clear();
        p.Sink.Clear();
    }

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));

    private Vector3 Feet => p.Hero.Body.Transform.Position;

    /// <summary>
    /// Steps once after the write, so the world has run with the new value before the caller goes
    /// on.
    /// </summary>
    private void Write(int state, int value)
    {
        p.States.setGameStateValue(state, value, true, true);
        p.Step();
    }

    /// <summary>
    /// Because of the detour, calling this twice with the same spot gives two separate entries,
    /// which the tests that repeat a visit rely on.
    /// </summary>
    private void Enter(Vector3 feet)
    {
        // Out of every volume first, so the next one is entered afresh.
        p.WalkTo(new Vector3(-2.5f, 0f, -4.0f));
        p.WalkTo(feet);
    }

    /// <summary>
    /// Matches the whole message, so action 1 is not taken as done because action 10 was. It looks
    /// at everything logged since the constructor emptied the sink.
    /// </summary>
    private bool HintDone(int action)
        => p.Sink.Entries.Any(e => e.Message == "Hintmanager.completeAction-" + action.ToString(System.Globalization.CultureInfo.InvariantCulture));

    // ---------------------------------------------------------------- jumps

    /// <summary>The jump portals of the plan's table: the volume, the state that opens it (0: always open), where the hero stands in it, the landing and its yaw, the jump's sound.</summary>
    public static TheoryData<string, int, float[], float[], float, int> Jumps => new()
    {
        { "jump_K1toK2", 7, [5.9f, 0f, -3.0f], [7.6f, 0f, -3.0f], 90f, 56 },
        { "jump_K2toK1", 8, [6.2f, 0f, -3.0f], [4.6f, 0f, -3.0f], 270f, 56 },
        { "jump_K15toZone0", 196, [41.0f, 0f, 11.5f], [-202.0f, 0f, 0.0f], 270f, 56 },
        { "jump_zone0toK15", 0, [-200.4f, 0f, 0.0f], [41.0f, 0f, 8.0f], 180f, 56 },
        { "jump_zone0toK0", 207, [-228.6f, 0f, -38.5f], [-1.2f, 0f, 5.4f], 180f, 56 },
        { "jump_galleryToMainZone", 12, [12.0f, 0f, 4.6f], [200.0f, 0f, -192.0f], 180f, 68 },
        { "jump_mainZoneToGallery", 0, [200.0f, 0f, -190.3f], [12.0f, 0f, 2.2f], 180f, 68 },
        { "jump_upperGalleryToZone1", 47, [9.7f, 4f, 1.5f], [0f, 0f, -196.0f], 180f, 68 },
        { "jump_zone1ToUpperGallery", 0, [0f, 0f, -194.2f], [11.2f, 4f, 1.5f], 90f, 68 },
        { "jump_zone1ToK7", 220, [26.0f, 0f, -222.3f], [33.0f, 0f, -5.0f], 0f, 68 },
        { "jump_K7ToZone1", 220, [33.0f, 0f, -6.3f], [26.0f, 0f, -220.8f], 0f, 68 },
        { "jump_zone1ToTerrace", 233, [28.5f, 5f, -197.8f], [197.0f, -3f, -212.0f], 180f, 56 },
        { "jump_terraceToZone1", 0, [197.0f, -3f, -210.6f], [28.5f, 5f, -199.5f], 180f, 56 },
        { "jump_terraceToCave", 235, [202.5f, -3f, -220.3f], [300.0f, 0f, -192.0f], 180f, 56 },
        { "jump_caveToTerrace", 0, [300.0f, 0f, -190.3f], [202.5f, -3f, -218.6f], 0f, 56 },
        { "jump_K16toK18", 56, [57.3f, 0f, 1.5f], [0f, 0f, 201.5f], 0f, 68 },
        { "jump_K21toK16", 70, [11.5f, 0f, 224.2f], [56.0f, 0f, -4.0f], 270f, 56 },
        { "jump_K18frameToK16", 0, [-3.0f, 0f, 200.45f], [55.0f, 0f, 1.5f], 90f, 68 },
        { "jump_K19toK20", 62, [-3.5f, 0f, 216.3f], [-3.5f, 0f, 221.6f], 0f, 68 },
        { "jump_K20toK19", 0, [-3.5f, 0f, 220.2f], [-3.5f, 0f, 214.5f], 180f, 68 },
        { "jump_K25toK26", 106, [38.3f, 4f, -3.5f], [37.0f, 8f, -3.5f], 90f, 68 },
        { "jump_K26toUpperGallery", 80, [43.0f, 8f, 1.5f], [43.0f, 4f, 1.0f], 180f, 56 },
        { "jump_K29toK23", 125, [194.5f, 0f, 4.5f], [16.0f, 4f, -2.2f], 180f, 56 },
    };

    /// <summary>
    /// A row with a state is played twice: at 1 the hero must keep control and hear no jump sound,
    /// at 2 he must land. For jump_K1toK2, state 7 at 1 leaves him in control at X 5.9, and at 2 he
    /// ends at X 7.6 facing yaw 90. A row with state 0 skips the shut half. The jump's name serves
    /// only the failure messages; the stand position decides which volume is entered.
    /// </summary>
    [Theory]
    [MemberData(nameof(Jumps))]
    public void A_jump_portal_carries_the_hero_to_its_landing_only_while_its_door_is_open(string jump, int openState, float[] stand, float[] landing, float yaw, int sound)
    {
        var at = new Vector3(stand[0], stand[1], stand[2]);
        var to = new Vector3(landing[0], landing[1], landing[2]);
        if (openState != 0)
        {
            Write(openState, 1);
            // Emptied after the write, so a sound made by the state change itself is not mistaken
            // for the jump's.
            p.Sounds.Clear();
            Enter(at);
            // A jump takes control away for 0.8 s and plays its sound at once.
            Assert.True(LocationManager.Instance!.isControlModeHero(), $"{jump} began a jump while its door is shut");
            Assert.DoesNotContain(sound, p.Sounds);
            Write(openState, 2);
        }
        p.Sounds.Clear();
        Enter(at);
        // Outlasts the 0.8 s without control, so the landing and the returned control can both be
        // checked.
        p.Run(1f);

        Assert.True(Flat(Feet, to) < 0.1f, $"{jump} landed the hero at {Feet}, not at {to}");
        Assert.InRange(Feet.Y, to.Y - 0.1f, to.Y + 0.2f);
        var facing = MathEx.Euler(0f, yaw, 0f);
        // Both vectors have length 1, so 0.99 allows the facing to be about 8 degrees off.
        Assert.True(Vector3.Dot(p.Hero.Body.Transform.Forward, Vector3.Transform(Vector3.UnitZ, facing)) > 0.99f, $"{jump} lands facing the wrong way");
        Assert.Contains(sound, p.Sounds);
        Assert.True(LocationManager.Instance!.isControlModeHero());
        // Shuts the portal again for the rows that follow in the same game; two of them share
        // state 220.
        if (openState != 0) Write(openState, 1);
    }

    // ---------------------------------------------------------------- hint marks and story volumes

    [Theory]
    [InlineData("heroVolumes/HT_room7", 10)]
    [InlineData("heroVolumes/HT_doorPortal2", 24)]
    [InlineData("heroVolumes/HT_doorPortal3", 33)]
    [InlineData("heroVolumes/HT_comeK25", 75)]
    [InlineData("heroVolumes/HT_doorPortal4", 78)]
    [InlineData("heroVolumes/HT_gotoDoor18", 85)]
    public void A_hint_mark_volume_marks_its_hint_action_done(string volume, int action)
    {
        var c = p.Get(volume).Transform.Position;
        // The feet go 1.1 below the volume's centre, so a centre at height 1.1 puts him on a floor
        // at 0.
        Enter(new Vector3(c.X, c.Y - 1.1f, c.Z));
        Assert.True(HintDone(action), $"{volume} did not mark hint action {action}");
    }

    [Fact]
    public void Past_the_flame_plates_the_hero_marks_the_hint_and_says_line_24_only_the_first_time()
    {
        // Starts the state at 1 because the shared game may already have moved it on. The first
        // entry takes it to 2, and the second must then stay silent.
        Write((int)gameStatesSpace0.completeOgnemet_k7, 1);
        var c = p.Get("heroVolumes/HT_ognemet7").Transform.Position;
        Enter(new Vector3(c.X, 0f, c.Z));
        p.Run(0.3f);
        Assert.True(HintDone(11));
        Assert.Equal(2, p.State((int)gameStatesSpace0.completeOgnemet_k7));
        Assert.Equal(new[] { 24 }, p.Lines);

        Enter(new Vector3(c.X, 0f, c.Z));
        p.Run(0.3f);
        // The lines were not emptied in between, so a single 24 proves that the second entry added
        // none.
        Assert.Equal(new[] { 24 }, p.Lines);
    }

    /// <summary>
    /// Spirits 4 and 5 at 1 have not come yet and go to 2; at 3 they stay at 3. Spirit 3 goes from
    /// 2 to 1 in both cases, and spirit 4 is visible only when it ends at 2.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(3, 3)]
    public void The_chapel_yard_past_portal_door_1_sends_spirit_3_away_and_brings_spirits_4_and_5_that_have_not_come(int before, int after)
    {
        Write((int)gameStatesSpace0.spirit3, 2);
        Write((int)gameStatesSpace0.spirit4, before);
        Write((int)gameStatesSpace0.spirit5, before);
        var c = p.Get("heroVolumes/HT_doorPortal1").Transform.Position;
        Enter(new Vector3(c.X + 3f, 0f, c.Z));

        Assert.True(HintDone(6));
        Assert.Equal(1, p.State((int)gameStatesSpace0.spirit3));
        Assert.Equal(after, p.State((int)gameStatesSpace0.spirit4));
        Assert.Equal(after, p.State((int)gameStatesSpace0.spirit5));
        Assert.Equal(after == 2, p.Get("spirits/spiritPlace_04/spirit_04").ActiveInHierarchy);
    }

    [Fact]
    public void The_final_portal_congratulates_only_once_spirit_20_has_gone_through()
    {
        var panels = LanternVault.Game.Ui.GeneralUIManager.Instance!.congratulationsContainerGO!.Transform;
        // Counted beforehand, so the checks look for one added panel and not for a fixed total.
        int before = panels.Children.Count;
        Write((int)gameStatesSpace0.portal_K0, 2);
        Enter(new Vector3(-11.2f, 0f, 1.5f));
        p.Step(2);
        Assert.Equal(before, panels.Children.Count);

        Write((int)gameStatesSpace0.portal_K0, 3);
        Enter(new Vector3(-11.2f, 0f, 1.5f));
        p.Step(2);
        Assert.Equal(before + 1, panels.Children.Count);
        // The list is copied before anything is destroyed, because destroying a panel may change
        // the children being walked. Skipping the first ones leaves the panels that were there
        // before.
        foreach (var t in panels.Children.Skip(before).ToList()) p.World.Destroy(t.GameObject);
        Write((int)gameStatesSpace0.portal_K0, 1);
        p.Step(2);
    }

    [Fact]
    public void The_cave_s_bat_volume_makes_the_bat_fly_up_with_its_cry()
    {
        var bat = p.Get("batGo");
        Assert.False(bat.ActiveSelf);
        Enter(new Vector3(300.0f, 0f, -195.0f));
        Assert.True(bat.ActiveSelf);
        // The bat is shown as soon as the hero enters, but its cry is looked for only after one
        // more step.
        p.Step();
        Assert.Contains(112, p.Sounds);
        p.Run(3.2f);
        Assert.False(bat.ActiveSelf);
    }

    [Fact]
    public void In_the_rat_s_tunnel_the_hero_may_not_stand_up_and_may_again_once_out_of_it()
    {
        Enter(new Vector3(8.0f, 0f, -216.5f));
        Assert.False(p.Hero.Mover.heroCanUp);
        // Uses WalkTo and not Enter, so he goes straight from the tunnel to a spot outside it
        // without the detour.
        p.WalkTo(new Vector3(3.0f, 0f, -212.0f));
        Assert.True(p.Hero.Mover.heroCanUp);
    }

    // ---------------------------------------------------------------- ambient zones

    [Theory]
    [InlineData("soundRik", 40, 41, 42)]
    [InlineData("soundGrom", 45, 46, 47)]
    [InlineData("soundScaey", 48, 49, 53)]
    [InlineData("soundScrip", 62, 69, 71)]
    public void Every_ambient_zone_of_a_kind_plays_its_kind_s_sounds(string tag, int a, int b, int c)
    {
        var zones = p.Get("ambientZones").Transform.Children.Select(t => t.GameObject).Where(g => g.CompareTag(tag)).ToList();
        // Without this check, a tag that matched no zone would let the loop below pass with
        // nothing tested.
        Assert.NotEmpty(zones);
        foreach (var zone in zones)
        {
            p.Sounds.Clear();
            var centre = zone.Transform.Position;
            // One entry need not be heard, so each zone gets twelve, and any one of the three
            // sounds in any of them is enough.
            for (int i = 0; i < 12; i++)
            {
                Enter(new Vector3(centre.X, centre.Y - 1.1f, centre.Z));
                // Cuts off what is still playing, so that it does not run on into the next entry.
                LanternVault.Game.Sound.SoundManager.StopAllPausableSounds();
            }
            // Zones of two kinds overlap here and there (the upper gallery), so only this kind's sounds are looked for.
            var heard = p.Sounds.Where(s => s == a || s == b || s == c).ToList();
            Assert.True(heard.Count > 0, $"{zone.Name} played nothing of its kind in twelve entries");
        }
    }
}
