/*
 * Checks how EnergyManager loads, spends, tops up and saves energy. Most tests hand EnergyRig a
 * store that SavedEnergy has filled, because the manager reads its saved value while the rig
 * starts. They then call the manager directly and compare three traces: the value in memory, the
 * value under CURR_ENERGY_KEY and the number of change events. With an empty store the manager
 * starts at 100, which the price and refusal tests use as their base.
 */
using LanternVault.Engine.Preferences;
using LanternVault.Game.Economy;
using LanternVault.Game.Tests.Support;
using static LanternVault.Game.Economy.EnergyManager;

namespace LanternVault.Game.Tests.Economy;

public class EnergySpendingTests
{
    /// <summary>
    /// The store has to be filled before the rig is built, since the rig's constructor steps the
    /// first frame. A value written afterwards does not reach a running manager; the test with a
    /// second owner depends on that.
    /// </summary>
    private static MemoryPreferenceStore SavedEnergy(float energy)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetFloat(CURR_ENERGY_KEY, energy);
        return prefs;
    }

    [Fact]
    public void First_start_with_nothing_saved_is_full_and_writes_no_cycle()
    {
        using var r = new EnergyRig();
        Assert.Same(r.Energy, EnergyManager.Instance);
        Assert.Equal(100f, r.Energy.GetCurrEnergy());
        Assert.False(r.Energy.IsUpdateEnergy);
        // Twenty quarter-second frames give a refill tick ample time to show up, so the zero
        // counts below mean that full energy starts no cycle.
        r.RunSeconds(5);
        Assert.Equal(0, r.Ticks + r.Stops + r.Changes);
        Assert.False(r.Prefs.HasKey(TIME_START_UPDATE_ENERGY));
        Assert.False(r.Prefs.HasKey(SECONDS_WAIT_TO_UPDATE_ENERGY));
        Assert.Empty(r.Game.Sink.Errors);
    }

    // The boundary at exactly the cost is refused on purpose: 15 energy does not buy the mask.
    [Theory]
    [InlineData(decEnergyType.useMagicMaska, 15f, false)]
    [InlineData(decEnergyType.useMagicMaska, 15.5f, true)]
    [InlineData(decEnergyType.useMagicMantiya, 15f, false)]
    [InlineData(decEnergyType.freeBezlik, 20f, false)]
    [InlineData(decEnergyType.freeBezlik, 20.01f, true)]
    [InlineData(decEnergyType.useMagicMouse, 20f, false)]
    [InlineData(decEnergyType.useMagicFroze, 30f, false)]
    [InlineData(decEnergyType.useMagicFroze, 31f, true)]
    [InlineData(decEnergyType.decOnDementorTakePerSecond, 2f, false)]
    public void Enough_energy_means_strictly_more_than_the_cost(decEnergyType kind, float energy, bool expected)
    {
        using var r = new EnergyRig(SavedEnergy(energy));
        Assert.Equal(expected, r.Energy.haveEnoughEnergy(kind));
    }

    [Theory]
    [InlineData(decEnergyType.freeBezlik, 80f)]
    [InlineData(decEnergyType.killHero, 70f)]
    [InlineData(decEnergyType.useMagicFroze, 70f)]
    [InlineData(decEnergyType.decOnDementorTakePerSecond, 98f)]
    [InlineData(decEnergyType.openLockPrice1, 80f)]
    [InlineData(decEnergyType.openLockPrice2, 60f)]
    [InlineData(decEnergyType.openLockPrice3, 40f)]
    [InlineData(decEnergyType.useMagicMouse, 80f)]
    [InlineData(decEnergyType.useMagicMaska, 85f)]
    [InlineData(decEnergyType.useMagicMantiya, 85f)]
    public void Each_kind_costs_its_price_and_the_loss_is_saved_and_announced(decEnergyType kind, float left)
    {
        using var r = new EnergyRig();
        // The result reports that the energy ran out, not that the payment worked, so it is false
        // for each of these prices against a full 100.
        Assert.False(r.Energy.decEnergy(kind));
        Assert.Equal(left, r.Energy.GetCurrEnergy());
        Assert.Equal(left, r.Prefs.GetFloat(CURR_ENERGY_KEY));
        Assert.Equal(1, r.Changes);
        Assert.True(r.HeroMade);
        // The price is derived from what is left: killHero leaves 70, so its cost must read 100 -
        // 70 = 30.
        Assert.Equal((int)(100f - left), r.Energy.GetEnergyDecCountInt(kind));
    }

    [Theory]
    [InlineData(decEnergyType.killHero, 20f, 0f, true)]
    [InlineData(decEnergyType.killHero, 30f, 0f, true)]
    [InlineData(decEnergyType.killHero, 31f, 1f, false)]
    [InlineData(decEnergyType.decOnDementorTakePerSecond, 1.5f, 0f, true)]
    [InlineData(decEnergyType.decOnDementorTakePerSecond, 2.5f, 0.5f, false)]
    public void Spending_stops_at_zero_and_reports_the_energy_over(decEnergyType kind, float energy, float left, bool over)
    {
        using var r = new EnergyRig(SavedEnergy(energy));
        // Landing exactly on zero already counts as over: 30 - 30 gives true, while 31 - 30 leaves
        // 1 and gives false. A cost above the rest, 30 against 20, is cut to 0 instead of going
        // negative.
        Assert.Equal(over, r.Energy.decEnergy(kind));
        Assert.Equal(left, r.Energy.GetCurrEnergy());
        // The fallback of -1 tells a zero that was really saved from a key that was never written.
        Assert.Equal(left, r.Prefs.GetFloat(CURR_ENERGY_KEY, -1f));
    }

    [Theory]
    [InlineData(addEnergyType.but1, 10)]
    [InlineData(addEnergyType.but2, 30)]
    [InlineData(addEnergyType.but3, 60)]
    [InlineData(addEnergyType.but4, 100)]
    public void Packs_add_without_an_upper_limit(addEnergyType pack, int size)
    {
        using var r = new EnergyRig(SavedEnergy(50f));
        r.Energy.addEnergy(pack);
        // The largest pack takes 50 to 150, past the 100 of a first start, and must not be cut
        // back.
        Assert.Equal(50f + size, r.Energy.GetCurrEnergy());
        Assert.Equal(50f + size, r.Prefs.GetFloat(CURR_ENERGY_KEY));
        Assert.Equal(size, r.Energy.GetEnergyAddCountInt(pack));
        Assert.Equal(1, r.Changes);
    }

    [Fact]
    public void Unknown_kinds_and_packs_are_refused_with_an_error()
    {
        using var r = new EnergyRig();
        // The casts produce values outside the enums. False from decEnergy is also what an
        // ordinary payment returns, so the proof lies in the unchanged energy, the missing change
        // event and one error for each of the three calls.
        Assert.False(r.Energy.decEnergy((decEnergyType)10));
        Assert.False(r.Energy.haveEnoughEnergy((decEnergyType)(-1)));
        r.Energy.addEnergy((addEnergyType)4);
        Assert.Equal(100f, r.Energy.GetCurrEnergy());
        Assert.Equal(0, r.Changes);
        Assert.Equal(3, r.Game.Sink.Errors.Count(e => e.Message.Contains("does not exist", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(float.NaN, 100f)]
    [InlineData(float.PositiveInfinity, 100f)]
    [InlineData(-12f, 0f)]
    public void A_broken_saved_energy_is_reported_and_replaced(float saved, float used)
    {
        using var r = new EnergyRig(SavedEnergy(saved));
        // A value that is no finite number falls back to a full 100, whereas a negative one is
        // only raised to 0.
        Assert.Equal(used, r.Energy.GetCurrEnergy());
        Assert.Contains(r.Game.Sink.Errors, e => e.Message.Contains(CURR_ENERGY_KEY, StringComparison.Ordinal));
    }

    [Fact]
    public void A_cost_table_of_the_wrong_size_falls_back_to_the_usual_costs()
    {
        using var t = new GameTestHost();
        var e = t.Managers.AddComponent<EnergyManager>(m => m.decEnergyCount = new[] { 5f });
        Assert.Equal(30, e.GetEnergyDecCountInt(decEnergyType.killHero));
        Assert.Contains(t.Sink.Errors, x => x.Message.Contains("decEnergyCount", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_owner_neither_takes_over_nor_loads()
    {
        using var r = new EnergyRig(SavedEnergy(40f));
        // The store is changed after the first owner has loaded its 40. Had the second one loaded,
        // it would show 90; its 100 shows that it kept its starting value, and the first owner's
        // 40 that it was left alone.
        r.Prefs.SetFloat(CURR_ENERGY_KEY, 90f);
        var other = r.Game.World.CreateObject("otherManagers").AddComponent<EnergyManager>();
        r.Game.Host.Step();
        Assert.Same(r.Energy, EnergyManager.Instance);
        Assert.Equal(100f, other.GetCurrEnergy());
        Assert.Equal(40f, r.Energy.GetCurrEnergy());
    }
}
