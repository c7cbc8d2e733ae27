/*
 * These tests cover NoInternetScript, which repeatedly asks whether a probe address answers and
 * shows a message when it does not, and HttpConnectivityFetcher, which does the asking over HTTP.
 * The script's tests replace the fetcher with one they answer by hand and move game time forward
 * through the host, so the waits of 90, 10 and 60 seconds cost no real time. The fetcher's tests
 * use real loopback sockets and real timeouts. In both, a failure has to end as a false answer and
 * not as an exception in the caller.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using LanternVault.Engine.Content;
using LanternVault.Engine.UI;
using LanternVault.Game.Core;
using LanternVault.Game.Online;
using LanternVault.Game.Tests.Support;
using LanternVault.Game.Ui;

namespace LanternVault.Game.Tests.Levels;

// The connectivity probe and its no-internet message.
public class ConnectivityTests
{
    /// <summary>Answers each probe when the test says so.</summary>
    private sealed class ScriptedFetcher : IConnectivityFetcher
    {
        /// <summary>
        /// One entry per fetch, in call order and at the same index as in Urls, so the count tells
        /// how often the probe asked. Completing an entry is the only way its request ends.
        /// </summary>
        public readonly List<TaskCompletionSource<bool>> Requests = new();
        public readonly List<Uri> Urls = new();

        public Task<bool> fetch(Uri url, CancellationToken cancel)
        {
            // The task stays pending until the test sets a result or an exception, which lets a
            // test choose the moment of the answer. The cancel token is not observed here.
            var answer = new TaskCompletionSource<bool>();
            Requests.Add(answer);
            Urls.Add(url);
            return answer.Task;
        }
    }

    /// <summary>
    /// Host and fetcher are set inside the AddComponent callback, so the component is configured as
    /// part of being added. The caller owns the returned host and must dispose it, which the tests
    /// do with "using var _ = t".
    /// </summary>
    private static (GameTestHost T, NoInternetScript Probe, ScriptedFetcher Fetcher) Probe(string host = "probe.example")
    {
        var t = new GameTestHost();
        var fetcher = new ScriptedFetcher();
        var probe = t.World.CreateObject("noInternet").AddComponent<NoInternetScript>(n =>
        {
            n.probeHost = host;
            n.fetcher = fetcher;
        });
        return (t, probe, fetcher);
    }

    [Fact]
    public void The_probe_asks_again_ninety_seconds_after_a_success_and_ten_after_a_failure()
    {
        var (t, probe, fetcher) = Probe();
        using var _ = t;
        probe.startProbe();
        probe.startProbe(); // already probing
        t.Host.Step();
        // Two calls to startProbe lead to a single request, so a second start must not run a
        // second loop beside the first.
        Assert.Single(fetcher.Requests);
        Assert.Equal(new Uri("http://probe.example/ncsi.txt"), fetcher.Urls[0]);

        fetcher.Requests[0].SetResult(true);
        t.Host.Step();
        Assert.True(probe.isConnect);
        // The wait runs from the answer: 89.5 seconds bring no new request, and 0.6 more, 90.1 in
        // total, bring exactly one.
        t.Host.RunFor(89.5f);
        Assert.Single(fetcher.Requests);
        t.Host.RunFor(0.6f);
        Assert.Equal(2, fetcher.Requests.Count);

        fetcher.Requests[1].SetResult(false);
        t.Host.Step();
        Assert.False(probe.isConnect);
        // After a failure the same check uses the short wait: nothing at 9.8 seconds, a third
        // request by 10.2.
        t.Host.RunFor(9.8f);
        Assert.Equal(2, fetcher.Requests.Count);
        t.Host.RunFor(0.4f);
        Assert.Equal(3, fetcher.Requests.Count);

        // A fetch that breaks counts as a failed probe, and the game goes on.
        fetcher.Requests[2].SetException(new HttpRequestException("reset"));
        t.Host.Step();
        Assert.False(probe.isConnect);
        // Clearing the list puts the next request at index 0 again, so the count below covers only
        // what follows the broken fetch.
        fetcher.Requests.Clear();
        t.Host.RunFor(10.2f);
        Assert.Single(fetcher.Requests);
        fetcher.Requests[0].SetResult(true);
        t.Host.Step();
        Assert.True(probe.isConnect);

        probe.stopProbe();
        // 100 seconds is longer than both waits, so a loop that was still running would have asked
        // again by now.
        t.Host.RunFor(100f);
        Assert.Single(fetcher.Requests);
    }

    [Theory]
    [InlineData("", null, false)]
    [InlineData("   ", null, false)]
    [InlineData("ftp://probe.example", null, true)]
    [InlineData("probe.example:8080", "http://probe.example:8080/ncsi.txt", false)]
    [InlineData("https://probe.example/", "https://probe.example/ncsi.txt", false)]
    public void The_host_setting_makes_the_address_and_without_one_nothing_is_probed(string host, string? url, bool error)
    {
        var (t, probe, fetcher) = Probe(host);
        using var _ = t;
        Assert.Equal(url, probe.probeUrl()?.AbsoluteUri);
        probe.startProbe();
        t.Host.RunFor(1f);
        Assert.Equal(url == null ? 0 : 1, fetcher.Requests.Count);
        // The flag starts as true and stays so while no answer has come, whether the request is
        // still pending or none was made.
        Assert.True(probe.isConnect);
        Assert.Equal(error, t.Sink.Errors.Any(e => e.Message.Contains("probe host", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_message_shows_only_after_a_failed_probe_and_at_most_once_a_minute()
    {
        var (t, probe, fetcher) = Probe();
        using var _ = t;
        // The message box is built from a template, so the shared loader must point at this test's
        // content folder before the probe shows anything.
        GameContent.Shared = new ContentLoader(GameContent.CreateRegistry(), t.ContentRoot);
        t.WriteTemplate("panels/msg", """
            { "name": "msg", "components": [ { "type": "UiText" }, { "type": "MsgMenu", "textMsg": "@msg", "btnClozeGO": "@msg/close" } ],
              "children": [ { "name": "close" } ] }
            """);
        var container = t.World.CreateObject("messages");
        t.Managers.AddComponent<GeneralUIManager>(g => { g.menuMsgTemplate = "panels/msg"; g.menuMsgCont = container; });
        t.Host.Step();
        // Counts the boxes alive in the world. Nothing here closes them, so a second message
        // raises the count to 2.
        int Messages() => t.World.FindObjectsOfType<MsgMenu>().Count;

        probe.show();
        Assert.Equal(0, Messages()); // connected until a probe fails

        probe.startProbe();
        t.Host.Step();
        fetcher.Requests[0].SetResult(false);
        t.Host.Step();
        probe.show();
        var box = Assert.Single(t.World.FindObjectsOfType<MsgMenu>());
        // In the stored text a "$" stands for a line break, so the expected text gets the same
        // replacement before the comparison.
        Assert.Equal(TextDataSO.Get("ui").getText(100).Replace("$", "\n", StringComparison.Ordinal), box.textMsg!.Text);
        Assert.False(box.btnClozeGO!.ActiveSelf); // held back behind the countdown
        probe.show();
        Assert.Equal(1, Messages());
        // The minute counts from the message that was shown, and refused calls do not restart it:
        // show() is refused at 59.5 seconds and works at 60.1, although the refused call came only
        // 0.6 seconds earlier.
        t.Host.RunFor(59.5f);
        probe.show();
        Assert.Equal(1, Messages());
        t.Host.RunFor(0.6f);
        probe.show();
        Assert.Equal(2, Messages());
    }

    /// <summary>A loopback server answering every request with <paramref name="statusLine"/>, or never when null.</summary>
    private static async Task<bool> FetchFrom(string? statusLine, TimeSpan timeout)
    {
        // Port 0 lets the system pick a free port, which is read back after Start, so parallel
        // runs do not collide.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        using var stop = new CancellationTokenSource();
        var server = Task.Run(async () =>
        {
            try
            {
                using var client = await listener.AcceptTcpClientAsync(stop.Token);
                var stream = client.GetStream();
                var buffer = new byte[4096];
                // One read is enough, because the reply does not depend on the request. It only
                // proves that the client sent something.
                int read = await stream.ReadAsync(buffer, stop.Token);
                Assert.True(read > 0, "the probe sent its request");
                if (statusLine == null)
                {
                    // Keeps the connection open without a reply until the finally block cancels,
                    // so the fetch can end only through its own timeout.
                    await Task.Delay(Timeout.Infinite, stop.Token);
                    return;
                }
                var reply = Encoding.ASCII.GetBytes(statusLine + "\r\nContent-Length: 2\r\nConnection: close\r\n\r\nok");
                await stream.WriteAsync(reply, stop.Token);
            }
            catch (OperationCanceledException)
            {
            }
        });
        try
        {
            using var fetcher = new HttpConnectivityFetcher(timeout);
            return await fetcher.fetch(new Uri($"http://127.0.0.1:{port}/ncsi.txt"), CancellationToken.None);
        }
        finally
        {
            // Cancelling comes first because it releases a server still waiting in accept, read or
            // delay; without it the await below could hang. Awaiting the server also brings a
            // failed assertion inside it to the test.
            stop.Cancel();
            listener.Stop();
            await server;
        }
    }

    [Fact]
    public async Task The_http_probe_succeeds_only_on_a_success_status()
    {
        using var t = new GameTestHost();
        Assert.True(await FetchFrom("HTTP/1.1 200 OK", TimeSpan.FromSeconds(10)));
        Assert.False(await FetchFrom("HTTP/1.1 503 Service Unavailable", TimeSpan.FromSeconds(10)));
        Assert.False(await FetchFrom(null, TimeSpan.FromMilliseconds(300)));

        // Nobody listens on the port any more.
        var closed = new TcpListener(IPAddress.Loopback, 0);
        // Starting and stopping a listener yields a port number that was just free, so the
        // connection attempt is refused.
        closed.Start();
        int port = ((IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();
        using var fetcher = new HttpConnectivityFetcher(TimeSpan.FromSeconds(5));
        Assert.False(await fetcher.fetch(new Uri($"http://127.0.0.1:{port}/ncsi.txt"), CancellationToken.None));
        Assert.False(await fetcher.fetch(new Uri("file:///etc/hostname"), CancellationToken.None));
        Assert.Contains(t.Sink.Errors, e => e.Message.Contains("not http or https", StringComparison.Ordinal));
    }

    /// <summary>
    /// The location is what "/ncsi.txt" redirects to. With "/ok" the path is 302, then 200, and the
    /// probe succeeds. "/loop" redirects to itself, so the fetcher has to give up by itself, and
    /// file or ftp targets must not be followed.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/hostname", false)]
    [InlineData("ftp://127.0.0.1/x", false)]
    [InlineData("/ok", true)]
    [InlineData("/loop", false)]
    public async Task The_probe_follows_only_web_redirects_and_never_throws(string location, bool reached)
    {
        using var t = new GameTestHost();
        using var server = new LanternVault.Tests.Shared.LoopbackHttpServer(path => path switch
        {
            "/ok" => LanternVault.Tests.Shared.LoopbackHttpServer.Ok("ok", "text/plain"),
            "/loop" => new(302, Array.Empty<byte>(), Location: "/loop"),
            _ => new(302, Array.Empty<byte>(), Location: location),
        });
        using var fetcher = new HttpConnectivityFetcher(TimeSpan.FromSeconds(5));
        Assert.Equal(reached, await fetcher.fetch(new Uri(server.Url("/ncsi.txt")), CancellationToken.None));
        if (!reached) Assert.Contains(t.Sink.Entries, e => e.Message.Contains("redirected", StringComparison.Ordinal));
    }
}
