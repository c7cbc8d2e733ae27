using System.Collections;
using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Game.Core;
using LanternVault.Game.Ui;

namespace LanternVault.Game.Online;

/// <summary>
/// The desktop edition's stand-in for rewarded advertisements ("desktop" in the build settings): the
/// player who asks for a reward (a hint, energy) accepts a short wait, shown as just that, a card
/// with the seconds left and a cancel button, and the reward comes when it ends. Nothing is fetched,
/// nothing about the player is collected, and there are no interstitials. The game is paused while
/// the card is up, so the wait cannot cost the hero anything.
/// </summary>
public sealed class RewardWaitProvider : Component, IAdsSdk
{
    /// <summary>Real seconds the player waits for a reward.</summary>
    public float waitSeconds = 5f;

    /// <summary>The card template (it carries a <see cref="RewardWaitCardScript"/>).</summary>
    [TemplateName] public string waitCardTemplate = "";

    public string textTable = "ui";
    [TextEntry("ui")] public int titleTextInd = 96;
    [TextEntry("ui")] public int bodyTextInd = 97;

    private RewardWait? waiting;
    private RewardWaitCardScript? card;
    private Routine? countdown;
    private float timeScaleBefore = 1f;

    public string providerName => BuildSettings.DesktopAdsProvider;

    public bool showsAdvertising => false;

    /// <summary>The card on screen, if any.</summary>
    public RewardWaitCardScript? currentCard => card;

    public bool isWaiting => waiting != null;

    public void initialize(Action onInitComplete)
    {
        var started = StartRoutine(InitNextFrame(onInitComplete));
        if (!started.IsRunning) Log.Error("Ads", $"The reward wait on '{GameObject.Path}' is inactive and cannot start; no hint or energy can be asked for.");
    }

    private static IEnumerator InitNextFrame(Action onInitComplete)
    {
        yield return Wait.NextFrame;
        onInitComplete();
    }

    public IInterstitialAd createInterstitial(string adUnitId) => new NoInterstitial();

    public IRewardedAd createRewarded(string adUnitId) => new RewardWait(this);

    internal bool beginWait(RewardWait reward)
    {
        if (waiting != null)
        {
            Log.Warning("Ads", "A reward was asked for while the player is already waiting for one; the second is ignored.");
            return false;
        }
        var created = CreateCard();
        if (created == null) return false;
        card = created;
        waiting = reward;
        card.onClozePressed = cancelPressed;
        var texts = TextDataSO.Get(textTable);
        card.setTexts(texts.getText(titleTextInd), texts.getText(bodyTextInd));
        timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        countdown = StartRoutine(CardCountdown.Run(waitSeconds, seconds => card?.setSecondsLeft(seconds), () => finish(reward, earned: true)));
        return true;
    }

    private void cancelPressed()
    {
        if (waiting is not { } reward) return;
        countdown?.Stop();
        finish(reward, earned: false);
    }

    private void finish(RewardWait reward, bool earned)
    {
        if (waiting != reward) return;
        waiting = null;
        countdown = null;
        RemoveCard();
        Time.TimeScale = timeScaleBefore;
        if (earned) reward.earned();
        reward.closed();
    }

    protected override void OnDestroy()
    {
        // The game must not stay paused because the provider went away with a card up.
        if (waiting != null) Time.TimeScale = timeScaleBefore;
        waiting = null;
    }

    private void RemoveCard()
    {
        if (card != null && card.IsAlive) World.Destroy(card.GameObject);
        card = null;
    }

    private RewardWaitCardScript? CreateCard()
    {
        if (string.IsNullOrEmpty(waitCardTemplate))
        {
            Log.Error("Ads", $"The reward wait on '{GameObject.Path}' has no card template; no reward can be waited for.");
            return null;
        }
        var go = GameContent.Instantiate(waitCardTemplate, Transform);
        var script = go?.GetComponent<RewardWaitCardScript>();
        if (script != null) return script;
        Log.Error("Ads", $"The reward wait card template '{waitCardTemplate}' gave no RewardWaitCardScript; no reward can be waited for.");
        if (go != null) World.Destroy(go);
        return null;
    }

    /// <summary>The reward itself: always ready, one wait per request.</summary>
    internal sealed class RewardWait : IRewardedAd
    {
        private readonly RewardWaitProvider provider;
        private bool ready;

        public RewardWait(RewardWaitProvider provider) => this.provider = provider;

        public event Action? OnAdLoaded;
        public event Action<string>? OnAdFailedToLoad;
        public event Action? OnUserEarnedReward;
        public event Action? OnAdClosed;

        public void loadAd(AdRequest request)
        {
            if (!provider.IsAlive)
            {
                OnAdFailedToLoad?.Invoke("the reward wait is gone");
                return;
            }
            ready = true;
            OnAdLoaded?.Invoke();
        }

        public bool isLoaded() => ready && provider.IsAlive;

        public void show()
        {
            if (!isLoaded()) return;
            if (provider.beginWait(this)) ready = false;
        }

        internal void earned() => OnUserEarnedReward?.Invoke();

        internal void closed() => OnAdClosed?.Invoke();
    }

    /// <summary>What an interstitial request gets here: there are none.</summary>
    private sealed class NoInterstitial : IInterstitialAd
    {
        public event Action<string>? OnAdFailedToLoad;
        public event Action? OnAdClosed { add { } remove { } }

        public void loadAd(AdRequest request) => OnAdFailedToLoad?.Invoke("the desktop edition shows no advertisements");

        public bool isLoaded() => false;

        public void show() { }

        public void destroy() { }
    }
}
