using System.Collections;
using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Engine.UI;
using LanternVault.Game.Core;
using LanternVault.Game.Ui;

namespace LanternVault.Game.Online;

/// <summary>
/// The house advertising provider ("house" in the build settings): no network, no third party. An
/// "advertisement" is a full-screen house card about the game with a countdown in real time; the game
/// is paused (time scale 0) while it is up. It behaves as a network provider does (loads, fills or
/// fails, interstitials and rewarded), so a build that carries advertising, and the tests of the
/// advertising timing, run on it unchanged. The desktop edition does not use it.
/// </summary>
public sealed class LocalAdsProvider : Component, IAdsSdk
{
    /// <summary>Real seconds a card stays up.</summary>
    public float cardSeconds = 5f;

    public string providerName => Core.BuildSettings.HouseAdsProvider;

    public bool showsAdvertising => true;

    /// <summary>Real seconds a request takes to "load".</summary>
    public float loadSeconds = 0.5f;

    /// <summary>Whether there is a card to show; off, every request fails to load, as a network with no advertisement would.</summary>
    public bool canFill = true;

    /// <summary>A card template from the interface content (it carries a <see cref="LocalAdCardScript"/>); empty builds the plain card.</summary>
    [TemplateName] public string adCardTemplate = "";

    /// <summary>Draw order of the card's canvas: above every panel of the game.</summary>
    public int cardSortOrder = 1000;

    public string textTable = "ui";
    [TextEntry("ui")] public int titleTextInd = 40;
    [TextEntry("ui")] public int bodyTextInd = 42;
    [TextEntry("ui")] public int clozeTextInd = 21;

    private LocalAdBasic? showing;
    private LocalAdCardScript? card;
    private Routine? countdown;
    private float timeScaleBefore = 1f;

    /// <summary>The card on screen, if any.</summary>
    public LocalAdCardScript? currentCard => card;

    public bool isShowing => showing != null;

    public void initialize(Action onInitComplete)
    {
        var started = StartRoutine(InitNextFrame(onInitComplete));
        if (!started.IsRunning) Log.Error("Ads", $"The house advertisement provider on '{GameObject.Path}' is inactive and cannot start; no advertisement will show.");
    }

    private static IEnumerator InitNextFrame(Action onInitComplete)
    {
        yield return Wait.NextFrame;
        onInitComplete();
    }

    public IInterstitialAd createInterstitial(string adUnitId) => new LocalInterstitialAd(this, adUnitId);

    public IRewardedAd createRewarded(string adUnitId) => new LocalRewardedAd(this, adUnitId);

    internal bool beginShow(LocalAdBasic ad)
    {
        if (showing != null)
        {
            Log.Warning("Ads", $"The advertisement '{ad.adUnitId}' cannot show while '{showing.adUnitId}' is on screen.");
            return false;
        }
        card = CreateCard();
        showing = ad;
        card.onClozePressed = clozePressed;
        card.setCanCloze(ad.canClozeEarly);
        var texts = TextDataSO.Get(textTable);
        card.setTexts(texts.getText(titleTextInd), texts.getText(bodyTextInd));
        timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        countdown = StartRoutine(CardCountdown.Run(cardSeconds, seconds => card?.setSecondsLeft(seconds), () =>
        {
            ad.watchedToEnd();
            finish(ad);
        }));
        return true;
    }

    private void clozePressed()
    {
        var ad = showing;
        if (ad == null || !ad.canClozeEarly) return;
        countdown?.Stop();
        finish(ad);
    }

    private void finish(LocalAdBasic ad)
    {
        if (showing != ad) return;
        showing = null;
        countdown = null;
        RemoveCard();
        Time.TimeScale = timeScaleBefore;
        ad.closed();
    }

    /// <summary>A destroyed advertisement that is on screen leaves it at once, without a reward.</summary>
    internal void abandon(LocalAdBasic ad)
    {
        if (showing != ad) return;
        countdown?.Stop();
        showing = null;
        countdown = null;
        RemoveCard();
        Time.TimeScale = timeScaleBefore;
    }

    protected override void OnDestroy()
    {
        // The game must not stay paused because the provider went away with a card up.
        if (showing != null) Time.TimeScale = timeScaleBefore;
        showing = null;
    }

    private void RemoveCard()
    {
        if (card != null && card.IsAlive) World.Destroy(card.GameObject);
        card = null;
    }

    private LocalAdCardScript CreateCard()
    {
        if (!string.IsNullOrEmpty(adCardTemplate))
        {
            var go = GameContent.Instantiate(adCardTemplate, Transform);
            var fromTemplate = go?.GetComponent<LocalAdCardScript>();
            if (fromTemplate != null) return fromTemplate;
            Log.Error("Ads", $"The advertisement card template '{adCardTemplate}' has no LocalAdCardScript; the plain card is shown instead.");
            if (go != null) World.Destroy(go);
        }
        return BuildPlainCard();
    }

    private LocalAdCardScript BuildPlainCard()
    {
        var root = OnlineUi.Overlay(World, Transform, "houseAdCard", cardSortOrder);
        var box = OnlineUi.Panel(root, "box", new Vector2(640f, 360f), OnlineUi.Box);
        var title = OnlineUi.Label(box, "title", "", new Vector2(0f, 110f), new Vector2(600f, 70f), 44f);
        var body = OnlineUi.Label(box, "body", "", new Vector2(0f, 30f), new Vector2(600f, 60f), 22f);
        var seconds = OnlineUi.Label(box, "seconds", "", new Vector2(0f, -60f), new Vector2(200f, 80f), 56f);
        var cardScript = root.AddComponent<LocalAdCardScript>(c =>
        {
            c.textTitle = title;
            c.textBody = body;
            c.textSeconds = seconds;
        });
        var cloze = OnlineUi.Button(box, "btnCloze", TextDataSO.Get(textTable).getText(clozeTextInd), new Vector2(0f, -140f), new Vector2(220f, 50f), cardScript.pressedCloze);
        cardScript.btnClozeGO = cloze.GameObject;
        return cardScript;
    }
}
