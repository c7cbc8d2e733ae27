namespace LanternVault.Game.Online;

/// <summary>
/// A house rewarded advertisement: watching the countdown to its end earns the reward; the player
/// may close it early and then earns nothing.
/// </summary>
public sealed class LocalRewardedAd : LocalAdBasic, IRewardedAd
{
    public LocalRewardedAd(LocalAdsProvider provider, string adUnitId) : base(provider, adUnitId) { }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnUserEarnedReward;
    public event Action? OnAdClosed;

    internal override bool canClozeEarly => true;

    protected override void raiseLoaded() => OnAdLoaded?.Invoke();

    protected override void raiseFailedToLoad(string reason) => OnAdFailedToLoad?.Invoke(reason);

    internal override void watchedToEnd() => OnUserEarnedReward?.Invoke();

    internal override void closed() => OnAdClosed?.Invoke();
}
