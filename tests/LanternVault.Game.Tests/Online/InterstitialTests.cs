/*
 * Tests when an interstitial may appear and what showing one does to the game clock, the overlay,
 * the analytics and the next load. There are two ways in: opening the inventory, which respects a
 * first delay and an interval since the last advertisement, and showInterstititalFast, which
 * ignores both. Either way the loading overlay comes first and the card follows within 0.9
 * seconds, closes after its countdown and is replaced by a new request. Most tests begin with Make
 * and wait until the advertisements are loaded.
 */
using LanternVault.Game.Tests.Support;
using LanternVault.Game.Ui;

namespace LanternVault.Game.Tests.Online;

public class InterstitialTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. A deconstructed tuple cannot be
    /// declared with using, hence the separate "using var _ = t" in the tests.
    /// </summary>
    private static (GameTestHost T, AdsRig Rig, InGameUiManager Ui) Make()
    {
        var t = new GameTestHost();
        var rig = new AdsRig(t, FixedTextFetcher.Country("US"));
        var ui = t.World.CreateObject("inGameUi").AddComponent<InGameUiManager>();
        t.Host.Step();
        return (t, rig, ui);
    }

    /// <summary>Opens the inventory now and tells whether a card came up after the loading overlay.</summary>
    private static bool OpenInventoryAndSee(GameTestHost t, AdsRig rig, InGameUiManager ui)
    {
        ui.showCellPanelPressed();
        t.Host.RunFor(0.9f);
        bool shown = rig.Provider.isShowing;
        if (shown)
        {
            // Waiting for the replacement means that a later false result is due to the timing and
            // not to an advertisement still loading.
            rig.WatchToTheEnd();
            rig.WaitUntilLoaded();
        }
        return shown;
    }

    [Fact]
    public void The_first_interstitial_waits_for_the_first_delay_and_later_ones_for_the_interval()
    {
        var (t, rig, ui) = Make();
        using var _ = t;
        rig.WaitUntilLoaded();

        // RunFor takes a duration, so subtracting the present time runs the host up to an absolute
        // moment, here 20 seconds, which is still inside the first delay.
        t.Host.RunFor(20f - t.World.Time.Time);
        Assert.False(OpenInventoryAndSee(t, rig, ui));
        // An offer refused for its timing does not count as an attempt to show.
        Assert.Equal(0, rig.Analytics.Count("AND_Interst_Ad_TryShow"));

        t.Host.RunFor(31f - t.World.Time.Time);
        Assert.True(OpenInventoryAndSee(t, rig, ui));
        float last = rig.Ads.timaLastShowInterstitital;
        Assert.InRange(last, 31f, 32f);
        Assert.Equal(1, rig.Analytics.Count("AND_Interst_Ad_TryShow"));
        Assert.Equal(1, rig.Analytics.Count("AND_Interst_Ad_Clozed"));

        // From here the moments are counted from the last showing: 60 and 119 seconds are too
        // early, 121 is late enough.
        t.Host.RunFor(last + 60f - t.World.Time.Time);
        Assert.False(OpenInventoryAndSee(t, rig, ui));

        // The check itself runs another 0.9 seconds and so ends near 119.9, still without a card.
        t.Host.RunFor(last + 119f - t.World.Time.Time);
        Assert.False(OpenInventoryAndSee(t, rig, ui));

        t.Host.RunFor(last + 121f - t.World.Time.Time);
        Assert.True(OpenInventoryAndSee(t, rig, ui));
        Assert.Equal(2, rig.Analytics.Count("AND_Interst_Ad_TryShow"));
    }

    [Fact]
    public void The_card_pauses_the_game_for_its_countdown_and_closing_requests_the_next_one()
    {
        var (t, rig, ui) = Make();
        using var _ = t;
        rig.WaitUntilLoaded();
        var first = rig.Interstitial;

        rig.Ads.showInterstititalFast();
        Assert.True(rig.Overlay.ActiveSelf);
        Assert.False(rig.Provider.isShowing);
        t.Host.RunFor(0.9f);
        Assert.False(rig.Overlay.ActiveSelf);
        Assert.True(rig.Provider.isShowing);
        Assert.Equal(0f, t.World.Time.TimeScale);
        // Kept for the comparison after the card: with the time scale at 0, the whole countdown
        // must add nothing to game time.
        float gameTime = t.World.Time.Time;
        var card = rig.Provider.currentCard!;
        Assert.Equal("Lantern Vault", card.textTitle!.Text);
        Assert.False(card.btnClozeGO!.ActiveSelf);
        // An interstitial cannot be closed early: the button is hidden and a press does nothing.
        card.pressedCloze();
        t.Host.RunFor(1f);
        Assert.True(rig.Provider.isShowing);
        // The rig's card lasts 3 seconds. Between 1 and 1.9 of them have passed by now, and what
        // remains is shown as 2.
        Assert.Equal("2", card.textSeconds!.Text);

        rig.WatchToTheEnd();
        Assert.Equal(1f, t.World.Time.TimeScale);
        Assert.Equal(gameTime, t.World.Time.Time, 2);
        // The closed card is gone only after a further step, so the check on IsAlive has to follow
        // one.
        t.Host.Step();
        Assert.False(card.GameObject.IsAlive);
        Assert.Equal(1, rig.Analytics.Count("AND_Interst_Ad_Clozed"));
        rig.WaitUntilLoaded();
        Assert.NotSame(first, rig.Interstitial);
        // An advertisement serves one showing: the next request makes a new object and the used
        // one is destroyed.
        Assert.True(first!.isDestroyed);
    }

    [Fact]
    public void A_death_in_the_second_space_shows_an_interstitial_whatever_the_timing()
    {
        var (t, rig, ui) = Make();
        using var _ = t;
        rig.WaitUntilLoaded();
        // Well before the first delay, and then right after another advertisement.
        for (int death = 1; death <= 2; death++)
        {
            rig.Ads.showInterstititalFast();
            t.Host.RunFor(0.9f);
            Assert.True(rig.Provider.isShowing, $"death {death}");
            rig.WatchToTheEnd();
            rig.WaitUntilLoaded();
        }
        Assert.True(rig.Ads.wasFirstAdOnPauseGame);
        Assert.Equal(2, rig.Analytics.Count("AND_Interst_Ad_TryShow"));
        Assert.Contains(t.Sink.Entries, e => e.Message == "showInterstititalFast");
        // The shown advertisements set the time of the last one, so a pause right after shows nothing.
        t.Host.RunFor(31f - t.World.Time.Time);
        // At 31 seconds the first delay is over, so only the interval since the last showing can
        // refuse this offer.
        Assert.False(OpenInventoryAndSee(t, rig, ui));
    }

    [Fact]
    public void With_nothing_loaded_an_offer_shows_nothing_but_is_still_counted_and_the_load_is_retried_every_30_seconds()
    {
        var (t, rig, ui) = Make();
        using var _ = t;
        rig.Provider.canFill = false;
        // The interstitial object exists from the request on, even if nothing fills it. The extra
        // second then outlasts the rig's half second of loading.
        Assert.True(t.Host.RunUntil(() => rig.Interstitial != null, 2f));
        t.Host.RunFor(1f);
        var failed = rig.Interstitial;
        Assert.False(failed!.isLoaded());

        rig.Ads.showInterstititalFast();
        t.Host.RunFor(0.9f);
        Assert.False(rig.Provider.isShowing);
        Assert.False(rig.Overlay.ActiveSelf);
        Assert.Equal(1, rig.Analytics.Count("AND_Interst_Ad_TryShow"));

        rig.Provider.canFill = true;
        // About 27 seconds after the failed request the same object is still there. Six more pass
        // the 30 second retry and leave time for the new load.
        t.Host.RunFor(25f);
        Assert.Same(failed, rig.Interstitial);
        t.Host.RunFor(6f);
        Assert.NotSame(failed, rig.Interstitial);
        Assert.True(rig.Interstitial!.isLoaded());
    }

    [Fact]
    public void Nothing_is_offered_before_the_provider_has_started()
    {
        var t = new GameTestHost();
        using var _ = t;
        // Waiting for the consent answer keeps the provider from starting.
        var rig = new AdsRig(t, FixedTextFetcher.Country("DE"));
        // 40 seconds are past the first delay, so the refusals below come from the provider not
        // having started and not from the timing.
        t.Host.RunFor(40f);
        Assert.False(rig.Ads.isInitAds);
        rig.Ads.showInterstitittalAdOnInventory();
        rig.Ads.showInterstititalFast();
        t.Host.RunFor(1f);
        Assert.False(rig.Provider.isShowing);
        Assert.Equal(0, rig.Analytics.Count("AND_Interst_Ad_TryShow"));
        Assert.Null(rig.Interstitial);
    }

    [Fact]
    public void A_second_owner_from_a_menu_scene_loaded_again_hands_every_offer_to_the_first()
    {
        var (t, rig, ui) = Make();
        using var _ = t;
        rig.WaitUntilLoaded();
        var second = t.World.CreateObject("ads again").AddComponent<LanternVault.Game.Online.AdsManager>();
        t.Host.Step();
        Assert.Same(rig.Ads, LanternVault.Game.Online.AdsManager.Instance);
        // The later owner sets up no provider of its own, so its offer below can only appear on
        // the first one's.
        Assert.Null(second.GetComponent<LanternVault.Game.Online.LocalAdsProvider>());

        second.showInterstititalFast();
        t.Host.RunFor(0.9f);
        Assert.True(rig.Provider.isShowing);
        // Read through the interface, the second owner must report the same consent area as the
        // first.
        Assert.Equal(((LanternVault.Game.Online.IConsentOwner)rig.Ads).isEEA, ((LanternVault.Game.Online.IConsentOwner)second).isEEA);
    }
}
