/*
 * Checks that a settings download either reaches the game's settings or leaves the defaults alone,
 * and that promotion banners stay hidden and dead until their own picture has arrived. The tests
 * that download start a server whose answer is chosen by a lambda, then a Rig, which holds the
 * game host and the loader. Rig.Load starts the download and steps frames until the callback has
 * handed the outcome to the settings, so assertions after it see the finished state. Waiting is
 * measured in wall time because the server answers in real time, whatever the game clock says.
 */
using System.Diagnostics;
using System.Text;
using LanternVault.Engine;
using LanternVault.Engine.Platform;
using LanternVault.Engine.Resources;
using LanternVault.Engine.UI;
using LanternVault.Game.Core;
using LanternVault.Game.Online;
using LanternVault.Game.Tests.Support;
using LanternVault.Tests.Shared;

namespace LanternVault.Game.Tests.Online;

// The remote settings file and the cross-promotion banners, served by a real HTTP server on the loopback address.
public class RemoteSettingsTests
{
    /// <summary>
    /// Used both as the element name in the served XML and as the name handed to the loader. The
    /// two must match, or a good file is refused like the "no element for this game" case.
    /// </summary>
    private const string App = "com.tallowmoth.lanternvault1";

    /// <summary>
    /// Builds a complete file by default; each parameter spoils or changes one thing. The other
    /// game's element comes first with an interval of 5, so a loader that took the first interval
    /// it met would give 5 instead of 60. The closing quotes set the indent that is stripped, which
    /// puts the XML declaration at the very start of the text, where XML requires it.
    /// </summary>
    private static string File(string app = App, string interval = "60", string first = "45", string extra = "") => $"""
        <?xml version="1.0" encoding="utf-8"?>
        <root>{extra}
          <data>
            <com.other.game><intervalInterstitital>5</intervalInterstitital></com.other.game>
            <{app}>
              <crossAdLink>https://store.example/other-game</crossAdLink>
              <crossAdImageLink>https://cdn.example/banner.png</crossAdImageLink>
              <crossAdLinkInv>https://store.example/inv</crossAdLinkInv>
              <crossAdImageLinkInv>https://cdn.example/inv.png</crossAdImageLinkInv>
              <intervalInterstitital>{interval}</intervalInterstitital>
              <firstAdTime>{first}</firstAdTime>
            </{app}>
          </data>
        </root>
        """;

    private sealed class Rig : IDisposable
    {
        public readonly GameTestHost T = new();
        public readonly LoadServerData Loader;
        /// <summary>
        /// Null until the callback has run, which is how Load tells "still loading" from "failed".
        /// </summary>
        public bool? Result;
        public int Raised;

        public Rig(float timeoutSeconds = 3f, int maxBytes = 64 * 1024)
        {
            T.Host.Step();
            // Listening starts before any load, so Raised counts every SERVER_DATA_LOADED event a
            // test causes; a refused file must leave it at 0.
            EventManager.StartListening(MyEventsNames.SERVER_DATA_LOADED, (_, _) => Raised++);
            Loader = T.World.CreateObject("serverData").AddComponent<LoadServerData>(l =>
            {
                l.timeoutSeconds = timeoutSeconds;
                l.maxBytes = maxBytes;
            });
            T.Host.Step();
        }

        public GameSettings S => T.Settings;

        /// <summary>Loads from the address as the game does, running frames until the load has ended (in wall time: the server is real).</summary>
        public void Load(string url)
        {
            // The outcome is passed on to the settings in the same callback that records it, for
            // failures too. The refused cases therefore also check that
            // afterServerDataLoaded(false) keeps the defaults.
            Loader.loadServerData(url, App, ok =>
            {
                Result = ok;
                S.afterServerDataLoaded(ok);
            });
            // 15 seconds is well above the loader's own limits of 3 and 1 seconds used here, so
            // running into it means the callback was never called, not that the server was slow.
            Assert.True(RunUntil(T.Host, () => Result.HasValue, 15), "the load never ended");
        }

        public void Dispose() => T.Dispose();
    }

    /// <summary>
    /// Returns true as soon as the condition holds, without a step if it holds already, and false
    /// once the wall time is used up. The condition is tested before the clock, so a success that
    /// comes in the last step still counts.
    /// </summary>
    public static bool RunUntil(LanternVault.Engine.Testing.HeadlessHost host, Func<bool> done, double wallSeconds)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed.TotalSeconds > wallSeconds) return false;
            host.Step();
            // The pause leaves the server time to work, and keeps the loop from racing through
            // thousands of frames while a reply is on its way.
            Thread.Sleep(2);
        }
        return true;
    }

    [Fact]
    public void A_good_file_sets_this_games_six_values_and_tells_the_banners()
    {
        using var server = new LoopbackHttpServer(_ => LoopbackHttpServer.Ok(File()));
        using var r = new Rig();
        r.Load(server.Url("/crossAds/crossAdsData.xml"));
        Assert.True(r.Result);
        Assert.Equal(1, r.Raised);
        // Comparing the whole list also proves that one load makes exactly one request.
        Assert.Equal(new[] { "/crossAds/crossAdsData.xml" }, server.Requests);
        Assert.Equal("https://store.example/other-game", r.S.crossAdLink);
        Assert.Equal("https://cdn.example/banner.png", r.S.crossAdImageLink);
        Assert.Equal("https://store.example/inv", r.S.crossAdLinkInv);
        Assert.Equal("https://cdn.example/inv.png", r.S.crossAdImageLinkInv);
        // Another game's element in the same file changes nothing here.
        Assert.Equal(60, r.S.intervalInterstitital);
        // 60 and 45 both differ from the defaults of 120 and 30 that the refused cases expect, so
        // these values can only have come from the file.
        Assert.Equal(45, r.S.firstAdTime);
    }

    [Fact]
    public void A_number_that_does_not_read_is_taken_as_0_and_the_load_is_still_complete()
    {
        // "soon" must end up as 0 and not as the default of 30: an unreadable number does not
        // count as a missing file, and the interval beside it is still taken.
        using var server = new LoopbackHttpServer(_ => LoopbackHttpServer.Ok(File(first: "soon")));
        using var r = new Rig();
        r.Load(server.Url("/crossAds/crossAdsData.xml"));
        Assert.True(r.Result);
        Assert.Equal(0, r.S.firstAdTime);
        Assert.Equal(60, r.S.intervalInterstitital);
    }

    // Complete in every other way, so that only the DTD can be why it is refused.
    private static string Dtd => "<?xml version=\"1.0\"?><!DOCTYPE root [ <!ENTITY x \"https://store.example/other-game\"> ]>"
        + File().Replace("<?xml version=\"1.0\" encoding=\"utf-8\"?>", "", StringComparison.Ordinal).Replace("https://store.example/other-game", "&x;", StringComparison.Ordinal);

    /// <summary>
    /// The first column selects an arm of the server's switch in the test below. The last three
    /// names have no arm and fall to the default one, which serves a good file, so only the address
    /// can be why they are refused. "-" is turned into an empty address there, because "" already
    /// means the server's own file.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        // what the server does, what the address is ("" = the server's file)
        { "a DTD", "" },
        { "too big", "" },
        { "too slow", "" },
        { "redirects to a file", "" },
        { "no element for this game", "" },
        { "not XML", "" },
        { "an error status", "" },
        { "not a web address", "ftp://127.0.0.1/crossAds/crossAdsData.xml" },
        { "a local file", "file:///etc/hostname" },
        { "no address at all", "-" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_file_that_cannot_be_trusted_or_read_changes_nothing_and_raises_nothing(string what, string address)
    {
        // Most arms spoil just one thing. The 70 KB of spaces is harmless white space inside the
        // root element, but takes the file over the rig's limit of 64 KB (71,680 against 65,536
        // bytes). The 503 answer carries a perfectly good file, so its status alone must be enough
        // to refuse it.
        using var server = new LoopbackHttpServer(_ => what switch
        {
            "a DTD" => LoopbackHttpServer.Ok(Dtd),
            "too big" => LoopbackHttpServer.Ok(File(extra: new string(' ', 70 * 1024))),
            "too slow" => LoopbackHttpServer.Ok(File()) with { DelayBeforeHeaders = TimeSpan.FromSeconds(6) },
            "redirects to a file" => new LoopbackHttpServer.Answer(302, Array.Empty<byte>(), Location: "file:///etc/hostname"),
            "no element for this game" => LoopbackHttpServer.Ok(File(app: "com.other.game2")),
            "not XML" => LoopbackHttpServer.Ok("<html><body>not the file"),
            "an error status" => new LoopbackHttpServer.Answer(503, Encoding.UTF8.GetBytes(File())),
            _ => LoopbackHttpServer.Ok(File()),
        });
        using var r = new Rig(timeoutSeconds: 1f);
        // The bound checked below lies between the loader's limit of 1 second and the server's
        // delay of 6: under 4 seconds proves that the load gave up by itself, with room for a slow
        // machine.
        var watch = Stopwatch.StartNew();
        r.Load(address == "" ? server.Url("/crossAds/crossAdsData.xml") : address == "-" ? "" : address);
        Assert.False(r.Result);
        Assert.Equal(0, r.Raised);
        Assert.Equal("", r.S.crossAdLink);
        Assert.Equal("", r.S.crossAdImageLink);
        // 120 and 30 are the defaults. The served files say 60 and 45, so a value taken over
        // before the refusal would show here.
        Assert.Equal(120, r.S.intervalInterstitital);
        Assert.Equal(30, r.S.firstAdTime);
        // A slow server is given up on at the time limit, not waited for.
        Assert.True(watch.Elapsed.TotalSeconds < 4, $"the load took {watch.Elapsed.TotalSeconds:0.0} s");
        // For the rows with an address of their own, the server must not have been asked for
        // anything.
        if (address != "") Assert.Empty(server.Requests);
        // Either wording will do, as long as the refusal is logged under this category; a silent
        // failure fails the test.
        Assert.Contains(r.T.Sink.Entries, e => e.Category == "RemoteSettings" && (e.Message.Contains("defaults stay", StringComparison.Ordinal) || e.Message.Contains("not read completely", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Each call decodes a new array. The banner test serves one and compares the stored picture
    /// with another, byte by byte.
    /// </summary>
    private static byte[] Png()
    {
        // The smallest real picture: a 1×1 PNG.
        return Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR4nGP4z8DwHwAFAAH/iZk9HQAAAABJRU5ErkJggg==");
    }

    /// <summary>
    /// The script sits on the root and the image on a child, so the picture can be hidden while the
    /// object with the script stays active. The tests look at the child to see whether a banner
    /// shows.
    /// </summary>
    private static (GameObject Root, CrossAdScript Banner, GameObject Picture) Banner(World w, CrossAdScript.crossBanerPlace place)
    {
        var root = w.CreateObject("crossAd");
        root.AddComponent<UiRect>();
        var picture = w.CreateObject("picture", root.Transform);
        picture.AddComponent<UiRect>();
        var im = picture.AddComponent<UiImage>();
        var banner = root.AddComponent<CrossAdScript>(c =>
        {
            c.place = place;
            c.im = im;
        });
        return (root, banner, picture);
    }

    [Fact]
    public void A_banner_shows_its_picture_once_the_file_is_read_and_a_click_opens_its_target()
    {
        var opened = new List<string>();
        // Declared before it is assigned because the lambda needs the server's own address to
        // write the picture links. The lambda runs only when a request comes in, and by then the
        // variable is set.
        LoopbackHttpServer? server = null;
        server = new LoopbackHttpServer(path => path switch
        {
            "/crossAds/crossAdsData.xml" => LoopbackHttpServer.Ok(File().Replace("https://cdn.example/banner.png", server!.Url("/banner.png"), StringComparison.Ordinal)
                .Replace("https://cdn.example/inv.png", server.Url("/missing.png"), StringComparison.Ordinal)),
            "/banner.png" => new LoopbackHttpServer.Answer(200, Png(), "image/png"),
            _ => new LoopbackHttpServer.Answer(404, Array.Empty<byte>()),
        });
        // A using variable cannot be assigned later, so ownership is taken here. Disposal runs in
        // reverse order: the rig goes first, while the server is still there.
        using var _ = server;
        using var r = new Rig();
        // Clicks add their address to the list instead of opening it.
        LinkOpener.Launcher = opened.Add;
        // The place decides which pair of links a banner follows: the main menu takes the plain
        // pair, whose picture exists, and the cell panel the "Inv" pair, whose picture answers
        // 404.
        var menu = Banner(r.T.World, CrossAdScript.crossBanerPlace.mainMenu);
        var inventory = Banner(r.T.World, CrossAdScript.crossBanerPlace.cellPanel);
        r.T.Host.Step();
        // Before the file nothing is known: both stay hidden, and a click does nothing.
        Assert.False(menu.Picture.ActiveSelf);
        menu.Banner.pressedIm();
        Assert.Empty(opened);

        r.Load(server.Url("/crossAds/crossAdsData.xml"));
        // isLoadedIm never turns true for the inventory's banner, so the wait for that one has to
        // go by its request reaching the server.
        Assert.True(RunUntil(r.T.Host, () => menu.Banner.isLoadedIm && server.Requests.Contains("/missing.png"), 10), "the banners did not load");
        Assert.True(RunUntil(r.T.Host, () => server.Requests.Count >= 3, 5));
        // A request on the server's list does not mean that the reply has been handled. These
        // frames let the 404 arrive, so that the hidden inventory banner below is a result and not
        // just a banner still waiting.
        r.T.Host.Step(5);
        Assert.True(menu.Picture.ActiveSelf);
        var im = menu.Picture.GetComponent<UiImage>()!;
        // The downloaded picture is found through the image's sprite path, which is the key it was
        // registered under.
        Assert.True(RuntimePictures.TryGet(im.SpritePath, out var bytes, out var extension, out int version));
        Assert.True(version > 0);
        Assert.Equal(Png(), bytes);
        Assert.Equal(".png", extension);
        Assert.True(im.PreserveAspect);
        menu.Banner.pressedIm();
        Assert.Equal(new[] { "https://store.example/other-game" }, opened);

        // The inventory's picture is not there: that banner stays hidden and a click does nothing.
        Assert.False(inventory.Picture.ActiveSelf);
        Assert.False(inventory.Banner.isLoadedIm);
        inventory.Banner.pressedIm();
        // Still the one address from the menu's click.
        Assert.Single(opened);
    }

    [Fact]
    public void A_banner_with_a_target_but_no_picture_link_stays_hidden()
    {
        using var r = new Rig();
        // Setting the target by hand needs no server and leaves the picture link at its default,
        // so the missing picture is the only reason left to stay hidden.
        r.S.crossAdLink = "https://store.example/other-game";
        var menu = Banner(r.T.World, CrossAdScript.crossBanerPlace.mainMenu);
        r.T.Host.Step(3);
        Assert.False(menu.Picture.ActiveSelf);
        Assert.False(menu.Banner.isLoadedIm);
        Assert.Contains(r.T.Sink.Entries, e => e.Category == "CrossAd" && e.Message.Contains("not an http or https address", StringComparison.Ordinal));
    }
}
