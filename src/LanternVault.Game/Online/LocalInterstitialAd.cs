namespace LanternVault.Game.Online;

/// <summary>A house interstitial: the card stays for the whole countdown and then closes itself.</summary>
public sealed class LocalInterstitialAd : LocalAdBasic, IInterstitialAd
{
    public LocalInterstitialAd(LocalAdsProvider provider, string adUnitId) : base(provider, adUnitId) { }

    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdClosed;

    internal override bool canClozeEarly => false;

    protected override void raiseFailedToLoad(string reason) => OnAdFailedToLoad?.Invoke(reason);

    internal override void closed() => OnAdClosed?.Invoke();
}
