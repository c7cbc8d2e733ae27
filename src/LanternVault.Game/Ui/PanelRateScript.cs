using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Platform;
using LanternVault.Game.Core;

namespace LanternVault.Game.Ui;

/// <summary>
/// The rating prompt of the menu: five stars, then "rate now" (the store page for 4 or 5 stars, a
/// thank-you message below that), "remind later", "don't ask again" or close. Every way out hides the
/// prompt and destroys it 2 seconds later; only the first press of a way out counts.
/// </summary>
public sealed class PanelRateScript : Component
{
    /// <summary>Entry of the prompt's table shown instead of the store below 4 stars.</summary>
    public const int LowRateMsgInd = 59;

    /// <summary>The lowest rating that goes to the store page.</summary>
    public const int StoreRating = 4;

    public const float DestroyDelay = 2f;

    /// <summary>The prompt created last.</summary>
    public static PanelRateScript? Instance => World.Current?.Services.Get<PanelRateScript>();

    public int currRateToSubmit = 5;
    public GameObject? star1GO;
    public GameObject? star2GO;
    public GameObject? star3GO;
    public GameObject? star4GO;
    public GameObject? star5GO;

    /// <summary>The buttons shown once a star is chosen.</summary>
    public GameObject? btnsContGO;

    public string textTable = "rate";

    /// <summary>A way out was pressed: the prompt is going.</summary>
    public bool isClosing;

    public TextDataSO textData => TextDataSO.Get(textTable);

    // Whether the prompt was shown in this start; a new world is a new start of the game.
    private static readonly PerWorld<bool> ShownInWorld = new("PanelRateScript.shown", false);

    /// <summary>
    /// Shows the prompt when it is due: only when the build has a store page to send the player to,
    /// at most once in one start of the game, and at every second start while the player may be asked.
    /// True when it was created.
    /// </summary>
    public static bool showIfDue(World world, string template, GameObject? container)
    {
        if (!GameSettings.HasLiveInstance) return false;
        if (string.IsNullOrWhiteSpace(GameSettings.selfGameUrlAndroid))
        {
            Log.Info("Rating", "The build has no store page; the rating prompt is never shown.");
            return false;
        }
        if (ShownInWorld.Get(world)) return false;
        if (!GameSettings.Instance!.needShowRateMenuAndroid()) return false;
        var go = GameContent.Instantiate(template, container?.Transform);
        if (go == null || go.GetComponent<PanelRateScript>() == null)
        {
            Log.Error("Rating", $"The rating prompt template '{template}' gave no prompt.");
            return false;
        }
        ShownInWorld.Set(world, true);
        return true;
    }

    protected override void Awake() => World.Services.Set(this);

    protected override void Start() => IntPar.Set(GameObject, 1);

    protected override void OnDestroy()
    {
        World.Services.Remove(this);
    }

    public void pressedStar1() => pressedStar(1);
    public void pressedStar2() => pressedStar(2);
    public void pressedStar3() => pressedStar(3);
    public void pressedStar4() => pressedStar(4);
    public void pressedStar5() => pressedStar(5);

    private void pressedStar(int n)
    {
        if (isClosing) return;
        currRateToSubmit = n;
        var stars = new[] { star1GO, star2GO, star3GO, star4GO, star5GO };
        for (int i = 0; i < stars.Length; i++) stars[i]?.SetActive(i < n);
        btnsContGO?.SetActive(true);
    }

    public void pressedRateNow()
    {
        if (isClosing) return;
        if (currRateToSubmit < StoreRating)
        {
            var ui = GeneralUIManager.HasLiveInstance ? GeneralUIManager.Instance : null;
            if (ui != null) ui.showMenuMsg(textData.getText(LowRateMsgInd), 0, "", false);
            else Log.Error("Rating", "The thank-you message after a low rating has no menu interface to show it.");
        }
        else if (!LinkOpener.Open(GameSettings.selfGameUrlAndroid))
        {
            Log.Warning("Rating", $"The store page '{GameSettings.selfGameUrlAndroid}' could not be opened.");
        }
        neverAskAgain();
        hide();
    }

    public void pressedDontAskAgain()
    {
        if (isClosing) return;
        neverAskAgain();
        hide();
    }

    public void pressedRemindLater()
    {
        if (isClosing) return;
        hide();
    }

    public void pressedCloze()
    {
        if (isClosing) return;
        hide();
    }

    private static void neverAskAgain()
    {
        if (GameSettings.HasLiveInstance) GameSettings.Instance!.rateWasAskToTrue();
        else Log.Error("Rating", "There are no game settings to remember that the player was asked.");
    }

    private void hide()
    {
        isClosing = true;
        IntPar.Set(GameObject, 2);
        World.Destroy(GameObject, DestroyDelay);
    }
}
