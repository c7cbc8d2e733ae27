/*
 * Stands in for the network in the country lookup: the factory methods fix one outcome (a body, an
 * error or no answer at all), and getText hands it out on each call while recording the address
 * asked for.
 */
using LanternVault.Game.Online;

namespace LanternVault.Game.Tests.Online;

/// <summary>A country lookup that answers at once with a given body, or fails with a given error.</summary>
public sealed class FixedTextFetcher : ITextFetcher
{
    private readonly string? body;
    private readonly Exception? error;

    private FixedTextFetcher(string? body, Exception? error)
    {
        this.body = body;
        this.error = error;
    }

    public List<string> Urls { get; } = new();

    public static FixedTextFetcher Answer(string body) => new(body, null);

    public static FixedTextFetcher Country(string code)
        => Answer($"<?xml version=\"1.0\" encoding=\"UTF-8\"?><geoPlugin><geoplugin_request>198.51.100.7</geoplugin_request><geoplugin_countryCode>{code}</geoplugin_countryCode></geoPlugin>");

    public static FixedTextFetcher Fail(Exception e) => new(null, e);

    /// <summary>A lookup whose answer never comes.</summary>
    public static FixedTextFetcher Never() => new(null, null) { never = true };

    private bool never;

    public Task<string> getText(string url, CancellationToken cancel)
    {
        // Recorded before the outcome is chosen, so failed and hanging lookups are counted too.
        Urls.Add(url);
        // Nothing completes this source and the cancel token is not observed, so the caller gets
        // on only through a time limit of its own.
        if (never) return new TaskCompletionSource<string>().Task;
        return error != null ? Task.FromException<string>(error) : Task.FromResult(body!);
    }
}
