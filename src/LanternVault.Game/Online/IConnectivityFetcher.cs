namespace LanternVault.Game.Online;

/// <summary>Sends the connectivity probe's GET.</summary>
public interface IConnectivityFetcher
{
    /// <summary>
    /// Starts a GET of <paramref name="url"/>. The task ends true when an answer with a success status came,
    /// false on a network error, a time-out or an HTTP error status. It does not throw.
    /// </summary>
    Task<bool> fetch(Uri url, CancellationToken cancel);
}
