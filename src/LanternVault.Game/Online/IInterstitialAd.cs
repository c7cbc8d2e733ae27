namespace LanternVault.Game.Online;

/// <summary>A full-screen advertisement shown at a pause of play. Events may come from another thread.</summary>
public interface IInterstitialAd
{
    /// <summary>The request did not bring an advertisement; the text says why.</summary>
    event Action<string>? OnAdFailedToLoad;

    event Action? OnAdClosed;

    void loadAd(AdRequest request);

    bool isLoaded();

    void show();

    void destroy();
}
