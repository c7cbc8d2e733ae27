namespace LanternVault.Game.Online;

/// <summary>Gets the text behind a web address; a network or HTTP failure ends the task with an exception.</summary>
public interface ITextFetcher
{
    Task<string> getText(string url, CancellationToken cancel);
}
