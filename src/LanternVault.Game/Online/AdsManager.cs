using System.Collections;
using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Platform;
using LanternVault.Engine.Resources;
using LanternVault.Game.Core;
using LanternVault.Game.Sound;
using LanternVault.Game.Ui;

namespace LanternVault.Game.Online;

/// <summary>
/// The advertising owner: interstitials at pauses of play (limited by a first delay and an
/// interval), rewarded advertisements for hints and energy, and the consent question about
/// personalised advertising, asked once where the country lookup says it is needed or cannot tell.
/// The provider is the one the build names; the desktop edition's provider shows no advertising,
/// so there the owner asks nothing, offers no interstitial and hands rewards through the provider's
/// wait. The provider's callbacks only raise flags; everything they lead to happens in <see cref="Update"/>.
/// </summary>
public sealed class AdsManager : Component, IAdsOwner, IConsentOwner
{
    /// <summary>The one of the current world (each world registers its own in Awake).</summary>
    public static AdsManager? Instance => World.Current?.Services.Get<AdsManager>();

    /// <summary>
    /// This and rewardId_Coins are overwritten in Awake from the test or production ids, so a value
    /// set before Awake is lost.
    /// </summary>
    public string interstId_Inventory = "";
    public string rewardId_Coins = "";
    public string interstIdProduction = "lantern-vault-interstitial";
    public string rewardIdProduction = "lantern-vault-rewarded";
    public string interstIdTest = "test-interstitial";
    public string rewardIdTest = "test-rewarded";
    /// <summary>
    /// Read once, in Awake; switching it later leaves the chosen ids as they are.
    /// </summary>
    public bool isTestMode;

    /// <summary>
    /// Stays true until a stored choice or an answer says otherwise; buildRequest reads it for each
    /// new request.
    /// </summary>
    public bool isPersonalAds = true;
    public bool wasAsk;

    /// <summary>The player is in a country that needs the consent question, or the lookup could not tell.</summary>
    public bool isEEA { get; set; }

    /// <summary>
    /// A caller that holds a passive second component through the interface gets the running
    /// owner's value, while the public property gives this object's own.
    /// </summary>
    bool IConsentOwner.isEEA => Forward?.isEEA ?? isEEA;

    /// <summary>
    /// Preference keys of the saved answer, stored as 1 or 0. Renaming them would make stored
    /// answers unreadable, so the question would be asked again.
    /// </summary>
    public string isPersonalAdsKey = "adsManagerisPersonalAdsKey";
    public string wasAskKey = "adsManagerwasAskKey";

    /// <summary>
    /// Matched exactly, including case, against the code that GeoIpLookup returns. The list holds
    /// two-letter and three-letter codes.
    /// </summary>
    public string[] countryCodes = DefaultCountryCodes();

    /// <summary>Host of the country lookup ("geo.example.net" or "http://host:port"); empty takes the build's "geoIpHost".</summary>
    public string geoIpHost = "";

    /// <summary>Real seconds the lookup may take before it counts as failed.</summary>
    public float geoIpTimeoutSeconds = 10f;

    /// <summary>The lookup's web access; none uses a plain HTTP GET.</summary>
    public ITextFetcher? geoIpFetcher;

    /// <summary>The provider; none takes the provider on this object that the build's "adsProvider" names.</summary>
    public IAdsSdk? adsSdk;

    /// <summary>The provider to run with, by name; empty takes the build's "adsProvider".</summary>
    public string adsProviderName = "";

    /// <summary>
    /// Empty means the panel is built in code by BuildPlainGdprPanel.
    /// </summary>
    [TemplateName] public string gdprPanelTemplate = "";
    public GameObject? gdprPanelContainer;
    public GameObject? GdprPanel;

    /// <summary>
    /// Set by the provider's ready callback, while wasInitAds is set by Update when it has reacted.
    /// The two together make the first requests go out a single time.
    /// </summary>
    public bool isInitAds;
    public bool wasInitAds;

    public IInterstitialAd? interstitial_Inventory;
    public bool adClozed_Interst_Inventory;
    public bool adFailedLoad_Interst_Inventory;
    /// <summary>
    /// Game time of the last showing. It is 0 before the first one, so the first delay is measured
    /// from the zero of that clock.
    /// </summary>
    public float timaLastShowInterstitital;
    public bool wasFirstAdOnPauseGame;

    public IRewardedAd? reward_Coins;
    /// <summary>
    /// True from the load callback until the advertisement closes, fails or is requested anew.
    /// </summary>
    public bool reward_Loaded_Coins;
    public bool reward_FailedLoad_Coins;
    public bool reward_EarnedReward_Coins;
    public bool reward_Clozed_Coins;
    /// <summary>
    /// Replaced by each showReward_Coins call, and taken out by Update when the reward flag is
    /// seen.
    /// </summary>
    public Action? onRewardAdComplete;

    /// <summary>Real seconds between an offer and the advertisement, while the loading overlay shows.</summary>
    public float overlaySeconds = 0.8f;

    /// <summary>
    /// These numbers are entries of the interface text table, so they must match its order.
    /// </summary>
    [TextEntry("ui")] public int noVideoTextInd = 44;
    [TextEntry("ui")] public int gdprTitleTextInd = 47;
    [TextEntry("ui")] public int gdprQuestionTextInd = 48;
    [TextEntry("ui")] public int gdprYesTextInd = 49;
    [TextEntry("ui")] public int gdprNoTextInd = 50;
    [TextEntry("ui")] public int gdprLinkTextInd = 46;
    public int gdprSortOrder = 900;

    /// <summary>
    /// True for the component that claimed Instance in Awake. Start and Update do nothing without
    /// it, which keeps a second component from running its own lookup or requests.
    /// </summary>
    private bool isInstance;
    private bool sdkInitStarted;
    /// <summary>
    /// True while the overlay wait runs, so a further offer in that time starts no second routine.
    /// rewardedShowPending does the same for rewarded advertisements.
    /// </summary>
    private bool interstitialShowPending;
    private bool rewardedShowPending;
    private string? lastInterstitialFailure;
    private string? lastRewardedFailure;

    /// <summary>
    /// The handlers are kept in fields because unsubscribing needs the same delegate that was
    /// subscribed; a newly written lambda would not match it.
    /// </summary>
    private Action<string>? interstitialFailed;
    private Action? interstitialClosed;
    private Action? rewardLoaded;
    private Action<string>? rewardFailed;
    private Action? rewardEarned;
    private Action? rewardClosed;

    /// <summary>The current world holds one and it was not destroyed (what the registry holds is always of the current world).</summary>
    public static bool HasLiveInstance => Instance is { IsAlive: true } live && live.GameObject.IsAlive;

    /// <summary>The owner that runs the advertisements, when a caller found a second one (a menu scene loaded again).</summary>
    private AdsManager? Forward => !isInstance && HasLiveInstance && Instance != this ? Instance : null;

    public static string[] DefaultCountryCodes() => new[]
    {
        "AT", "AUT", "BE", "BEL", "BG", "BGR", "HR", "CY", "CYP", "CZ", "CZE", "DK", "DNK", "EE", "EST", "FI", "FIN",
        "FR", "FRA", "DE", "DEU", "GR", "GRC", "HU", "HUN", "IS", "IE", "IRL", "IT", "ITA", "LV", "LVA", "LI", "LIE",
        "LT", "LTU", "LU", "LUX", "MT", "MLT", "NL", "NLD", "NO", "NOR", "PL", "POL", "PT", "PRT", "RO", "ROU", "SK",
        "SVK", "SI", "SVN", "ES", "ESP", "SE", "SWE", "CH", "CHE", "GB", "GBR",
    };

    /// <summary>
    /// Without game settings the first delay is 30 s and the interval is 120 s.
    /// </summary>
    private float FirstAdTime => GameSettings.HasLiveInstance ? GameSettings.Instance!.firstAdTime : 30f;
    private float IntervalInterstitital => GameSettings.HasLiveInstance ? GameSettings.Instance!.intervalInterstitital : 120f;

    protected override void Awake()
    {
        if (HasLiveInstance && Instance != this) return;
        World.Services.Set(this);
        isInstance = true;
        interstId_Inventory = isTestMode ? interstIdTest : interstIdProduction;
        rewardId_Coins = isTestMode ? rewardIdTest : rewardIdProduction;
    }

    protected override void OnDestroy()
    {
        World.Services.Remove(this);
    }

    protected override void Start()
    {
        if (!isInstance) return;
        var prefs = World.Preferences;
        wasAsk = prefs.HasKey(wasAskKey) && prefs.GetInt(wasAskKey, 0) == 1;
        if (prefs.HasKey(isPersonalAdsKey)) isPersonalAds = prefs.GetInt(isPersonalAdsKey, 1) != 0;
        adsSdk ??= ChooseProvider();
        if (!adsSdk.showsAdvertising)
        {
            // Nothing about the player is used for advertising, so there is nothing to look up or ask.
            Log.Info("Ads", $"The provider '{adsSdk.providerName}' shows no advertising: no country lookup, no consent question, no interstitials.");
            isEEA = false;
            initAds();
            return;
        }
        StartRoutine(LookUpCountry());
    }

    /// <summary>Whether the provider in use shows advertisements (false in the desktop edition).</summary>
    public bool showsAdvertising => adsSdk?.showsAdvertising ?? false;

    private IAdsSdk ChooseProvider()
    {
        var wanted = string.IsNullOrWhiteSpace(adsProviderName) ? BuildSettings.Load().adsProvider : adsProviderName;
        var present = GameObject.GetComponents<IAdsSdk>();
        foreach (var p in present)
            if (string.Equals(p.providerName, wanted, StringComparison.OrdinalIgnoreCase)) return p;
        // A build that names a provider this object lacks must still not show advertisements by mistake.
        var fallback = present.FirstOrDefault(p => !p.showsAdvertising) ?? AddComponent<RewardWaitProvider>();
        Log.Error("Ads", $"The build asks for the advertising provider '{wanted}', which '{GameObject.Path}' does not carry; '{fallback.providerName}' is used.");
        return fallback;
    }

    // ---- consent ----

    private IEnumerator LookUpCountry()
    {
        var host = string.IsNullOrWhiteSpace(geoIpHost) ? BuildSettings.Load().geoIpHost : geoIpHost;
        var url = GeoIpLookup.endpointUrl(host);
        if (url == null)
        {
            Log.Info("Ads", string.IsNullOrWhiteSpace(host)
                ? "No country lookup host is set; the player's country is unknown."
                : $"The country lookup host '{host}' is not an http(s) host; the player's country is unknown.");
            consentStep(locationKnown: false);
            yield break;
        }

        Task<string> task;
        using var cancel = new CancellationTokenSource();
        try
        {
            task = (geoIpFetcher ?? HttpTextFetcher.Shared).getText(url, cancel.Token);
        }
        catch (Exception e)
        {
            Log.Warning("Ads", $"The country lookup at {url} could not start: {e.Message}");
            consentStep(locationKnown: false);
            yield break;
        }
        double giveUpAt = Time.UnscaledTimeExact + geoIpTimeoutSeconds;
        while (!task.IsCompleted && Time.UnscaledTimeExact < giveUpAt) yield return Wait.NextFrame;

        if (!task.IsCompleted)
        {
            cancel.Cancel();
            Log.Warning("Ads", $"The country lookup at {url} took longer than {geoIpTimeoutSeconds} s.");
            consentStep(locationKnown: false);
            yield break;
        }
        if (!task.IsCompletedSuccessfully)
        {
            var why = task.Exception?.GetBaseException().Message ?? "it was cancelled";
            Log.Warning("Ads", $"The country lookup at {url} failed: {why}");
            consentStep(locationKnown: false);
            yield break;
        }
        var code = GeoIpLookup.countryCode(task.Result, out var failure);
        if (code == null)
        {
            Log.Warning("Ads", $"The country lookup at {url} gave no country: {failure}");
            consentStep(locationKnown: false);
            yield break;
        }
        isEEA = Array.IndexOf(countryCodes, code) >= 0;
        consentStep(locationKnown: true);
    }

    /// <summary>
    /// Starts the provider, or first asks the consent question: in a country that needs it, and also
    /// when the country is unknown, since asking wrongly costs one question and not asking wrongly
    /// would show personalised advertisements without consent.
    /// </summary>
    private void consentStep(bool locationKnown)
    {
        if (!locationKnown)
        {
            Log.Info("Ads", "The player's country is unknown; consent is handled as where it is required.");
            isEEA = true;
        }
        // Not asked yet: "FR" is in the list and brings the panel, "US" is not and starts the
        // provider at once. Once wasAsk is true, "FR" starts the provider too, with the stored
        // choice.
        if (!isEEA || wasAsk) initAds();
        else showGdprPanel();
    }

    public void showGdprPanel()
    {
        if (Forward is { } owner)
        {
            owner.showGdprPanel();
            return;
        }
        if (adsSdk != null && !adsSdk.showsAdvertising)
        {
            Log.Warning("Ads", "The consent question about advertising was asked for, but this edition shows no advertising; nothing is shown.");
            return;
        }
        if (GdprPanel != null && GdprPanel.IsAlive) return;
        GdprPanel = null;
        if (!string.IsNullOrEmpty(gdprPanelTemplate))
        {
            var go = GameContent.Instantiate(gdprPanelTemplate, gdprPanelContainer?.Transform);
            if (go != null && go.GetComponent<GDPRPanelScript>() != null)
            {
                GdprPanel = go;
                return;
            }
            Log.Error("Ads", $"The consent panel template '{gdprPanelTemplate}' did not give a panel with a GDPRPanelScript; the plain panel is shown instead.");
            if (go != null) World.Destroy(go);
        }
        GdprPanel = BuildPlainGdprPanel();
    }

    private GameObject BuildPlainGdprPanel()
    {
        var texts = TextDataSO.Get(GeneralUIManager.HasLiveInstance ? GeneralUIManager.Instance!.textDataUITable : "ui");
        var root = OnlineUi.Overlay(World, gdprPanelContainer?.Transform, "gdprPanel", gdprSortOrder);
        // Added before the buttons, since they take its methods as their handlers.
        var panel = root.AddComponent<GDPRPanelScript>();
        var box = OnlineUi.Panel(root, "box", new System.Numerics.Vector2(700f, 400f), OnlineUi.Box);
        OnlineUi.Label(box, "title", texts.getText(gdprTitleTextInd), new(0f, 150f), new(640f, 50f), 32f);
        OnlineUi.Label(box, "question", texts.getText(gdprQuestionTextInd), new(0f, 40f), new(640f, 150f), 20f);
        OnlineUi.Button(box, "btnYes", texts.getText(gdprYesTextInd), new(-130f, -90f), new(220f, 56f), panel.pressedYes);
        OnlineUi.Button(box, "btnNo", texts.getText(gdprNoTextInd), new(130f, -90f), new(220f, 56f), panel.pressedNo);
        OnlineUi.Button(box, "btnLink", texts.getText(gdprLinkTextInd), new(0f, -160f), new(300f, 44f), panel.pressedLink);
        return root;
    }

    public void userAnswerPersonalAds() => answer(true);

    public void userAnswerNonPersonalAds() => answer(false);

    /// <summary>
    /// The choice is set and stored before initAds, so the first request already follows it. If the
    /// provider was started earlier, initAds returns at once and the choice takes effect with the
    /// next request.
    /// </summary>
    private void answer(bool personal)
    {
        isPersonalAds = personal;
        var prefs = World.Preferences;
        prefs.SetInt(isPersonalAdsKey, personal ? 1 : 0);
        prefs.SetInt(wasAskKey, 1);
        wasAsk = true;
        initAds();
    }

    /// <summary>
    /// Static, so the panel's link works even when no advertising owner is live.
    /// </summary>
    public static void gdprAskLinkPressed()
    {
        if (string.IsNullOrWhiteSpace(GameSettings.privacyPolitikUR))
        {
            Log.Warning("Ads", "No privacy policy link is set; nothing is opened.");
            return;
        }
        LinkOpener.Open(GameSettings.privacyPolitikUR);
    }

    private void initAds()
    {
        // A later answer (from the information panel) changes the requests from then on; the provider starts once.
        if (sdkInitStarted) return;
        // Set before the call, so a start that throws is not tried again. isInitAds then stays
        // false and the show methods offer no advertisement.
        sdkInitStarted = true;
        try
        {
            adsSdk!.initialize(() => isInitAds = true);
        }
        catch (Exception e)
        {
            Log.Error("Ads", e, "The advertising provider could not start; no advertisement will show.");
        }
    }

    // ---- requests ----

    public AdRequest buildRequest()
    {
        // Built anew for each load to pick up the latest answer: a refusal adds "npa" = "1",
        // consent adds nothing.
        var builder = new AdRequest.Builder();
        if (!isPersonalAds) builder.AddExtra("npa", "1");
        return builder.Build();
    }

    public void requestInterstitial()
    {
        if (adsSdk == null || !adsSdk.showsAdvertising) return;
        if (interstitial_Inventory != null)
        {
            interstitial_Inventory.OnAdFailedToLoad -= interstitialFailed;
            interstitial_Inventory.OnAdClosed -= interstitialClosed;
            interstitial_Inventory.destroy();
        }
        interstitialFailed ??= reason =>
        {
            lastInterstitialFailure = reason;
            adFailedLoad_Interst_Inventory = true;
        };
        interstitialClosed ??= () => adClozed_Interst_Inventory = true;
        interstitial_Inventory = adsSdk.createInterstitial(interstId_Inventory);
        interstitial_Inventory.OnAdFailedToLoad += interstitialFailed;
        interstitial_Inventory.OnAdClosed += interstitialClosed;
        interstitial_Inventory.loadAd(buildRequest());
    }

    public void requestRewarded()
    {
        if (adsSdk == null) return;
        if (reward_Coins != null)
        {
            // Unhooked first, so late events of the replaced advertisement do not touch the flags
            // of the new one.
            reward_Coins.OnAdLoaded -= rewardLoaded;
            reward_Coins.OnAdFailedToLoad -= rewardFailed;
            reward_Coins.OnUserEarnedReward -= rewardEarned;
            reward_Coins.OnAdClosed -= rewardClosed;
        }
        rewardLoaded ??= () => reward_Loaded_Coins = true;
        rewardFailed ??= reason =>
        {
            lastRewardedFailure = reason;
            reward_FailedLoad_Coins = true;
        };
        rewardEarned ??= () => reward_EarnedReward_Coins = true;
        rewardClosed ??= () => reward_Clozed_Coins = true;
        reward_Coins = adsSdk.createRewarded(rewardId_Coins);
        reward_Coins.OnAdLoaded += rewardLoaded;
        reward_Coins.OnAdFailedToLoad += rewardFailed;
        reward_Coins.OnUserEarnedReward += rewardEarned;
        reward_Coins.OnAdClosed += rewardClosed;
        // Cleared before the load: a provider that loads at once must not have its answer wiped.
        reward_Loaded_Coins = false;
        reward_Coins.loadAd(buildRequest());
    }

    /// <summary>
    /// Waits in real time, so a paused game does not hold back the next request.
    /// </summary>
    private void After(float realSeconds, Action action) => StartRoutine(AfterRoutine(realSeconds, action));

    private static IEnumerator AfterRoutine(float realSeconds, Action action)
    {
        yield return Wait.Realtime(realSeconds);
        action();
    }

    protected override void Update()
    {
        if (!isInstance) return;

        if (adClozed_Interst_Inventory)
        {
            SoundManager.unmuteOnAd();
            After(1f, requestInterstitial);
            adClozed_Interst_Inventory = false;
            AnalyticsManager.postAnalytics("Interst_Ad_Clozed");
        }
        if (adFailedLoad_Interst_Inventory)
        {
            Log.Info("Ads", $"An interstitial did not load ({lastInterstitialFailure}); the next request is in 30 s.");
            After(30f, requestInterstitial);
            adFailedLoad_Interst_Inventory = false;
        }

        if (reward_Clozed_Coins)
        {
            if (showsAdvertising)
            {
                SoundManager.unmuteOnAd();
                After(1f, requestRewarded);
            }
            else
            {
                // A wait is always ready again: a player who cancelled may ask at once.
                requestRewarded();
            }
            reward_Clozed_Coins = false;
            reward_Loaded_Coins = false;
        }
        if (reward_FailedLoad_Coins)
        {
            Log.Info("Ads", $"A rewarded advertisement did not load ({lastRewardedFailure}); the next request is in 15 s.");
            After(15f, requestRewarded);
            reward_FailedLoad_Coins = false;
            reward_Loaded_Coins = false;
        }
        if (reward_EarnedReward_Coins)
        {
            reward_EarnedReward_Coins = false;
            // One reward per showing: the callback belongs to the request that showed this advertisement.
            var callback = onRewardAdComplete;
            onRewardAdComplete = null;
            try
            {
                callback?.Invoke();
            }
            catch (Exception e)
            {
                Log.Error("Ads", e, "The reward of a rewarded advertisement could not be given.");
            }
            AnalyticsManager.postAnalytics("Reward_Ad_Complete");
        }

        if (isInitAds && !wasInitAds)
        {
            wasInitAds = true;
            After(0.1f, requestRewarded);
            After(0.2f, requestInterstitial);
        }
    }

    // ---- showing ----

    private bool InterstitialLoaded => interstitial_Inventory != null && interstitial_Inventory.isLoaded();

    /// <summary>
    /// Needs the provider's own state and the flag, so an advertisement that has closed or failed
    /// does not count as loaded.
    /// </summary>
    private bool RewardedLoaded => reward_Coins != null && reward_Coins.isLoaded() && reward_Loaded_Coins;

    public void showInterstitittalAdOnInventory()
    {
        if (Forward is { } owner)
        {
            owner.showInterstitittalAdOnInventory();
            return;
        }
        if (!isInitAds || !showsAdvertising) return;
        float since = Time.Time - timaLastShowInterstitital;
        bool due = (!wasFirstAdOnPauseGame && since > FirstAdTime) || since > IntervalInterstitital;
        if (!due) return;
        offerInterstitial();
    }

    public void showInterstititalFast()
    {
        if (Forward is { } owner)
        {
            owner.showInterstititalFast();
            return;
        }
        Log.Info("Ads", "showInterstititalFast");
        if (!isInitAds || !showsAdvertising) return;
        offerInterstitial();
    }

    private void offerInterstitial()
    {
        // A panel that opens and closes within the overlay's time offers twice; one showing is enough.
        if (InterstitialLoaded && !interstitialShowPending)
        {
            interstitialShowPending = true;
            ShowOverlay();
            StartRoutine(ShowInterstitial());
        }
        // Posted whether or not something was loaded, so it counts offers and not showings.
        AnalyticsManager.postAnalytics("Interst_Ad_TryShow");
    }

    private IEnumerator ShowInterstitial()
    {
        yield return Wait.Realtime(overlaySeconds);
        // Cleared before the second check, so that leaving early does not block later offers.
        interstitialShowPending = false;
        HideOverlay();
        // Checked again because the advertisement may have been replaced or lost during the wait.
        if (!InterstitialLoaded) yield break;
        timaLastShowInterstitital = Time.Time;
        // Sound comes back in Update, once the close callback has raised its flag.
        SoundManager.muteOnAd();
        wasFirstAdOnPauseGame = true;
        interstitial_Inventory!.show();
    }

    public void showReward_Coins(Action onRewardComplete)
    {
        if (Forward is { } owner)
        {
            owner.showReward_Coins(onRewardComplete);
            return;
        }
        onRewardAdComplete = onRewardComplete;
        if (isInitAds && RewardedLoaded && !showsAdvertising)
        {
            // A wait is no advertisement: no loading overlay, and the sound plays on.
            AnalyticsManager.postAnalytics("Reward_Ad_TryShow");
            reward_Coins!.show();
            return;
        }
        if (isInitAds && RewardedLoaded)
        {
            if (rewardedShowPending) return;
            rewardedShowPending = true;
            ShowOverlay();
            StartRoutine(ShowRewarded());
            AnalyticsManager.postAnalytics("Reward_Ad_TryShow");
            return;
        }
        if (!GeneralUIManager.HasLiveInstance)
        {
            Log.Error("Ads", "No rewarded advertisement is ready, and there is no interface manager to say so.");
            return;
        }
        var ui = GeneralUIManager.Instance!;
        ui.showMenuMsg(ui.textDataUI.getText(noVideoTextInd), 0, "", false);
    }

    private IEnumerator ShowRewarded()
    {
        yield return Wait.Realtime(overlaySeconds);
        rewardedShowPending = false;
        HideOverlay();
        if (!RewardedLoaded)
        {
            Log.Info("Ads", "The rewarded advertisement went away while the overlay showed; nothing is shown.");
            yield break;
        }
        // Muted only when something shows: nothing else would ever unmute.
        SoundManager.muteOnAd();
        reward_Coins!.show();
    }

    private static void ShowOverlay()
    {
        // Without an interface manager the wait still runs, just with no overlay.
        if (GeneralUIManager.HasLiveInstance) GeneralUIManager.Instance!.showPanelLoadAd();
    }

    private static void HideOverlay()
    {
        if (GeneralUIManager.HasLiveInstance) GeneralUIManager.Instance!.hidePanelLoadAd();
    }
}
