namespace LanternVault.Game.Online;

/// <summary>Gets the bytes behind a web address (a picture); a network or HTTP failure ends the task with an exception.</summary>
public interface IPictureFetcher
{
    Task<byte[]> getBytes(string url, CancellationToken cancel);
}
