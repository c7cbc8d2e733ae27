using System.Collections;
using LanternVault.Engine;
using LanternVault.Engine.Logging;

namespace LanternVault.Game.Online;

/// <summary>
/// What the two kinds of house advertisement share: a request that "loads" after a short real-time
/// wait (or fails when the provider has nothing to show), and one showing per load.
/// </summary>
public abstract class LocalAdBasic
{
    private bool loaded;
    private Routine? loading;

    protected LocalAdBasic(LocalAdsProvider provider, string adUnitId)
    {
        this.provider = provider;
        this.adUnitId = adUnitId;
    }

    protected readonly LocalAdsProvider provider;

    public string adUnitId { get; }

    /// <summary>The last request made, with its extras ("npa" ...).</summary>
    public AdRequest? request { get; private set; }

    public bool isDestroyed { get; private set; }

    /// <summary>Whether the player may close the card before the countdown ends.</summary>
    internal abstract bool canClozeEarly { get; }

    public void loadAd(AdRequest adRequest)
    {
        if (isDestroyed)
        {
            Log.Warning("Ads", $"A request was made on the destroyed advertisement '{adUnitId}'; it is ignored.");
            return;
        }
        request = adRequest;
        loaded = false;
        loading?.Stop();
        loading = provider.IsAlive ? provider.StartRoutine(Load()) : null;
        if (loading == null || !loading.IsRunning) raiseFailedToLoad("the house advertisement provider is not running");
    }

    private IEnumerator Load()
    {
        yield return Wait.Realtime(provider.loadSeconds);
        if (isDestroyed) yield break;
        if (!provider.canFill)
        {
            raiseFailedToLoad("no house advertisement is available");
            yield break;
        }
        loaded = true;
        raiseLoaded();
    }

    public bool isLoaded() => loaded && !isDestroyed;

    public void show()
    {
        if (!isLoaded())
        {
            Log.Warning("Ads", $"The advertisement '{adUnitId}' was asked to show before it loaded; nothing is shown.");
            return;
        }
        if (provider.beginShow(this)) loaded = false;
    }

    public void destroy()
    {
        isDestroyed = true;
        loaded = false;
        loading?.Stop();
        provider.abandon(this);
    }

    protected virtual void raiseLoaded() { }

    protected abstract void raiseFailedToLoad(string reason);

    /// <summary>The countdown ran out with the card on screen.</summary>
    internal virtual void watchedToEnd() { }

    internal abstract void closed();
}
