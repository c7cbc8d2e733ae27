/*
 * Checks what the energy bar draws: the energy label, the refill countdown, and the position or
 * fill amount of its image. Start creates an EnergyRig without its first frame, puts a bar from
 * BuildBar into the same world and then steps once, so that manager and view start up together.
 * From there a test changes the energy through the manager and lets frames pass to move the fill.
 * Host.Step moves game time only, while RunSeconds also advances the wall clock, which the
 * countdown needs.
 */
using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Preferences;
using LanternVault.Engine.UI;
using LanternVault.Game.Core;
using LanternVault.Game.Economy;
using static LanternVault.Game.Economy.EnergyManager;

namespace LanternVault.Game.Tests.Economy;

public class EnergyViewScriptTests
{
    /// <summary>
    /// With 100 energy across 200 units, one energy is worth 2 units of travel. The expected
    /// positions follow from that: 70 energy puts the fill at (70 - 100) * 2 = -60.
    /// </summary>
    private const float FillWidth = 200f;

    private sealed record Bar(EnergyViewScript View, UiText Energy, UiText TimeLeft, GameObject Fill, UiImage Image);

    /// <summary>A game-controls canvas with the bar: a fill 200 units wide and the two labels.</summary>
    private static Bar BuildBar(World world, bool filledImage)
    {
        var canvas = world.CreateObject("GameControls");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UiRect>().Stretch();
        var bar = world.CreateObject("energyBar", canvas.Transform);
        bar.AddComponent<UiRect>().SizeDelta = new Vector2(FillWidth, 24f);
        var fill = world.CreateObject("fill", bar.Transform);
        fill.AddComponent<UiRect>(r => r.SizeDelta = new Vector2(FillWidth, 24f));
        // The height of 3 is there to be preserved: the view may shift the fill sideways only, and
        // a lost Y would show up in the position checks.
        fill.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        var image = fill.AddComponent<UiImage>(i => i.Type = filledImage ? UiImageType.Filled : UiImageType.Simple);
        var energy = world.CreateObject("energyText", bar.Transform).AddComponent<UiText>();
        var time = world.CreateObject("timeLeftText", bar.Transform).AddComponent<UiText>();
        var view = bar.AddComponent<EnergyViewScript>(v =>
        {
            v.energyText = energy;
            v.timeLeftText = time;
            v.sliderInGO = fill;
        });
        return new Bar(view, energy, time, fill, image);
    }

    /// <summary>
    /// The caller owns the returned rig and must dispose it; the tests do so with a using on the
    /// first tuple item. Without a saved energy the key stays absent, which is a first start and
    /// not the same as saving 0.
    /// </summary>
    private static (EnergyRig Rig, Bar Bar) Start(float? savedEnergy = null, bool filledImage = false)
    {
        var prefs = new MemoryPreferenceStore();
        if (savedEnergy.HasValue) prefs.SetFloat(CURR_ENERGY_KEY, savedEnergy.Value);
        var rig = new EnergyRig(prefs, start: false);
        var bar = BuildBar(rig.Game.World, filledImage);
        rig.Game.Host.Step();
        return (rig, bar);
    }

    [Fact]
    public void At_first_start_the_bar_is_full_and_no_refill_is_shown()
    {
        var (r, b) = Start();
        using var _ = r;
        Assert.Equal("100 / 100", b.Energy.Text);
        Assert.Equal("---", b.TimeLeft.Text);
        Assert.Equal(FillWidth, b.View.sliderWidth);
        Assert.Equal(new Vector3(0f, 3f, 0f), b.Fill.Transform.LocalPosition);
        Assert.Empty(r.Game.Sink.Errors);
    }

    // The label shows whole units (beyond 100 as they are); the bar never goes past full.
    [Theory]
    [InlineData(70f, "70 / 100", -60f)]
    [InlineData(70.9f, "70 / 100", -58.2f)]
    [InlineData(110f, "110 / 100", 0f)]
    [InlineData(0f, "0 / 100", -200f)]
    public void The_saved_energy_is_shown_at_once(float energy, string label, float fillX)
    {
        var (r, b) = Start(energy);
        using var _ = r;
        Assert.Equal(label, b.Energy.Text);
        // 70.9 energy is cut to 70 in the label, but the fill uses the fraction: (70.9 - 100) * 2
        // = -58.2. At 110 the formula would give +20, and the position is held at 0.
        Assert.Equal(fillX, b.Fill.Transform.LocalPosition.X, 3);
        Assert.Equal(3f, b.Fill.Transform.LocalPosition.Y);
    }

    [Fact]
    public void A_sliding_fill_glides_two_units_a_frame_and_snaps_at_the_end()
    {
        var (r, b) = Start();
        using var _ = r;
        r.Energy.decEnergy(decEnergyType.useMagicFroze);
        Assert.Equal("70 / 100", b.Energy.Text);
        Assert.Equal(new Vector3(-60f, 3f, 0f), b.View.tartgetSliderPos);
        // The label and the target change within the decEnergy call; the fill itself waits for the
        // next frame.
        Assert.Equal(0f, b.Fill.Transform.LocalPosition.X);

        // The way to -60 takes 30 frames at 2 units each, so 29 frames reach -58 and one more
        // lands on the target. The three extra frames further down prove that it does not
        // overshoot.
        r.Game.Host.Step(29);
        Assert.Equal(-58f, b.Fill.Transform.LocalPosition.X, 3);
        r.Game.Host.Step();
        Assert.Equal(-60f, b.Fill.Transform.LocalPosition.X);
        r.Game.Host.Step(3);
        Assert.Equal(new Vector3(-60f, 3f, 0f), b.Fill.Transform.LocalPosition);

        // Energy becomes 170, but the target is held at 0, so the way back is again 60 units and
        // 30 frames.
        r.Energy.addEnergy(addEnergyType.but4);
        r.Game.Host.Step(29);
        Assert.Equal(-2f, b.Fill.Transform.LocalPosition.X, 3);
        r.Game.Host.Step();
        Assert.Equal(0f, b.Fill.Transform.LocalPosition.X);
    }

    [Fact]
    public void A_filled_image_follows_with_its_fill_amount_and_stays_in_place()
    {
        var (r, b) = Start(filledImage: true);
        using var _ = r;
        Assert.Equal(1f, b.Image.FillAmount);
        r.Energy.decEnergy(decEnergyType.useMagicFroze);
        // A filled image moves at the same pace, 2 of 200 units or 0.01 a frame: 15 frames take it
        // from 1 to 0.85, and 15 more to 0.7.
        r.Game.Host.Step(15);
        Assert.Equal(0.85f, b.Image.FillAmount, 4);
        r.Game.Host.Step(15);
        Assert.Equal(0.7f, b.Image.FillAmount, 4);
        Assert.Equal(new Vector3(0f, 3f, 0f), b.Fill.Transform.LocalPosition);
    }

    [Fact]
    public void The_time_left_counts_down_with_the_refill_and_clears_at_its_end()
    {
        var (r, b) = Start();
        using var _ = r;
        r.Energy.decEnergy(decEnergyType.killHero);
        Assert.Equal("---", b.TimeLeft.Text);
        // Each missing unit takes 60 seconds to refill, so 30 units need 1800. One second in, 1799
        // are left, or 29:59; after 1199 it is 601, or 10:01; the last 601 complete the refill.
        r.RunSeconds(1);
        Assert.Equal("+30 in 29:59", b.TimeLeft.Text);
        r.RunSeconds(1198);
        Assert.Equal("+30 in 10:01", b.TimeLeft.Text);
        r.RunSeconds(601);
        Assert.Equal("---", b.TimeLeft.Text);
        Assert.Equal("100 / 100", b.Energy.Text);
    }

    [Fact]
    public void A_refill_of_over_an_hour_shows_the_hours()
    {
        var (r, b) = Start(20f);
        using var _ = r;
        // A cost of 30 against 20 empties the energy, so 100 units are missing: 6000 seconds, or
        // 01:40:00, less the one second played.
        r.Energy.decEnergy(decEnergyType.killHero);
        r.RunSeconds(1);
        Assert.Equal("+100 in 01:39:59", b.TimeLeft.Text);
    }

    /// <summary>
    /// Hours appear only from 3600 on, and negative input reads as zero. For example, 3725 is 3600
    /// + 2 * 60 + 5, giving 01:02:05.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(59, "00:59")]
    [InlineData(65, "01:05")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "01:00:00")]
    [InlineData(3725, "01:02:05")]
    [InlineData(35999, "09:59:59")]
    [InlineData(36000, "10:00:00")]
    [InlineData(-4, "00:00")]
    public void Time_left_reads_minutes_and_seconds_then_hours(int seconds, string text)
        => Assert.Equal(text, EnergyViewScript.secondsToString(seconds));

    [Fact]
    public void A_hidden_bar_does_not_listen_and_catches_up_when_shown_again()
    {
        var (r, b) = Start();
        using var _ = r;
        // The rig listens to the same event for its own count, so the test compares against the
        // count before hiding instead of expecting fixed numbers.
        int listening = EventManager.ListenerCount(MyEventsNames.UPDATE_ENERGY_TICK);
        b.View.Enabled = false;
        Assert.Equal(listening - 1, EventManager.ListenerCount(MyEventsNames.UPDATE_ENERGY_TICK));

        r.Energy.decEnergy(decEnergyType.freeBezlik);
        r.RunSeconds(5);
        Assert.Equal("100 / 100", b.Energy.Text);
        Assert.Equal("---", b.TimeLeft.Text);

        // Enabling must refresh the view by itself, as no frame is stepped before the checks. The
        // 20 missing units need 1200 seconds and 5 have passed, leaving 19:55; the fill jumps
        // straight to -40 without gliding.
        b.View.Enabled = true;
        Assert.Equal("80 / 100", b.Energy.Text);
        Assert.Equal("+20 in 19:55", b.TimeLeft.Text);
        Assert.Equal(-40f, b.Fill.Transform.LocalPosition.X);
        Assert.Equal(listening, EventManager.ListenerCount(MyEventsNames.UPDATE_ENERGY_TICK));
    }

    [Fact]
    public void A_bar_without_a_fill_reports_it_and_still_shows_its_labels()
    {
        using var r = new EnergyRig(start: false);
        var bar = BuildBar(r.Game.World, filledImage: false);
        // The reference is cleared before the first frame, so the view already starts up without a
        // fill.
        bar.View.sliderInGO = null;
        r.Game.Host.Step();
        r.Energy.decEnergy(decEnergyType.killHero);
        r.Game.Host.Step();
        Assert.Equal("70 / 100", bar.Energy.Text);
        Assert.Contains(r.Game.Sink.Errors, e => e.Message.Contains("no sliderInGO", StringComparison.Ordinal));
    }
}
