using LanternVault.Engine;
using LanternVault.Engine.Content;
using LanternVault.Engine.UI;
using LanternVault.Game.Core;
using LanternVault.Game.Online;
using LanternVault.Game.Tests.Support;
using LanternVault.Game.Ui;

namespace LanternVault.Game.Tests.Online;

/// <summary>
/// The advertising owner with the house provider, the general interface (message box template and
/// the loading overlay) and a recording analytics sink, on a test host.
/// </summary>
public sealed class AdsRig
{
    public const string MsgTemplate = """
        { "name": "msg", "components": [ { "type": "MsgMenu", "textMsg": "@msg/text" } ],
          "children": [ { "name": "text", "components": [ { "type": "UiText" } ] } ] }
        """;

    public AdsRig(GameTestHost t, ITextFetcher? fetcher, string geoIpHost = "geo.test", Action<AdsManager>? configure = null, float cardSeconds = 3f)
    {
        T = t;
        var w = t.World;
        t.WriteTemplate("panels/msg", MsgTemplate);
        GameContent.Shared = new ContentLoader(GameContent.CreateRegistry(), t.ContentRoot);
        Analytics = MemoryAnalyticsSink.Install();

        var canvas = w.CreateObject("generalCanvas");
        canvas.AddComponent<Canvas>();
        w.DontDestroyOnLoad(canvas);
        MessageContainer = w.CreateObject("messages", canvas.Transform);
        Overlay = w.CreateObject("panelLoadAd", canvas.Transform);
        General = canvas.AddComponent<GeneralUIManager>(g =>
        {
            g.menuMsgTemplate = "panels/msg";
            g.menuMsgCont = MessageContainer;
            g.PanelLoadAdGO = Overlay;
        });

        var go = w.CreateObject("ads");
        w.DontDestroyOnLoad(go);
        Provider = go.AddComponent<LocalAdsProvider>(p =>
        {
            p.cardSeconds = cardSeconds;
            p.loadSeconds = 0.5f;
        });
        Ads = go.AddComponent<AdsManager>(a =>
        {
            // The design's advertising runs on the house provider; the desktop edition's own is tested apart.
            a.adsSdk = Provider;
            a.geoIpFetcher = fetcher;
            a.geoIpHost = geoIpHost;
            configure?.Invoke(a);
        });
    }

    public GameTestHost T { get; }
    public MemoryAnalyticsSink Analytics { get; }
    public GameObject MessageContainer { get; }
    public GameObject Overlay { get; }
    public GeneralUIManager General { get; }
    public LocalAdsProvider Provider { get; }
    public AdsManager Ads { get; }

    public LocalInterstitialAd? Interstitial => Ads.interstitial_Inventory as LocalInterstitialAd;
    public LocalRewardedAd? Rewarded => Ads.reward_Coins as LocalRewardedAd;

    public bool BothLoaded => Ads.isInitAds && Interstitial?.isLoaded() == true && Rewarded?.isLoaded() == true && Ads.reward_Loaded_Coins;

    /// <summary>Runs until the provider has started and one advertisement of each kind waits.</summary>
    public void WaitUntilLoaded() => Assert.True(T.Host.RunUntil(() => BothLoaded, 5f), "the advertisements did not load");

    /// <summary>The texts of the message boxes on screen.</summary>
    public List<string> Messages => T.World.FindObjectsOfType<MsgMenu>().Select(m => m.textMsg?.Text ?? "").ToList();

    /// <summary>Runs until the card on screen closes by itself (the whole countdown).</summary>
    public void WatchToTheEnd() => Assert.True(T.Host.RunUntil(() => !Provider.isShowing, 30f), "the card did not close");
}
