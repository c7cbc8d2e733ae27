/*
 * Tests the path from the country lookup to the advertising requests: when the consent question
 * appears, how its answer is saved and whether requests carry the "npa" extra. Each test puts an
 * AdsRig on a host, usually with a fetcher that gives a prepared answer, and runs time until the
 * panel shows or the advertisements load. A listed country or a failed lookup brings the panel
 * unless an earlier answer is saved, and the provider does not start while the panel waits. Tests
 * that need saved answers share or prepare a preference store.
 */
using System.Net;
using System.Text;
using LanternVault.Engine.Platform;
using LanternVault.Engine.Preferences;
using LanternVault.Engine.UI;
using LanternVault.Game.Core;
using LanternVault.Game.Online;
using LanternVault.Game.Tests.Support;

namespace LanternVault.Game.Tests.Online;

public class ConsentTests
{
    /// <summary>
    /// Because the key names are spelled out here, renaming one in the manager fails these tests; a
    /// renamed key would lose the answers players have already saved.
    /// </summary>
    private const string PersonalKey = "adsManagerisPersonalAdsKey";
    private const string AskedKey = "adsManagerwasAskKey";

    /// <summary>
    /// Clicks a button found by its path under the panel's "box", so the button's own wiring is
    /// tested along with the handler. The panel must already be open, otherwise the assertion
    /// fails.
    /// </summary>
    private static void Press(AdsRig rig, string button)
    {
        var panel = rig.Ads.GdprPanel;
        Assert.NotNull(panel);
        panel!.Transform.Find("box/" + button)!.GameObject.GetComponent<UiButton>()!.Click();
    }

    [Fact]
    public void A_player_in_Germany_answers_no_before_any_request_and_every_request_then_carries_npa()
    {
        var prefs = new MemoryPreferenceStore();
        using (var t = new GameTestHost(prefs))
        {
            var rig = new AdsRig(t, FixedTextFetcher.Country("DE"));
            t.Host.RunFor(3f);
            Assert.True(rig.Ads.isEEA);
            Assert.NotNull(rig.Ads.GdprPanel);
            // Nothing may be requested before the answer: the provider has not started and neither
            // kind of advertisement exists yet.
            Assert.False(rig.Ads.isInitAds);
            Assert.Null(rig.Interstitial);
            Assert.Null(rig.Rewarded);

            Press(rig, "btnNo");
            Assert.False(rig.Ads.isPersonalAds);
            // The default of -1 tells a saved 0 from a key that was not written at all.
            Assert.Equal(0, prefs.GetInt(PersonalKey, -1));
            Assert.Equal(1, prefs.GetInt(AskedKey, -1));
            rig.WaitUntilLoaded();
            // The manager keeps its reference to the closed panel, so IsAlive and not a null check
            // tells that it has gone.
            Assert.False(rig.Ads.GdprPanel!.IsAlive);
            // The value "1" under npa asks for advertising that is not personalised; both kinds of
            // request must carry it.
            Assert.Equal("1", rig.Interstitial!.request!.extras["npa"]);
            Assert.Equal("1", rig.Rewarded!.request!.extras["npa"]);

            // A replacement after a showing asks the same way.
            rig.Ads.showInterstititalFast();
            // The loading overlay comes before the card. Without this wait no card would be up
            // yet, and WatchToTheEnd would find its condition already met.
            t.Host.RunFor(0.9f);
            rig.WatchToTheEnd();
            rig.WaitUntilLoaded();
            Assert.Equal("1", rig.Interstitial!.request!.extras["npa"]);
        }

        // A second start on the same preferences: the country still needs consent, but the saved
        // answer stands in for the question and loading goes ahead without a press.
        using (var t = new GameTestHost(prefs))
        {
            var rig = new AdsRig(t, FixedTextFetcher.Country("DE"));
            rig.WaitUntilLoaded();
            Assert.Null(rig.Ads.GdprPanel);
            Assert.True(rig.Ads.wasAsk);
            Assert.False(rig.Ads.isPersonalAds);
            Assert.Equal("1", rig.Rewarded!.request!.extras["npa"]);
        }
    }

    // A code in small letters is the same country: a German player is asked, whatever the lookup's case.
    [Theory]
    [InlineData("de")]
    [InlineData("Fr")]
    public void A_code_in_small_letters_is_the_country_it_names(string code)
    {
        using var t = new GameTestHost(new MemoryPreferenceStore());
        var rig = new AdsRig(t, FixedTextFetcher.Country(code));
        t.Host.RunFor(3f);
        Assert.True(rig.Ads.isEEA);
        Assert.NotNull(rig.Ads.GdprPanel);
    }

    [Fact]
    public void Yes_saves_personalised_advertising_and_requests_carry_no_npa()
    {
        var prefs = new MemoryPreferenceStore();
        using var t = new GameTestHost(prefs);
        // GeoIpLookup takes only two-letter codes, so an answer holding this code counts as a
        // failed lookup, which brings the question too.
        var rig = new AdsRig(t, FixedTextFetcher.Country("FRA"));
        t.Host.RunFor(1f);
        Press(rig, "btnYes");
        // A second answer on the same panel (a double press while it goes) changes nothing.
        rig.Ads.GdprPanel!.GetComponent<GDPRPanelScript>()!.pressedNo();
        Assert.True(rig.Ads.isPersonalAds);
        Assert.Equal(1, prefs.GetInt(PersonalKey, -1));
        Assert.Equal(1, prefs.GetInt(AskedKey, -1));
        rig.WaitUntilLoaded();
        // Consent is expressed by leaving the extras empty, not by an npa of "0".
        Assert.Empty(rig.Interstitial!.request!.extras);
    }

    [Theory]
    [InlineData("US")]
    [InlineData("jp")]
    [InlineData("RU")]
    [InlineData("BR")]
    public void A_player_outside_the_list_gets_personalised_requests_without_a_question(string code)
    {
        var prefs = new MemoryPreferenceStore();
        using var t = new GameTestHost(prefs);
        var rig = new AdsRig(t, FixedTextFetcher.Country(code));
        // No button is pressed here, so loading at all shows that the provider did not wait for an
        // answer.
        rig.WaitUntilLoaded();
        Assert.False(rig.Ads.isEEA);
        Assert.Null(rig.Ads.GdprPanel);
        Assert.Empty(rig.Rewarded!.request!.extras);
        // A player who was not asked has no saved answer, so a later start in a listed country can
        // still ask.
        Assert.False(prefs.HasKey(AskedKey));
    }

    [Theory]
    [InlineData("no network", "geo.test", null, "connection refused")]
    [InlineData("timed out", "geo.test", null, "cancelled")]
    [InlineData("an error page", "geo.test", "<html><body>503 Service Unavailable</body></html>", null)]
    [InlineData("not XML", "geo.test", "not xml at all", null)]
    [InlineData("no code", "geo.test", "<geoPlugin><geoplugin_countryCode></geoplugin_countryCode></geoPlugin>", null)]
    [InlineData("a DTD", "geo.test", "<?xml version=\"1.0\"?><!DOCTYPE geoPlugin [<!ENTITY c \"US\">]><geoPlugin><geoplugin_countryCode>&c;</geoplugin_countryCode></geoPlugin>", null)]
    // The shipped setting: no host, so the lookup cannot even be made.
    [InlineData("no host", "", null, null)]
    [InlineData("not a web host", "ftp://geo.test", null, null)]
    public void A_failed_country_lookup_asks_the_question(string why, string host, string? body, string? error)
    {
        // The reason only labels the row in the test's name; the discard marks the parameter as
        // used.
        _ = why;
        using var t = new GameTestHost();
        // A body takes precedence over an error. Rows with neither pass no fetcher, so there the
        // host setting alone has to make the lookup fail.
        FixedTextFetcher? fetcher = body != null ? FixedTextFetcher.Answer(body)
            : error == "cancelled" ? FixedTextFetcher.Fail(new TaskCanceledException("timed out"))
            : error != null ? FixedTextFetcher.Fail(new HttpRequestException(error))
            : null;
        var rig = new AdsRig(t, fetcher, geoIpHost: host);
        t.Host.RunFor(2f);
        Assert.NotNull(rig.Ads.GdprPanel);
        Assert.True(rig.Ads.GdprPanel!.IsAlive);
        // An unknown country is treated as one that needs consent, so a failure leads to the
        // question and not past it.
        Assert.True(rig.Ads.isEEA);
        Assert.False(rig.Ads.isInitAds);
        Press(rig, "btnNo");
        rig.WaitUntilLoaded();
        Assert.Equal("1", rig.Rewarded!.request!.extras["npa"]);
    }

    [Fact]
    public void A_lookup_that_never_answers_asks_once_its_time_is_up()
    {
        using var t = new GameTestHost();
        var fetcher = FixedTextFetcher.Never();
        var rig = new AdsRig(t, fetcher, configure: a => a.geoIpTimeoutSeconds = 4f);
        // 3.5 seconds lie inside the limit of 4 set above; the further second brings the total to
        // 4.5 and past it.
        t.Host.RunFor(3.5f);
        Assert.Null(rig.Ads.GdprPanel);
        t.Host.RunFor(1f);
        Assert.NotNull(rig.Ads.GdprPanel);
        // A single address shows that running out of time does not send a second request.
        Assert.Equal(new[] { "https://geo.test/xml.gp" }, fetcher.Urls);
    }

    [Fact]
    public void A_failed_lookup_with_an_earlier_answer_keeps_that_answer_and_does_not_ask_again()
    {
        var prefs = new MemoryPreferenceStore();
        // These two values are what a "no" in an earlier start leaves behind: not personalised,
        // and already asked.
        prefs.SetInt(PersonalKey, 0);
        prefs.SetInt(AskedKey, 1);
        using var t = new GameTestHost(prefs);
        var rig = new AdsRig(t, FixedTextFetcher.Fail(new HttpRequestException("no network")));
        rig.WaitUntilLoaded();
        Assert.Null(rig.Ads.GdprPanel);
        Assert.Equal("1", rig.Interstitial!.request!.extras["npa"]);
    }

    [Fact]
    public void The_information_panel_may_ask_again_and_the_new_answer_shapes_the_next_requests()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PersonalKey, 1);
        prefs.SetInt(AskedKey, 1);
        using var t = new GameTestHost(prefs);
        var rig = new AdsRig(t, FixedTextFetcher.Country("NL"));
        rig.WaitUntilLoaded();
        Assert.True(rig.Ads.isEEA);
        Assert.Empty(rig.Interstitial!.request!.extras);

        rig.Ads.showGdprPanel();
        var panel = rig.Ads.GdprPanel;
        rig.Ads.showGdprPanel();
        // Asking again while the panel is open keeps the same panel and does not stack a second
        // one.
        Assert.Same(panel, rig.Ads.GdprPanel);
        Press(rig, "btnNo");
        Assert.Equal(0, prefs.GetInt(PersonalKey, -1));
        // The waiting advertisement was requested under the old answer. It has to be shown and
        // replaced before a request can carry the new one.
        rig.Ads.showInterstititalFast();
        t.Host.RunFor(0.9f);
        rig.WatchToTheEnd();
        rig.WaitUntilLoaded();
        Assert.Equal("1", rig.Interstitial!.request!.extras["npa"]);
    }

    [Fact]
    public void The_privacy_link_opens_the_policy_setting_in_the_browser()
    {
        using var t = new GameTestHost();
        var opened = new List<string>();
        // The launcher and the policy address are static, so both are kept here and put back in
        // finally; otherwise they would leak into later tests.
        var before = LinkOpener.Launcher;
        LinkOpener.Launcher = opened.Add;
        var policyBefore = GameSettings.privacyPolitikUR;
        try
        {
            GameSettings.privacyPolitikUR = "https://tallowmoth.example/privacy";
            var rig = new AdsRig(t, FixedTextFetcher.Country("SE"));
            t.Host.RunFor(1f);
            Press(rig, "btnLink");
            Assert.Equal(new[] { "https://tallowmoth.example/privacy" }, opened);
            // Following the link is not an answer, so the panel stays open.
            Assert.True(rig.Ads.GdprPanel!.IsAlive);

            GameSettings.privacyPolitikUR = "";
            Press(rig, "btnLink");
            // The entry from the first press is still the only one: an empty address opens nothing
            // and leaves a warning instead.
            Assert.Single(opened);
            Assert.Contains(t.Sink.Warnings, e => e.Message.Contains("privacy policy", StringComparison.Ordinal));
        }
        finally
        {
            LinkOpener.Launcher = before;
            GameSettings.privacyPolitikUR = policyBefore;
        }
    }

    [Fact]
    public void The_lookup_goes_over_http_to_the_host_setting()
    {
        using var server = new LoopbackServer("<?xml version=\"1.0\"?><geoPlugin><geoplugin_countryCode>IE</geoplugin_countryCode></geoPlugin>");
        using var t = new GameTestHost();
        // The answer comes over a real socket, in real time: the lookup may wait as long as it takes here.
        var rig = new AdsRig(t, fetcher: null, geoIpHost: server.BaseUrl, configure: a => a.geoIpTimeoutSeconds = 1e6f);
        // Stepping the host advances game time, not the socket. The wall clock therefore bounds
        // the wait at 30 seconds, and the short sleep leaves the server time to answer.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (rig.Ads.GdprPanel == null && !rig.Ads.isInitAds && watch.Elapsed < TimeSpan.FromSeconds(30))
        {
            t.Host.Step();
            Thread.Sleep(2);
        }
        Assert.Equal("/xml.gp", server.LastPath);
        Assert.True(rig.Ads.isEEA);
        Assert.NotNull(rig.Ads.GdprPanel);
    }

    [Fact]
    public void The_country_list_holds_the_62_codes_that_need_consent()
    {
        var codes = AdsManager.DefaultCountryCodes();
        Assert.Equal(62, codes.Length);
        Assert.Equal(codes.Length, codes.Distinct().Count());
        Assert.Contains("HR", codes);
        Assert.DoesNotContain("HRV", codes);
        Assert.Contains("IS", codes);
        Assert.DoesNotContain("ISL", codes);
        // Britain is listed in both forms, unlike Croatia and Iceland above. The two-letter form
        // is the one that counts for the lookup, which returns no other.
        Assert.Equal(new[] { "GB", "GBR" }, codes[^2..]);
    }

    /// <summary>A one-page HTTP server on the loopback interface.</summary>
    private sealed class LoopbackServer : IDisposable
    {
        private readonly HttpListener listener = new();
        private readonly string body;

        public LoopbackServer(string body)
        {
            this.body = body;
            // A random port may be taken, in which case Start throws and another is tried.
            // Failures of attempts 0 to 9 are swallowed; the eleventh, with attempt at 10, reaches
            // the test.
            for (int attempt = 0; ; attempt++)
            {
                int port = Random.Shared.Next(20000, 60000);
                BaseUrl = $"http://127.0.0.1:{port}";
                // The prefix of a failed attempt has to go, or the next Start would ask for the
                // taken port again.
                listener.Prefixes.Clear();
                listener.Prefixes.Add(BaseUrl + "/");
                try
                {
                    listener.Start();
                    break;
                }
                catch (HttpListenerException) when (attempt < 10) { }
            }
            // Not awaited, so the constructor returns while Serve goes on answering in the
            // background until Dispose closes the listener.
            _ = Serve();
        }

        public string BaseUrl { get; private set; } = "";
        public string? LastPath { get; private set; }

        private async Task Serve()
        {
            while (listener.IsListening)
            {
                HttpListenerContext context;
                try
                {
                    context = await listener.GetContextAsync();
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
                {
                    // Closing the listener makes the pending wait throw, so these exceptions are
                    // the normal end of the loop.
                    return;
                }
                // Stored before the answer is sent, so the path is already there when the client
                // has its reply.
                LastPath = context.Request.Url?.AbsolutePath;
                var bytes = Encoding.UTF8.GetBytes(body);
                context.Response.ContentType = "text/xml";
                // The length is counted in encoded bytes, which can exceed the number of
                // characters in body.
                context.Response.ContentLength64 = bytes.Length;
                await context.Response.OutputStream.WriteAsync(bytes);
                context.Response.Close();
            }
        }

        public void Dispose() => listener.Close();
    }
}
