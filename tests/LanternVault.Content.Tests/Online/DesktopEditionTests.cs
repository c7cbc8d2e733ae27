/*
 * Drives the menu and play scenes as a player would: it advances simulated time, clicks interface
 * objects by path, and then checks drawn texts, scene objects and game state. Each test builds and
 * disposes its own world, so preferences and build settings don't carry over. Without special
 * build settings, rewards come through a wait card and nothing of advertising may appear. Other
 * tests pass BuildSettings to switch on one feature, such as a privacy link, remote settings, a
 * store page or an advertising provider.
 */
using LanternVault.Content.Tests.Menu;
using LanternVault.Engine.UI;
using LanternVault.Game.Core;
using LanternVault.Game.Economy;
using LanternVault.Game.Inventory;
using LanternVault.Game.Online;
using LanternVault.Game.Ui;
using LanternVault.Tests.Shared;

namespace LanternVault.Content.Tests.Online;

/// <summary>
/// The desktop edition's online services as a player meets them, on the shipped scenes and build
/// settings: no advertising, no consent question, no interstitial, and the rewards through a wait.
/// </summary>
public class DesktopEditionTests
{
    /// <summary>
    /// Joined in front of object paths. Many checks assert that nothing is found at a path, which
    /// also holds for a path that no longer exists, so a rename in the scene must be carried over
    /// here.
    /// </summary>
    private const string General = "GameManagers/GeneralCanvas/";
    private const string WaitCard = "GameManagers/rewardWaitCard";

    /// <summary>
    /// Builds the string as a label draws it, with each $ turned into a line break, so that it can
    /// be compared directly with the drawn texts.
    /// </summary>
    private static string Ui(int entry, int lang = 1) => TextDataSO.toLabelText(TextDataSO.Get("ui").getText(entry, lang)).Replace("$", "\n", StringComparison.Ordinal);

    /// <summary>
    /// Entries of the "ui" table that must not be drawn while the build has no advertising.
    /// </summary>
    private static readonly int[] AdvertisingTexts = { 47, 48, 49, 50, 87 };

    [Fact]
    public void A_first_start_asks_nothing_about_advertising_and_no_pause_of_play_brings_an_advertisement()
    {
        using var m = new MenuWorld(consentAnswered: false);
        m.Host.RunFor(3f);
        var ads = AdsManager.Instance!;
        Assert.False(ads.showsAdvertising);
        // The wait provider fills the advertising slot, so initialisation still completes although
        // no advertising is shown.
        Assert.IsType<RewardWaitProvider>(ads.adsSdk);
        Assert.True(ads.isInitAds);
        Assert.False(ads.isEEA);
        Assert.Null(m.World.Find(General + "consentCont/consentPanel"));
        foreach (var entry in AdvertisingTexts) Assert.DoesNotContain(Ui(entry), m.DrawnTexts());
        // The key is absent, so the start has not recorded a consent question as asked.
        Assert.False(m.Prefs.HasKey(ads.wasAskKey));

        // Long past the first delay, every pause of play that would offer an interstitial.
        m.Host.RunFor(200f);
        ads.showInterstitittalAdOnInventory();
        ads.showInterstititalFast();
        // Leaves time for a panel or card that opens with a delay, so that the absences below mean
        // something.
        m.Host.RunFor(1.5f);
        Assert.Null(ads.interstitial_Inventory);
        Assert.Null(m.World.Find(General + "adLoadingPanel"));
        Assert.Null(m.World.Find("GameManagers/houseAdCard"));
        Assert.Null(m.World.Find(WaitCard));
        foreach (var entry in AdvertisingTexts) Assert.DoesNotContain(Ui(entry), m.DrawnTexts());

        // The information panel offers no consent entry, and no privacy link the build does not have.
        m.Click("MainMenuCanvas/buttons/infoBtn");
        m.Host.RunFor(0.4f);
        var drawn = m.DrawnTexts();
        // Proves that the information panel is open; without it the two absences below would pass
        // on a closed panel.
        Assert.Contains(Ui(43), drawn);
        Assert.DoesNotContain(Ui(45), drawn);
        Assert.DoesNotContain(Ui(46), drawn);
        Assert.Empty(m.UnexpectedErrors());
    }

    [Fact]
    public void The_privacy_link_shows_in_the_information_panel_when_the_build_has_one()
    {
        using var m = new MenuWorld(build: new BuildSettings { privacyPolicyUrl = "https://example.org/privacy" });
        m.Click("MainMenuCanvas/buttons/infoBtn");
        m.Host.RunFor(0.4f);
        Assert.Contains(Ui(46), m.DrawnTexts());
        m.Click(General + "infoCont/infoPanel/box/privacyCont/privacyBtn");
        // The click is recorded in OpenedLinks, which must hold exactly the address from the build
        // settings.
        Assert.Equal(new[] { "https://example.org/privacy" }, m.OpenedLinks);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Energy_comes_through_a_wait_the_player_accepts_and_not_when_it_is_cancelled(bool waitToTheEnd)
    {
        using var m = new MenuWorld();
        m.Host.RunFor(1f);
        var energy = EnergyManager.Instance!;
        // A known start makes the outcome exact: 50 plus the offered 30 gives 80, and a cancelled
        // wait leaves 50.
        energy.CurrEnergy = 50f;
        m.General.showGetEnergyMenu();
        m.Host.RunFor(0.4f);
        Assert.Equal(Ui(98), m.Text(General + "getEnergyMenu/box/waitBtn"));
        Assert.Equal("+30", m.Text(General + "getEnergyMenu/box/waitBtn/amount"));
        m.Click(General + "getEnergyMenu/box/waitBtn");
        // A single step only, so that the countdown is still caught at its first number, 5.
        m.Host.Step();
        var drawn = m.DrawnTexts();
        Assert.Contains(Ui(96), drawn);
        Assert.Contains(Ui(97), drawn);
        Assert.Contains("5", drawn);
        foreach (var entry in AdvertisingTexts) Assert.DoesNotContain(Ui(entry), drawn);
        // The game stands still during the wait, so the countdown has to run on time that this
        // scale does not stop.
        Assert.Equal(0f, m.World.Time.TimeScale);
        if (waitToTheEnd)
        {
            // Part way through, nothing is paid yet. The further 3.2 s bring the wait to 5.4 s,
            // just past the five it counts.
            m.Host.RunFor(2.2f);
            Assert.Equal(50f, energy.CurrEnergy);
            m.Host.RunFor(3.2f);
        }
        else m.Click(WaitCard + "/box/cancelBtn");
        m.Host.Step(2);
        Assert.Null(m.World.Find(WaitCard));
        // Both endings, waited out or cancelled, must let the game run again.
        Assert.Equal(1f, m.World.Time.TimeScale);
        Assert.Equal(waitToTheEnd ? 80f : 50f, energy.CurrEnergy);
        Assert.Empty(m.UnexpectedErrors());
    }

    [Fact]
    public void A_hint_comes_through_the_wait_in_play()
    {
        using var m = new MenuWorld();
        m.Click("MainMenuCanvas/buttons/newGameCont/newGameBtn");
        Assert.True(m.RunUntilScene(GameBoot.PlayScene));
        // The hero wakes up first; the interface is the player's once the eyes are open.
        Assert.True(m.Host.RunUntil(() => m.World.Find("InGameCanvas/wakeUpPanelsCont/wakeUpOnStart") == null, 30f));
        var hints = HintManager.Instance!;
        // While no hint is active currAction is -1. It must stay so until the wait has ended,
        // which is why it is checked again with the card open.
        Assert.Equal(-1, hints.currAction);
        InGameUiManager.Instance!.onPressedHintBtn();
        m.Host.RunFor(0.5f);
        const string ask = "InGameCanvas/askUseHintPanel/window/";
        Assert.Equal(Ui(71), m.Text(ask + "body"));
        Assert.Equal(Ui(73), m.Text(ask + "btnWatch"));
        m.Click(ask + "btnWatch");
        m.Host.Step();
        Assert.NotNull(m.World.Find(WaitCard));
        Assert.Contains(Ui(96), m.DrawnTexts());
        Assert.Equal(-1, hints.currAction);
        m.Host.RunFor(5.5f);
        Assert.Null(m.World.Find(WaitCard));
        Assert.NotEqual(-1, hints.currAction);
        foreach (var entry in AdvertisingTexts) Assert.DoesNotContain(Ui(entry), m.DrawnTexts());
        Assert.Empty(m.UnexpectedErrors());
    }

    [Fact]
    public void With_a_remote_settings_address_in_the_build_the_menu_banner_shows_the_picture_that_file_names()
    {
        var png = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR4nGP4z8DwHwAFAAH/iZk9HQAAAABJRU5ErkJggg==");
        // Declared before it is assigned because the handler needs the server's own address for
        // the picture link. The handler reads the variable only when a request arrives.
        LoopbackHttpServer? server = null;
        server = new LoopbackHttpServer(path => path switch
        {
            "/crossAds/crossAdsData.xml" => LoopbackHttpServer.Ok($"""
                <root><data><com.tallowmoth.lanternvault1>
                  <crossAdLink>https://store.example/next-game</crossAdLink><crossAdImageLink>{server!.Url("/b.png")}</crossAdImageLink>
                  <crossAdLinkInv></crossAdLinkInv><crossAdImageLinkInv></crossAdImageLinkInv>
                  <intervalInterstitital>90</intervalInterstitital><firstAdTime>20</firstAdTime>
                </com.tallowmoth.lanternvault1></data></root>
                """),
            "/b.png" => new LoopbackHttpServer.Answer(200, png, "image/png"),
            _ => new LoopbackHttpServer.Answer(404, Array.Empty<byte>()),
        });
        // Declared ahead of the world, so it is disposed after it and still answers while the
        // world shuts down.
        using var _ = server;
        using var m = new MenuWorld(build: new BuildSettings { serverDataUrl = server.Url("/crossAds/crossAdsData.xml") });
        Assert.Null(m.World.Find("MainMenuCanvas/crossAd/picture"));
        var banner = m.Get("MainMenuCanvas/crossAd").GetComponent<CrossAdScript>()!;
        // The files arrive over real HTTP, so the limit is measured in real time, and the short
        // sleep gives the transfer room between steps.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!banner.isLoadedIm && watch.Elapsed.TotalSeconds < 15)
        {
            m.Host.Step();
            Thread.Sleep(2);
        }
        Assert.True(banner.isLoadedIm, "the banner's picture did not arrive");
        // The whole request list is compared: settings first, then the picture they name, each
        // fetched once, and nothing for the empty inventory links.
        Assert.Equal(new[] { "/crossAds/crossAdsData.xml", "/b.png" }, server.Requests);
        // Comes from the intervalInterstitital element of the served file.
        Assert.Equal(90, m.Settings.intervalInterstitital);
        m.Click("MainMenuCanvas/crossAd/picture");
        Assert.Equal(new[] { "https://store.example/next-game" }, m.OpenedLinks);
        Assert.Empty(m.UnexpectedErrors());
    }

    [Fact]
    public void The_rating_prompt_of_a_build_with_a_store_page_can_be_closed_with_its_close_button()
    {
        var prefs = new LanternVault.Engine.Preferences.MemoryPreferenceStore();
        // Has to be stored before the world is built, so that the start already finds this count.
        prefs.SetInt("startGameCounterKey", 1);
        using var m = new MenuWorld(prefs, build: new BuildSettings { selfGameUrl = "https://store.example/lantern-vault" });
        m.Host.RunFor(0.5f);
        Assert.NotNull(m.World.Find(General + "rateCont/ratePanel"));
        m.Click(General + "rateCont/ratePanel/box/closeBtn");
        m.Host.RunFor(2.2f);
        Assert.Null(m.World.Find(General + "rateCont/ratePanel"));
        // Closing the prompt must not lead to the store page.
        Assert.Empty(m.OpenedLinks);
        Assert.Empty(m.UnexpectedErrors());
    }

    [Fact]
    public void A_death_in_the_house_shows_Try_again_with_nothing_over_it()
    {
        using var p = new LanternVault.Content.Tests.Wiring.PlayWorld();
        var hero = p.World.FindObjectOfType<LanternVault.Game.Hero.HeroScript3>()!;
        hero.killHero(null, 0.1f, 0);
        bool tryAgain = false;
        // The overlay text is looked for after every step, since it might show only briefly. The
        // offer to try again needs to appear in just one of the 150 steps.
        for (int i = 0; i < 150; i++)
        {
            p.Step();
            var drawn = p.Menu.DrawnTexts();
            tryAgain |= drawn.Contains(Ui(68));
            Assert.DoesNotContain(Ui(87), drawn);
        }
        Assert.True(tryAgain, "the death panel never offered to try again");
        Assert.Null(p.World.Find(General + "adLoadingPanel"));
    }

    [Fact]
    public void Where_a_build_has_advertising_its_loading_overlay_hides_what_lies_under_it()
    {
        using var m = new MenuWorld(build: new BuildSettings { adsProvider = BuildSettings.HouseAdsProvider });
        m.General.showPanelLoadAd();
        m.Host.Step();
        // An alpha of 1 is fully opaque; anything lower would let the screen beneath show through.
        Assert.Equal(1f, m.Get(General + "adLoadingPanel/dim").GetComponent<UiImage>()!.Color.A);
        m.General.hidePanelLoadAd();
    }
}
