namespace LanternVault.Game.Online;

/// <summary>The advertising provider as the advertising owner uses it.</summary>
public interface IAdsSdk
{
    /// <summary>
    /// The provider's name as a build names it ("desktop", "house"): the advertising owner runs with
    /// the provider its build setting names.
    /// </summary>
    string providerName { get; }

    /// <summary>
    /// Whether it shows advertisements. One that does needs the consent question, offers interstitials
    /// at pauses of play and a loading overlay before each; one that does not (the desktop edition's
    /// wait) only hands out rewards.
    /// </summary>
    bool showsAdvertising { get; }

    /// <summary>Starts the provider; <paramref name="onInitComplete"/> is called once it can serve advertisements (possibly from another thread).</summary>
    void initialize(Action onInitComplete);

    IInterstitialAd createInterstitial(string adUnitId);

    IRewardedAd createRewarded(string adUnitId);
}
