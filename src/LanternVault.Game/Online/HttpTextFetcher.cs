using System.Net;
using System.Text;
using LanternVault.Engine.Platform;

namespace LanternVault.Game.Online;

/// <summary>
/// A plain HTTP GET for a small answer (a text, or the bytes of a picture): http and https only, at
/// every hop of a redirect too, a time-out for the whole request, and a cap on the size of the body,
/// so a wrong or hostile host can neither hang the caller, send it elsewhere, nor fill the memory.
/// </summary>
public sealed class HttpTextFetcher : ITextFetcher, IPictureFetcher
{
    private static readonly Lazy<HttpClient> SharedClient = new(() =>
        new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = Timeout.InfiniteTimeSpan });

    public static readonly HttpTextFetcher Shared = new();

    /// <summary>Seconds the whole request may take, redirects included.</summary>
    public double timeoutSeconds = 10;

    /// <summary>Largest body accepted, in bytes.</summary>
    public int maxBytes = 64 * 1024;

    /// <summary>Redirects followed before the request counts as failed.</summary>
    public int maxRedirects = 3;

    public async Task<string> getText(string url, CancellationToken cancel)
    {
        var body = await getBytes(url, cancel).ConfigureAwait(false);
        return Encoding.UTF8.GetString(body);
    }

    public async Task<byte[]> getBytes(string url, CancellationToken cancel)
    {
        if (!LinkOpener.IsSafe(url, out var checkedUri) || checkedUri == null) throw new ArgumentException($"'{url}' is not an http or https address.", nameof(url));
        var uri = checkedUri;
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(TimeSpan.FromSeconds(timeoutSeconds));
        for (int hop = 0; ; hop++)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            using var response = await SharedClient.Value.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            if (IsRedirect(response.StatusCode))
            {
                if (hop >= maxRedirects) throw new HttpRequestException($"{uri.Host} redirected more than {maxRedirects} times.");
                var location = response.Headers.Location ?? throw new HttpRequestException($"{uri.Host} redirected without saying where.");
                var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
                if (!LinkOpener.IsSafe(next.OriginalString, out var nextUri) || nextUri == null)
                    throw new HttpRequestException($"{uri.Host} redirected to '{next}', which is not an http or https address.");
                uri = nextUri;
                continue;
            }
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
            return body.ToArray();
        }
    }

    private static bool IsRedirect(HttpStatusCode code) => code is HttpStatusCode.MovedPermanently or HttpStatusCode.Found or HttpStatusCode.SeeOther
        or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;
}
