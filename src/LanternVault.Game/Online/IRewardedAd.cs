namespace LanternVault.Game.Online;

/// <summary>An advertisement the player chooses to watch for a reward. Events may come from another thread.</summary>
public interface IRewardedAd
{
    event Action? OnAdLoaded;

    /// <summary>The request did not bring an advertisement; the text says why.</summary>
    event Action<string>? OnAdFailedToLoad;

    /// <summary>The player watched to the end and has earned the reward.</summary>
    event Action? OnUserEarnedReward;

    event Action? OnAdClosed;

    void loadAd(AdRequest request);

    bool isLoaded();

    void show();
}
