using System.Net.Http.Headers;
using System.Text;
using LanternVault.Engine.Platform;

namespace LanternVault.Game.Online;

/// <summary>
/// A plain HTTP GET for a small text answer: http and https only, a time-out, and a cap on the size
/// of the body, so a wrong or hostile host can neither hang the lookup nor fill the memory.
/// </summary>
public sealed class HttpTextFetcher : ITextFetcher
{
    private static readonly Lazy<HttpClient> SharedClient = new(() =>
        new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = 3 }) { Timeout = Timeout.InfiniteTimeSpan });

    public static readonly HttpTextFetcher Shared = new();

    /// <summary>Seconds the whole request may take.</summary>
    public double timeoutSeconds = 10;

    /// <summary>Largest body accepted, in bytes.</summary>
    public int maxBytes = 64 * 1024;

    public async Task<string> getText(string url, CancellationToken cancel)
    {
        if (!LinkOpener.IsSafe(url, out var checkedUri) || checkedUri == null) throw new ArgumentException($"'{url}' is not an http or https address.", nameof(url));
        var uri = checkedUri;
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(TimeSpan.FromSeconds(timeoutSeconds));
        using var request = new HttpRequestMessage(HttpMethod.Get, uri);
        request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("text/xml"));
        using var response = await SharedClient.Value.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
        response.EnsureSuccessStatusCode();
        if (response.Content.Headers.ContentLength > maxBytes)
            throw new InvalidDataException($"The answer of {uri.Host} is {response.Content.Headers.ContentLength} bytes; at most {maxBytes} are read.");
        await using var stream = await response.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false);
        var body = new MemoryStream();
        var chunk = new byte[8192];
        int n;
        while ((n = await stream.ReadAsync(chunk, timeout.Token).ConfigureAwait(false)) > 0)
        {
            if (body.Length + n > maxBytes) throw new InvalidDataException($"The answer of {uri.Host} is longer than {maxBytes} bytes.");
            body.Write(chunk, 0, n);
        }
        return Encoding.UTF8.GetString(body.GetBuffer(), 0, (int)body.Length);
    }
}
