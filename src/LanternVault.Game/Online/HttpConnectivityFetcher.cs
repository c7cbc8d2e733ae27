/*
 * Reports whether a web address answers with a success status, turning a refused scheme, a network
 * error, a time-out or a cancellation into false. One HttpClient serves the successive calls until
 * Dispose, and the awaiting caller gets its answer through the returned task.
 */
using LanternVault.Engine.Logging;

namespace LanternVault.Game.Online;

/// <summary>
/// The probe's GET over HTTP(S) with a time-out. Only the status is looked at; the body is never read,
/// so an answer of any size costs nothing.
/// </summary>
public sealed class HttpConnectivityFetcher : IConnectivityFetcher, IDisposable
{
    private readonly HttpClient client;

    public HttpConnectivityFetcher(TimeSpan? timeout = null, HttpMessageHandler? handler = null)
    {
        // HttpClient takes ownership of a handler passed this way, so Dispose disposes that
        // handler too.
        client = handler == null ? new HttpClient() : new HttpClient(handler);
        client.Timeout = timeout ?? TimeSpan.FromSeconds(10);
    }

    public async Task<bool> fetch(Uri url, CancellationToken cancel)
    {
        if (url.Scheme != Uri.UriSchemeHttp && url.Scheme != Uri.UriSchemeHttps)
        {
            Log.Error("Connectivity", $"The probe address '{url}' is not http or https; it is not fetched.");
            return false;
        }
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, url);
            // The send completes once the headers are in, so the time-out covers the wait for them
            // and not a body.
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            if (response.IsSuccessStatusCode) return true;
            Log.Info("Connectivity", $"The probe '{url}' answered {(int)response.StatusCode}.");
            return false;
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            // Cancelling is the caller's own choice, so it is not logged.
            return false;
        }
        catch (OperationCanceledException)
        {
            // HttpClient reports its time-out as a cancellation too; the filtered catch must come
            // first to tell the two apart.
            Log.Info("Connectivity", $"The probe '{url}' did not answer within {client.Timeout.TotalSeconds:0.#} s.");
            return false;
        }
        catch (HttpRequestException e)
        {
            Log.Info("Connectivity", $"The probe '{url}' failed: {e.Message}");
            return false;
        }
    }

    public void Dispose() => client.Dispose();
}
