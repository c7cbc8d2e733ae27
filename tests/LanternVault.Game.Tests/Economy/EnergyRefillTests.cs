/*
 * Follows the energy refill through spending, packs, closed games and clock trouble, using a
 * hand-driven clock in place of real time. A spending starts a cycle of 60 seconds per unit
 * missing from 100, and the energy returns in one jump at its end. The cycle's start and length
 * are saved, so a second EnergyRig on the same store and clock stands for the next run of the
 * game. ThrowingClock and CountingClock replace the provider's time source where a test needs a
 * failed read or the number of reads.
 */
using LanternVault.Engine.Preferences;
using LanternVault.Game.Economy;
using static LanternVault.Game.Economy.EnergyManager;

namespace LanternVault.Game.Tests.Economy;

public class EnergyRefillTests
{
    /// <summary>
    /// The lengths follow from the costs: 30 units give 1800 seconds, 15 give 900 and 2 give 120.
    /// </summary>
    [Theory]
    [InlineData(decEnergyType.killHero, 1800)]
    [InlineData(decEnergyType.useMagicMaska, 900)]
    [InlineData(decEnergyType.decOnDementorTakePerSecond, 120)]
    public void A_cycle_lasts_a_minute_per_missing_unit_then_energy_jumps_to_full(decEnergyType kind, int length)
    {
        using var r = new EnergyRig();
        int start = r.Now;
        // Holds the energy left after the spending, not the amount spent: 70 for killHero.
        float spent = 100f - r.Energy.GetEnergyDecCountInt(kind);
        r.Energy.decEnergy(kind);

        Assert.True(r.Energy.IsUpdateEnergy);
        Assert.Equal(length, r.Energy.GetSecondsLeft());
        Assert.Equal(start, r.Prefs.GetInt(TIME_START_UPDATE_ENERGY));
        Assert.Equal(length, r.Prefs.GetInt(SECONDS_WAIT_TO_UPDATE_ENERGY));

        // Clears what the spending itself counted, so the figures below belong to the cycle alone.
        r.ResetCounts();
        r.RunSeconds(length - 1);
        // No unit comes back before the end: the whole refill lands at once.
        Assert.Equal(spent, r.Energy.GetCurrEnergy());
        Assert.Equal(length - 1, r.Ticks);
        Assert.Equal(1, r.Energy.GetSecondsLeft());
        Assert.Equal(0, r.Stops + r.Changes);

        r.RunSeconds(1);
        Assert.Equal(100f, r.Energy.GetCurrEnergy());
        Assert.False(r.Energy.IsUpdateEnergy);
        // Each second but the last raises a tick; the last raises one stop and one change instead,
        // so 1800 seconds give 1799 ticks.
        Assert.Equal((length - 1, 1, 1), (r.Ticks, r.Stops, r.Changes));
        Assert.True(r.HeroMade);
        // A saved start of 0 stands for no running cycle. The fallback -1 shows that the 0 was
        // written and the key not merely absent.
        Assert.Equal(0, r.Prefs.GetInt(TIME_START_UPDATE_ENERGY, -1));
        Assert.Equal(100f, r.Prefs.GetFloat(CURR_ENERGY_KEY));

        r.RunSeconds(10);
        Assert.Equal((length - 1, 1), (r.Ticks, r.Stops));
    }

    /// <summary>
    /// The length is worked out anew from all missing units: 30 + 15 give 2700 seconds. It still
    /// counts from the first spending, so the 600 seconds already waited are kept and 2100 remain.
    /// </summary>
    [Fact]
    public void Spending_during_a_cycle_moves_its_end_but_keeps_its_start()
    {
        using var r = new EnergyRig();
        int start = r.Now;
        r.Energy.decEnergy(decEnergyType.killHero);
        r.RunSeconds(600);
        r.Energy.decEnergy(decEnergyType.useMagicMaska);

        Assert.Equal(2700, r.Energy.SecondsWaitToUpdateEnergy);
        Assert.Equal(2700, r.Prefs.GetInt(SECONDS_WAIT_TO_UPDATE_ENERGY));
        Assert.Equal(start, r.Energy.TimeStartUpdateEnergy);
        Assert.Equal(2100, r.Energy.GetSecondsLeft());

        r.RunSeconds(2099);
        Assert.Equal(55f, r.Energy.GetCurrEnergy());
        r.RunSeconds(1);
        Assert.Equal(100f, r.Energy.GetCurrEnergy());
    }

    /// <summary>
    /// The spending leaves 80 and the pack adds 30. The sum of 110 is not cut to 100, and the later
    /// seconds must not pull it back either.
    /// </summary>
    [Fact]
    public void A_pack_that_reaches_full_ends_the_cycle_and_keeps_the_surplus()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetFloat(CURR_ENERGY_KEY, 100f);
        using var r = new EnergyRig(prefs);
        r.Energy.decEnergy(decEnergyType.freeBezlik);
        r.RunSeconds(30);
        r.ResetCounts();

        r.Energy.addEnergy(addEnergyType.but2);
        Assert.Equal(110f, r.Energy.GetCurrEnergy());
        Assert.False(r.Energy.IsUpdateEnergy);
        Assert.Equal((1, 1), (r.Stops, r.Changes));
        Assert.Equal(0, r.Prefs.GetInt(TIME_START_UPDATE_ENERGY, -1));
        r.RunSeconds(5);
        Assert.Equal(110f, r.Energy.GetCurrEnergy());
        Assert.Equal(0, r.Ticks);
    }

    /// <summary>
    /// The pack lifts 70 to 80, which takes 10 units, or 600 seconds, off the wait. With 100
    /// seconds already played, 1100 remain.
    /// </summary>
    [Fact]
    public void A_smaller_pack_shortens_the_cycle_by_a_minute_per_unit()
    {
        using var r = new EnergyRig();
        r.Energy.decEnergy(decEnergyType.killHero);
        r.RunSeconds(100);
        r.Energy.addEnergy(addEnergyType.but1);
        Assert.True(r.Energy.IsUpdateEnergy);
        Assert.Equal(80f, r.Energy.GetCurrEnergy());
        Assert.Equal(1800 - 100 - 600, r.Energy.GetSecondsLeft());
        r.RunSeconds(1100);
        Assert.Equal(100f, r.Energy.GetCurrEnergy());
    }

    [Fact]
    public void Time_spent_with_the_game_closed_is_credited_on_the_next_start()
    {
        var prefs = new MemoryPreferenceStore();
        var clock = new ManualUtcClock(EnergyRig.Noon);
        int start;
        using (var first = new EnergyRig(prefs, clock))
        {
            start = first.Now;
            first.Energy.decEnergy(decEnergyType.killHero);
            first.RunSeconds(600);
        }

        // Time passes here with no rig alive. The next run can know of it only by comparing the
        // clock with the saved start: 600 + 900 of 1800 seconds are gone, so 300 remain and the
        // energy is still 70.
        clock.Advance(900);
        using var second = new EnergyRig(prefs, clock);
        Assert.Equal(70f, second.Energy.GetCurrEnergy());
        Assert.True(second.Energy.IsUpdateEnergy);
        Assert.Equal(start, second.Energy.TimeStartUpdateEnergy);
        Assert.Equal(300, second.Energy.GetSecondsLeft());
        Assert.Contains(second.Game.Sink.Entries, e => e.Message == "nowTime - " + second.Now);

        second.RunSeconds(299);
        Assert.Equal(70f, second.Energy.GetCurrEnergy());
        second.RunSeconds(1);
        Assert.Equal(100f, second.Energy.GetCurrEnergy());
        Assert.Equal(1, second.Stops);
    }

    /// <summary>
    /// Two spendings leave 40 and a wait of 3600 seconds, far less than the two days away.
    /// </summary>
    [Fact]
    public void Closing_the_game_for_longer_than_the_cycle_refills_on_the_first_answer()
    {
        var prefs = new MemoryPreferenceStore();
        var clock = new ManualUtcClock(EnergyRig.Noon);
        using (var first = new EnergyRig(prefs, clock))
        {
            first.Energy.decEnergy(decEnergyType.killHero);
            first.Energy.decEnergy(decEnergyType.killHero);
            first.RunSeconds(60);
        }

        clock.Advance(TimeSpan.FromDays(2).TotalSeconds);
        // Held before its first step to show that the saved 40 is loaded as it is. The refill
        // comes only when the provider answers during the step.
        using var second = new EnergyRig(prefs, clock, start: false);
        Assert.Equal(40f, second.Energy.GetCurrEnergy());
        second.Game.Host.Step();
        Assert.Equal(100f, second.Energy.GetCurrEnergy());
        Assert.False(second.Energy.IsUpdateEnergy);
        Assert.Equal((1, 1), (second.Stops, second.Changes));
        Assert.Equal(0, prefs.GetInt(TIME_START_UPDATE_ENERGY, -1));
    }

    /// <summary>
    /// A spending of 30 from 25 uses the energy up. Even from empty the wait is no more than 100
    /// units at a minute each, so the 6000 seconds below are enough.
    /// </summary>
    [Fact]
    public void Energy_over_is_no_dead_end_the_clock_brings_it_back()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetFloat(CURR_ENERGY_KEY, 25f);
        var clock = new ManualUtcClock(EnergyRig.Noon);
        using (var first = new EnergyRig(prefs, clock))
            Assert.True(first.Energy.decEnergy(decEnergyType.killHero));

        clock.Advance(100 * 60);
        using var second = new EnergyRig(prefs, clock);
        Assert.True(second.Energy.GetCurrEnergy() > 0f);
        Assert.Equal(100f, second.Energy.GetCurrEnergy());
    }

    /// <summary>
    /// Ten minutes are played and the clock then goes back three hours, which puts the saved start
    /// in the future. The cycle starts over with its full 1800 seconds, while the energy stays at
    /// 70.
    /// </summary>
    [Fact]
    public void A_clock_set_back_before_the_saved_start_restarts_the_cycle_from_now()
    {
        var prefs = new MemoryPreferenceStore();
        var clock = new ManualUtcClock(EnergyRig.Noon);
        using (var first = new EnergyRig(prefs, clock))
        {
            first.Energy.decEnergy(decEnergyType.killHero);
            first.RunSeconds(600);
        }

        clock.Advance(-3 * 3600);
        int restartedAt;
        using (var second = new EnergyRig(prefs, clock))
        {
            restartedAt = second.Now;
            Assert.True(second.Energy.IsUpdateEnergy);
            Assert.Equal(1800, second.Energy.GetSecondsLeft());
            Assert.Equal(restartedAt, prefs.GetInt(TIME_START_UPDATE_ENERGY));
            Assert.Contains(second.Game.Sink.Warnings, e => e.Message.Contains("before the saved start", StringComparison.Ordinal));
            Assert.Equal(70f, second.Energy.GetCurrEnergy());
            second.RunSeconds(200);
        }

        // From the new start the count goes on as usual across later runs.
        clock.Advance(1000);
        using var third = new EnergyRig(prefs, clock);
        // The 200 seconds of the second run and the 1000 with the game closed count from the new
        // start. That start now lies in the past, so no warning returns.
        Assert.Equal(1800 - 1200, third.Energy.GetSecondsLeft());
        Assert.Empty(third.Game.Sink.Warnings);
    }

    [Fact]
    public void A_failed_read_is_reported_and_the_next_spending_asks_again()
    {
        using var r = new EnergyRig(withProvider: false, start: false);
        var broken = new ThrowingClock();
        r.AddProvider(p => p.timeSource = broken);
        r.Game.Host.Step();
        r.Energy.decEnergy(decEnergyType.useMagicMaska);
        Assert.False(r.Energy.IsUpdateEnergy);
        Assert.Contains(r.Game.Sink.Errors, e => e.Message.Contains("could not be read", StringComparison.Ordinal));
        r.RunSeconds(10);
        // The single read belongs to the spending: a start at full energy asks for no time, and a
        // read that throws is not repeated by itself. This differs from a provider that is not
        // ready, which is retried.
        Assert.Equal(1, broken.Reads);
        Assert.Equal(0, r.Ticks);

        r.Provider!.timeSource = r.Clock;
        r.Energy.decEnergy(decEnergyType.useMagicMaska);
        Assert.True(r.Energy.IsUpdateEnergy);
        // The failed attempt did not undo its spending, so two costs of 15 are missing and the
        // cycle that starts now lasts 1800 seconds.
        Assert.Equal(1800, r.Energy.GetSecondsLeft());
    }

    [Fact]
    public void A_provider_not_ready_is_asked_again_every_three_seconds()
    {
        using var r = new EnergyRig(withProvider: false, start: false);
        var provider = r.AddProvider();
        provider.isInit = false;
        r.Game.Host.Step();
        r.Energy.decEnergy(decEnergyType.killHero);
        r.Energy.decEnergy(decEnergyType.useMagicMaska);
        Assert.False(r.Energy.IsUpdateEnergy);

        // Retries fall at 3, 6 and 9 seconds. A separate chain per spending would log six of them
        // instead of three.
        r.RunSeconds(9);
        // One retry chain however often it was asked: two spendings, then a retry every three seconds.
        Assert.Equal(2 + 3, r.Game.Sink.Entries.Count(e => e.Message == "OnFailServerDateTime - "));

        provider.isInit = true;
        // Reaches the retry at 12 seconds, the first to find the provider ready. The energy was
        // taken at once, so only the cycle had to wait.
        r.RunSeconds(3);
        Assert.True(r.Energy.IsUpdateEnergy);
        Assert.Equal(55f, r.Energy.GetCurrEnergy());
    }

    /// <summary>
    /// The missing provider is reported once although the owner keeps looking for it. Three more
    /// seconds after it appears leave room for the next attempt.
    /// </summary>
    [Fact]
    public void Without_a_provider_the_owner_says_so_once_and_starts_when_one_appears()
    {
        using var r = new EnergyRig(withProvider: false);
        r.Energy.decEnergy(decEnergyType.killHero);
        r.RunSeconds(7);
        Assert.Single(r.Game.Sink.Errors, e => e.Message.Contains("no server-time provider", StringComparison.Ordinal));
        Assert.False(r.Energy.IsUpdateEnergy);

        r.AddProvider();
        r.RunSeconds(3);
        Assert.True(r.Energy.IsUpdateEnergy);
    }

    [Fact]
    public void Regaining_focus_or_resuming_asks_only_when_no_cycle_runs()
    {
        using var r = new EnergyRig(withProvider: false, start: false);
        var counting = new CountingClock(r.Clock);
        r.AddProvider(p => p.timeSource = counting);
        r.Game.Host.Step();
        r.Energy.OnApplicationFocus(false);
        r.Energy.OnApplicationPause(true);
        Assert.Equal(0, counting.Reads);

        // Lowers the energy directly instead of through decEnergy, which would ask for the time
        // itself. That leaves energy missing with no cycle running, the case in which regaining
        // focus has to ask.
        r.Prefs.SetFloat(CURR_ENERGY_KEY, 50f);
        r.Energy.currEnergy = 50f;
        r.Energy.OnApplicationFocus(true);
        Assert.Equal(1, counting.Reads);
        Assert.True(r.Energy.IsUpdateEnergy);
        // The cycle started by the focus is running now, so resuming adds no second read.
        r.Energy.OnApplicationPause(false);
        Assert.Equal(1, counting.Reads);
    }

    /// <summary>
    /// No time passes while the managers are off. Had the tick not come back with them, the energy
    /// would stay at 98 instead of filling after 2 × 60 seconds.
    /// </summary>
    [Fact]
    public void The_tick_goes_on_after_the_managers_were_switched_off_and_on()
    {
        using var r = new EnergyRig();
        r.Energy.decEnergy(decEnergyType.decOnDementorTakePerSecond);
        r.Game.Managers.SetActive(false);
        r.Game.Managers.SetActive(true);
        r.RunSeconds(120);
        Assert.Equal(100f, r.Energy.GetCurrEnergy());
    }

    private sealed class ThrowingClock : TimeProvider
    {
        public int Reads { get; private set; }

        public override DateTimeOffset GetUtcNow()
        {
            // Counted before the throw, so failed reads are included.
            Reads++;
            throw new InvalidOperationException("no clock");
        }
    }

    /// <summary>
    /// Passes the inner clock's time through unchanged, so counting does not alter the cycle under
    /// test.
    /// </summary>
    private sealed class CountingClock(TimeProvider inner) : TimeProvider
    {
        public int Reads { get; private set; }

        public override DateTimeOffset GetUtcNow()
        {
            Reads++;
            return inner.GetUtcNow();
        }
    }
}
