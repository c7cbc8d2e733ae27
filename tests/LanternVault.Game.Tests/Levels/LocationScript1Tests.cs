/*
 * These tests run LocationScript1 against a hero rig in space0, without the game's real rooms.
 * Scene prepares states and objects, adds the script with its settings and runs one frame, so a
 * test begins with the script's start reactions already done. The tests then call the script's
 * trigger methods or write states, advance time through the rig, and read the sounds played, the
 * states and the active flags.
 */
using LanternVault.Engine;
using LanternVault.Game.Core;
using LanternVault.Game.Levels;
using LanternVault.Game.Tests.Enemies;
using LanternVault.Game.Tests.Hero;
using static LanternVault.Game.Core.GameStates;

namespace LanternVault.Game.Tests.Levels;

/// <summary>The first space's level script in a small scene: the hero's rig and the script, nothing of the shipped rooms.</summary>
public class LocationScript1Tests
{
    /// <summary>
    /// The before callback runs while the script does not exist yet, so states set there look like
    /// a loaded game to it. The configure callback fills the script's fields as it is added. The
    /// fixed seed makes the random choices repeat from run to run. The caller must dispose the
    /// returned rig.
    /// </summary>
    private static (HeroRig R, LocationScript1 Level) Scene(Action<HeroRig>? before = null, Action<LocationScript1>? configure = null)
    {
        var r = new HeroRig(space: GameSettings.gameSpacesInd.space0);
        before?.Invoke(r);
        var level = r.World.CreateObject("LocationScript1").AddComponent<LocationScript1>(l =>
        {
            l.random = new Random(3);
            configure?.Invoke(l);
        });
        r.Frame();
        return (r, level);
    }

    [Fact]
    public void An_ambient_zone_plays_one_sound_of_its_list_on_six_entries_in_ten()
    {
        var (r, level) = Scene(configure: l => l.scripSoundsInds = new[] { 62, 69, 71 });
        using var _ = r;
        const int entries = 2000;
        for (int i = 0; i < entries; i++)
        {
            level.enterSoundScrip();
            r.Frame();
            // Each entry is heard on its own: the sound manager caps copies of one sound playing at once.
            LanternVault.Game.Sound.SoundManager.StopAllPausableSounds();
        }

        var played = r.Sounds.Played.Where(s => s is 62 or 69 or 71).ToList();
        // With 2000 entries about 1200 sounds are expected, and 1120 to 1280 are accepted.
        Assert.InRange(played.Count, (int)(entries * 0.56), (int)(entries * 0.64));
        // Equal counts mean that no sound outside the list was played.
        Assert.Equal(played.Count, r.Sounds.Played.Count);
        // An even choice gives each sound about a third. The limits of a quarter and a half, 300
        // and 600 out of 1200, catch a sound that is left out or strongly preferred.
        foreach (int id in new[] { 62, 69, 71 }) Assert.InRange(played.Count(s => s == id), played.Count / 4, played.Count / 2);
    }

    [Fact]
    public void An_ambient_zone_with_an_empty_list_plays_nothing()
    {
        var (r, level) = Scene();
        using var _ = r;
        // At six entries in ten, 50 entries would almost surely reach the choice from the empty
        // list, which must neither throw nor play.
        for (int i = 0; i < 50; i++) level.enterSoundGrom();
        r.Frame();
        Assert.Empty(r.Sounds.Played);
    }

    [Fact]
    public void A_game_left_while_the_speaker_played_comes_back_with_the_spider_gone_and_the_music_over()
    {
        GameObject? spider = null;
        var (r, level) = Scene(
            before: h =>
            {
                // Both values are written before the script exists, so only its start can move
                // them: 3 becomes 4 and 2 becomes 1.
                h.SetState((int)gameStatesSpace0.kolonka_K29, 3);
                h.SetState((int)gameStatesSpace0.spirit22, 2);
                spider = h.World.CreateObject("paukGo");
                SpaceOneRig.Animated(spider);
            },
            configure: l => l.paukGo = spider);
        using var _ = r;
        Assert.Equal(4, r.State((int)gameStatesSpace0.kolonka_K29));
        Assert.Equal(1, r.State((int)gameStatesSpace0.spirit22));
        Assert.Equal(4, SpaceOneRig.IntParOf(spider!.GetComponent<LanternVault.Engine.Animation.Animator>()!));
    }

    [Fact]
    public void The_bat_flies_up_on_each_entry_and_each_entry_hides_it_three_seconds_later()
    {
        GameObject? bat = null;
        var (r, level) = Scene(before: h => bat = h.World.CreateObject("batGo"), configure: l => l.batGo = bat);
        using var _ = r;
        Assert.False(bat!.ActiveSelf);

        level.enterBatTrigger();
        Assert.True(bat.ActiveSelf);
        r.Frame();
        Assert.Contains(112, r.Sounds.Played);
        // The second entry comes two seconds after the first. At about 3.1 seconds the bat is
        // hidden although the second entry is only 1.1 seconds old, so a new entry does not cancel
        // an earlier timer.
        r.Run(2f);
        level.enterBatTrigger();
        r.Run(1.1f);
        Assert.False(bat.ActiveSelf); // the first entry's timer
        level.enterBatTrigger();
        Assert.True(bat.ActiveSelf);
        r.Run(3.1f);
        Assert.False(bat.ActiveSelf);
    }

    [Fact]
    public void Writing_a_state_again_with_its_value_runs_its_reaction_again()
    {
        var (r, level) = Scene();
        using var _ = r;
        // Drops whatever was played during the start, so the count covers only the two writes
        // below.
        r.Sounds.Played.Clear();
        r.SetState((int)gameStatesSpace0.skalaSin_K0, 2);
        r.Frame();
        r.SetState((int)gameStatesSpace0.skalaSin_K0, 2);
        r.Frame();
        Assert.Equal(2, r.Sounds.Played.Count(s => s == 80));
    }
}
