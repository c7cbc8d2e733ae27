/*
 * Builds the scene that hint tests act on and exposes its parts as get-only properties to drive
 * and read. The constructor makes the hint owner, optionally starts the space, then adds the ads
 * rig, both panels and the interface that refers to them, and runs one frame. A test prepares its
 * input with Action and Data, passes it to the constructor, and can then earn a hint through the
 * ask panel with WatchAdForHint. The host is handed in and is not disposed here, so its creator
 * has to do that.
 */
using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Animation;
using LanternVault.Engine.UI;
using LanternVault.Game.Core;
using LanternVault.Game.Inventory;
using LanternVault.Game.Tests.Online;
using LanternVault.Game.Tests.Support;
using LanternVault.Game.Tests.Ui;
using LanternVault.Game.Ui;

namespace LanternVault.Game.Tests.Hints;

/// <summary>
/// The hint owner of a started game space with the in-game hint panels, the advertising owner with
/// the house provider (outside the consent countries) and the general interface.
/// </summary>
public sealed class HintRig
{
    public HintRig(GameTestHost t, HintDataNew[] data, int rewardCountToHint = 1,
        GameSettings.gameSpacesInd space = GameSettings.gameSpacesInd.space1, bool start = true)
    {
        T = t;
        var w = t.World;
        // Set before the hint owner is created, so the owner cannot meet an older count.
        t.Settings.rewardCountToHint = rewardCountToHint;
        HintCamera = w.CreateObject("hintCamera");
        var persistent = w.CreateObject("hints");
        // The hint owner is made before the space starts, so it is marked to survive a scene load.
        w.DontDestroyOnLoad(persistent);
        Hints = persistent.AddComponent<HintManager>(h =>
        {
            h.hintSpasesData = data;
            h.hintCamera = HintCamera;
        });
        // With start false the ads, panels and interface are still built, but no space has been
        // started when they are.
        if (start) t.StartSpace(space);
        Ads = new AdsRig(t, FixedTextFetcher.Country("US"), cardSeconds: 2f);

        var canvas = w.CreateObject("gameCanvas");
        canvas.AddComponent<Canvas>();
        AskPanelGO = w.CreateObject("askUseHintPanel", canvas.Transform);
        AskAnimator = AskPanelGO.AddComponent<Animator>(a => a.Controller = UiRig.IntParController("askUseHintPanel"));
        var count = w.CreateObject("count", AskPanelGO.Transform).AddComponent<UiText>();
        AskPanel = AskPanelGO.AddComponent<askUseHintPanelScript>(p => p.textCount = count);

        HintPanelGO = w.CreateObject("showHintPanel", canvas.Transform);
        HintAnimator = HintPanelGO.AddComponent<Animator>(a => a.Controller = UiRig.IntParController("showHintPanel"));
        // Reads HintPanelGO when called, so it may only run once that property is assigned. The
        // fixed size gives each part a rectangle with a real area.
        GameObject Child(string name)
        {
            var go = w.CreateObject(name, HintPanelGO.Transform);
            go.AddComponent<UiRect>(r => r.SizeDelta = new Vector2(300f, 200f));
            return go;
        }
        HintPanel = HintPanelGO.AddComponent<showHintPanelScript>(p =>
        {
            p.btnLeftGO = Child("btnLeft");
            p.btnLeftImageGO = Child("btnLeftImage");
            p.btnRightGO = Child("btnRight");
            p.btnRightImageGO = Child("btnRight Image");
            p.itemContainerGO = Child("item");
            p.canvasPanelContainerGO = Child("panel");
            p.indicatorContainerGO = Child("markers");
            p.maskaGO = Child("maska");
            p.mantiyaGO = Child("mantiya");
            p.gunGO = Child("gun");
            p.nothingToHintGO = Child("nothing");
        });
        Backdrop = w.CreateObject("backPanelForShowHint", canvas.Transform);
        // Created after both panels and the backdrop because it takes references to all three.
        Ui = w.CreateObject("inGameUi").AddComponent<InGameUiManager>(u =>
        {
            u.askUseHintPanelGO = AskPanelGO;
            u.showHintPanelGO = HintPanelGO;
            u.backPanelForShowHint = Backdrop;
        });
        // One frame lets the new components start before a test reads them.
        t.Host.Step();
    }

    public GameTestHost T { get; }
    public GameObject HintCamera { get; }
    public HintManager Hints { get; }
    public AdsRig Ads { get; }
    public GameObject AskPanelGO { get; }
    public Animator AskAnimator { get; }
    public askUseHintPanelScript AskPanel { get; }
    public GameObject HintPanelGO { get; }
    public Animator HintAnimator { get; }
    public showHintPanelScript HintPanel { get; }
    public GameObject Backdrop { get; }
    public InGameUiManager Ui { get; }

    public string CountLabel => AskPanel.textCount!.Text;

    /// <summary>Hint data for both spaces, <paramref name="space"/> holding the actions and the other none.</summary>
    public static HintDataNew[] Data(int space, params HintDataListNew[] actions)
    {
        // The array position equals spaceId, so the space argument must be 0 or 1; another number
        // throws at the indexer. Data(1, a) puts a under spaceId 1 and leaves spaceId 0 with no
        // actions.
        var data = new[] { new HintDataNew { spaceId = 0 }, new HintDataNew { spaceId = 1 } };
        data[space].hintDataList.AddRange(actions);
        return data;
    }

    /// <summary>An action with <paramref name="frames"/> plain frames, each looking from x = frame number.</summary>
    public static HintDataListNew Action(int id, int part = 1, int frames = 1)
    {
        var a = new HintDataListNew { actionInd = id, actionName = "action " + id, locationInSpace = part };
        // With frames = 3 the cameras stand at x = 0, 1 and 2, so a test can tell from x which
        // frame is shown. With frames = 0 the list stays empty.
        for (int f = 0; f < frames; f++) a.hintItemData.Add(new HintItemDataNew { cameraPos = new Vector3(f, 1.6f, 0f) });
        return a;
    }

    /// <summary>Answers yes on the ask panel and watches the rewarded card to its end; the reward is handled on the frame after.</summary>
    public void WatchAdForHint()
    {
        // The press comes only after an ad has loaded, since the card asserted below depends on
        // one.
        Ads.WaitUntilLoaded();
        AskPanel.pressedRewardAd();
        // The card does not have to be up at once: it gets 0.9 seconds, and a card that is missing
        // then fails here with a clear message.
        T.Host.RunFor(0.9f);
        Assert.True(Ads.Provider.isShowing, "the rewarded card did not come up");
        Ads.WatchToTheEnd();
        T.Host.Step();
    }
}
