/*
 * Checks when the two portals of the looking glass switch as their game state changes: at once and
 * silently for a loaded state, after a delay for a change in play. Saved states are written
 * through an InteractionRig on a preference store that a PortalRig then opens. Time passes only
 * through Step and RunFor, so the delays can be measured on the game clock.
 */
using LanternVault.Engine.Preferences;
using LanternVault.Game.Interaction;
using LanternVault.Game.Portals;
using LanternVault.Game.Tests.Interaction;

namespace LanternVault.Game.Tests.Portals;

public class PortalActivationTests
{
    private const int Zerkalo = PortalRig.Zerkalo;

    /// <summary>
    /// A portal's screen and its teleport collider must follow isActive on both sides, or the hero
    /// could see through a glass he cannot enter, or the reverse.
    /// </summary>
    private static void AssertPair(bool on, Portal a, Portal b)
    {
        foreach (var p in new[] { a, b })
        {
            Assert.Equal(on, p.isActive);
            Assert.Equal(on, p.screen!.Enabled);
            Assert.Equal(on, p.teleportCollider!.Enabled);
        }
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void A_loaded_game_finds_the_looking_glass_as_its_saved_state_left_it_in_the_first_frame_and_silently(int? saved, bool on)
    {
        var prefs = new MemoryPreferenceStore();
        if (saved is int v)
            using (var before = new InteractionRig(prefs)) before.Set(Zerkalo, v);

        using var p = new PortalRig(prefs);
        var (real, mirror, _) = p.LookingGlass();
        p.Step();
        AssertPair(on, real, mirror);
        // The first frame was right already; the extra second shows that no delayed switch or late
        // sound follows.
        p.RunFor(1f);
        AssertPair(on, real, mirror);
        Assert.Empty(p.Sounds.Played);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Mending_the_mirror_in_play_sounds_at_once_and_opens_the_glass_half_a_second_after_the_frame(bool byHero)
    {
        using var p = new PortalRig();
        p.R.Set(Zerkalo, 2);
        var (real, mirror, sw) = p.LookingGlass();
        p.Step();
        AssertPair(false, real, mirror);

        p.R.States.setGameStateValue(Zerkalo, 3, true, byHero);
        // The flag is up as soon as the state is written, before any frame has run.
        Assert.True(sw.inWaitActionDelayCoroutine);
        // 0.44 and then 0.1 seconds put the two checks on either side of the half second.
        p.RunFor(0.44f);
        AssertPair(false, real, mirror);
        // The sound does not wait for the glass: it has been played while the pair is still off,
        // and only when the hero made the change.
        Assert.Equal(byHero ? 1 : 0, p.Sounds.Count(33));
        p.RunFor(0.1f);
        AssertPair(true, real, mirror);
        Assert.False(sw.inWaitActionDelayCoroutine);
    }

    [Theory]
    // Saved value, first write, second write 0.1 s later; the pair at the end; when it last changed
    // (seconds after the second write; null: never).
    [InlineData(1, 3, 1, false, null)]       // a switch without delay replaces a delayed one
    [InlineData(1, 3, 4, false, null)]       // a value without an entry leaves the glass as it is
    [InlineData(3, 2, 3, true, null)]        // a delayed switch off, replaced by a delayed switch on
    [InlineData(1, 2, 3, true, 0.5f)]        // only the second delay counts
    public void Of_two_quick_changes_only_the_second_switches(int saved, int first, int second, bool finallyOn, float? changedAfter)
    {
        var prefs = new MemoryPreferenceStore();
        using (var before = new InteractionRig(prefs)) before.Set(Zerkalo, saved);
        using var p = new PortalRig(prefs);
        var (real, mirror, sw) = p.LookingGlass();
        // Value 4 has no entry on purpose. In the row 1, 3, 4 it must still cancel the switch that
        // 3 had started, since the glass never opens.
        sw.stateValue = new List<StateValue>
        {
            new() { value = 1, actState = false },
            new() { value = 2, actState = false, actionDelay = 0.3f },
            new() { value = 3, actState = true, sound = 33, actionDelay = 0.5f },
        };
        p.Step();
        bool startOn = real.isActive;

        p.R.Set(Zerkalo, first);
        p.RunFor(0.1f);
        p.R.Set(Zerkalo, second);
        float secondAt = p.World.Time.Time;
        float? changed = null;
        for (int i = 0; i < 75; i++)
        {
            p.Step();
            // Keeps the first change only. In the row 3, 2, 3 a surviving first delay would turn
            // the glass off 0.2 seconds after the second write; the end state would look right
            // again later, but the change would be caught here.
            if (real.isActive != startOn && changed == null) changed = p.World.Time.Time - secondAt;
        }
        AssertPair(finallyOn, real, mirror);
        // For 1, 2, 3 the change must come 0.5 seconds after the second write, not the first; the
        // extra 0.05 allows for whole frames.
        if (changedAfter is float expected) Assert.InRange(changed!.Value, expected, expected + 0.05f);
        else Assert.Null(changed);
    }
}
