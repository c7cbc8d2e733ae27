using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace LanternVault.Tests.Shared;

/// <summary>
/// A small HTTP/1.1 server on the loopback address for the web tests: each request's path goes to a
/// handler that says what to answer (status, headers, body, and how slowly). One request per
/// connection; the answers are written by hand so that a test can also send what no real server would.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    public sealed record Answer(int Status, byte[] Body, string ContentType = "text/xml", string? Location = null, TimeSpan? DelayBeforeHeaders = null);

    private readonly TcpListener listener;
    private readonly Func<string, Answer> handler;
    private readonly CancellationTokenSource stop = new();
    private readonly Task loop;

    public LoopbackHttpServer(Func<string, Answer> handler)
    {
        this.handler = handler;
        listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        loop = Task.Run(AcceptLoop);
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>The paths asked for, in order.</summary>
    public List<string> Requests { get; } = new();

    public static Answer Ok(string body, string type = "text/xml") => new(200, Encoding.UTF8.GetBytes(body), type);

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception) when (stop.IsCancellationRequested)
            {
                return;
            }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            var reader = new StreamReader(stream, Encoding.ASCII);
            var requestLine = await reader.ReadLineAsync(stop.Token) ?? "";
            while (!string.IsNullOrEmpty(await reader.ReadLineAsync(stop.Token))) { }
            var path = requestLine.Split(' ').ElementAtOrDefault(1) ?? "/";
            lock (Requests) Requests.Add(path);
            var answer = handler(path);
            if (answer.DelayBeforeHeaders is { } delay) await Task.Delay(delay, stop.Token);
            var head = new StringBuilder();
            head.Append(CultureInfo.InvariantCulture, $"HTTP/1.1 {answer.Status} X\r\n");
            head.Append(CultureInfo.InvariantCulture, $"Content-Type: {answer.ContentType}\r\n");
            head.Append(CultureInfo.InvariantCulture, $"Content-Length: {answer.Body.Length}\r\n");
            if (answer.Location != null) head.Append(CultureInfo.InvariantCulture, $"Location: {answer.Location}\r\n");
            head.Append("Connection: close\r\n\r\n");
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), stop.Token);
            await stream.WriteAsync(answer.Body, stop.Token);
        }
        catch (Exception)
        {
            // A client that gave up (a time-out under test) is not the server's fault.
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        try { loop.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
        listener.Dispose();
        // A connection still being served sees a disposed token and ends, as it would on cancellation.
        stop.Dispose();
    }
}
