using LanternVault.Engine.Logging;

namespace LanternVault.Game.Online;

/// <summary>
/// The probe's GET over HTTP(S) with a time-out. Only the status is looked at; the body is never read,
/// so an answer of any size costs nothing. Redirects are followed by hand, each hop checked to be http
/// or https again. It never throws: every failure is an answer of false, logged.
/// </summary>
public sealed class HttpConnectivityFetcher : IConnectivityFetcher, IDisposable
{
    /// <summary>Redirects followed before the probe counts as failed.</summary>
    public const int MaxRedirects = 3;

    private readonly HttpClient client;

    public HttpConnectivityFetcher(TimeSpan? timeout = null, HttpMessageHandler? handler = null)
    {
        client = new HttpClient(handler ?? new SocketsHttpHandler { AllowAutoRedirect = false });
        client.Timeout = timeout ?? TimeSpan.FromSeconds(10);
    }

    private static bool IsWeb(Uri url) => url.IsAbsoluteUri && (url.Scheme == Uri.UriSchemeHttp || url.Scheme == Uri.UriSchemeHttps);

    public async Task<bool> fetch(Uri url, CancellationToken cancel)
    {
        if (!IsWeb(url))
        {
            Log.Error("Connectivity", $"The probe address '{url}' is not http or https; it is not fetched.");
            return false;
        }
        try
        {
            var at = url;
            for (int hop = 0; ; hop++)
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, at);
                using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
                int code = (int)response.StatusCode;
                if (code is 301 or 302 or 303 or 307 or 308)
                {
                    var location = response.Headers.Location;
                    var next = location == null ? null : location.IsAbsoluteUri ? location : new Uri(at, location);
                    if (next == null || !IsWeb(next))
                    {
                        Log.Warning("Connectivity", $"The probe '{at}' redirected to '{next?.OriginalString ?? "nowhere"}', which is not an http or https address; it is not followed.");
                        return false;
                    }
                    if (hop >= MaxRedirects)
                    {
                        Log.Warning("Connectivity", $"The probe '{url}' redirected more than {MaxRedirects} times.");
                        return false;
                    }
                    at = next;
                    continue;
                }
                if (response.IsSuccessStatusCode) return true;
                Log.Info("Connectivity", $"The probe '{at}' answered {code}.");
                return false;
            }
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            return false;
        }
        catch (OperationCanceledException)
        {
            Log.Info("Connectivity", $"The probe '{url}' did not answer within {client.Timeout.TotalSeconds:0.#} s.");
            return false;
        }
        catch (HttpRequestException e)
        {
            Log.Info("Connectivity", $"The probe '{url}' failed: {e.Message}");
            return false;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or UriFormatException or IOException)
        {
            Log.Warning("Connectivity", $"The probe '{url}' failed: {e.Message}");
            return false;
        }
    }

    public void Dispose() => client.Dispose();
}
