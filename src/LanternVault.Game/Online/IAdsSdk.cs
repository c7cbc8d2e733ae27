namespace LanternVault.Game.Online;

/// <summary>The advertising provider as the advertising owner uses it.</summary>
public interface IAdsSdk
{
    /// <summary>Starts the provider; <paramref name="onInitComplete"/> is called once it can serve advertisements (possibly from another thread).</summary>
    void initialize(Action onInitComplete);

    IInterstitialAd createInterstitial(string adUnitId);

    IRewardedAd createRewarded(string adUnitId);
}
