using System.Globalization;
using LanternVault.Engine;
using LanternVault.Engine.Content;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Resources;
using LanternVault.Game.Core;
using LanternVault.Game.Online;
using LanternVault.Game.Ui;

namespace LanternVault.Game.Inventory;

/// <summary>
/// Knows, for every action of the current game space, whether it is done, and shows the player how
/// to do the next one for a rewarded advertisement. Progress is saved per space by list index.
/// Lives on the persistent manager object: the menu prepares it before the play scene loads.
/// </summary>
public sealed class HintManager : Component, IHintOwner, ISpaceProgressOwner
{
    public const int noAction = -1;

    /// <summary>The one of the current world (each world registers its own in Awake).</summary>
    public static HintManager? Instance => World.Current?.Services.Get<HintManager>();
    public const string ACTION_COMPLETE_KEY = "ActionCompleteInd";
    public const string CURR_ACTION_KEY = "currAction";
    public const string COMPLETE_REWARD_COUNT_KEY = "completeRewardCountToHintKey";

    public GameObject? hintCamera;

    /// <summary>Indexed by game space; read from content/hints when the scene gives none.</summary>
    public HintDataNew[] hintSpasesData = Array.Empty<HintDataNew>();

    public HintDataNew? currData;
    public int actionCount;
    public int[] isActionCompleteList = Array.Empty<int>();
    public int currAction = noAction;
    public List<List<int>> locationInSpaceList = new();
    public int[] mainActionListToAnalitics = { 0, 2, 4, 6, 10, 14, 30, 31, 43, 54 };
    public int _completeRewardCountToHint;

    [TextEntry("ui")] public int nothingToHintTextInd = 75;

    private bool isInstance;

    /// <summary>Which space <see cref="currData"/> belongs to; −1 before the first start.</summary>
    private int loadedSpace = -1;

    /// <summary>The current world holds one and it was not destroyed (what the registry holds is always of the current world).</summary>
    public static bool HasLiveInstance => Instance is { IsAlive: true } live && live.GameObject.IsAlive;

    public int spaceInitOrder => 1;

    public HintDataNew CurrData => currData ?? new HintDataNew { spaceId = GameSettings.currGameSpace };

    public int CompleteRewardCountToHint => _completeRewardCountToHint;

    private static int RewardCountToHint => GameSettings.HasLiveInstance ? Math.Max(GameSettings.Instance!.rewardCountToHint, 1) : 1;

    protected override void Awake()
    {
        if (HasLiveInstance && Instance != this) return;
        World.Services.Set(this);
        isInstance = true;
        if (hintSpasesData.Length == 0)
        {
            var report = new ContentReport();
            hintSpasesData = HintDataLoader.LoadAll(ContentPaths.Root, report);
            report.LogAll("Hints");
        }
        // One below the limit: the next reward adds one without wrapping round.
        _completeRewardCountToHint = SavedSetting.ReadInt(World.Preferences, COMPLETE_REWARD_COUNT_KEY, 0, 0, int.MaxValue - 1, "Hints");
    }

    protected override void OnDestroy()
    {
        World.Services.Remove(this);
    }

    protected override void Start()
    {
        if (isInstance) hintCamera?.SetActive(false);
    }

    // A second hint manager (a menu scene loaded again) leaves the progress to the first one.
    public void initForCurrentSpace()
    {
        if (isInstance) initStates();
    }

    public void deleteSpaceProgress(int spaceInd)
    {
        if (isInstance) deleteProgress(spaceInd);
    }

    /// <summary>The manager that holds the progress, when a caller found a second one.</summary>
    private HintManager? Forward => !isInstance && HasLiveInstance && Instance != this ? Instance : null;

    private static string Key(string spaceName, string part, int listInd) => spaceName + part + listInd.ToString(CultureInfo.InvariantCulture);

    // ---- progress ----

    public void initStates()
    {
        int space = GameSettings.currGameSpace;
        var spaceName = GameSettings.getCurrSpaceName();
        loadedSpace = space;
        if (space >= 0 && space < hintSpasesData.Length && hintSpasesData[space] != null) currData = hintSpasesData[space];
        else currData = new HintDataNew { spaceId = space };
        actionCount = currData.hintDataList.Count;
        if (actionCount == 0)
            Log.Error("Hints", $"Game space {space} has no hint actions ({HintDataLoader.DisplayName(space)} is missing or empty); the hint button does nothing there.");

        locationInSpaceList = new List<List<int>>();
        for (int p = 0; p < currData.locationInSpaceName.Length; p++) locationInSpaceList.Add(new List<int>());
        for (int i = 0; i < actionCount; i++)
        {
            int part = currData.hintDataList[i].locationInSpace;
            if (part >= 0 && part < locationInSpaceList.Count) locationInSpaceList[part].Add(i);
            else Log.Error("Hints", $"Action {i} of space {space} is in part {part}, which the space does not have (0..{locationInSpaceList.Count - 1}); no part offers its hint.");
        }

        var prefs = World.Preferences;
        isActionCompleteList = new int[actionCount];
        // A done mark is 1; a larger mark still means done, so it clamps, and the repair is saved.
        for (int i = 0; i < actionCount; i++) isActionCompleteList[i] = SavedSetting.ReadInt(prefs, Key(spaceName, ACTION_COMPLETE_KEY, i), 0, 0, 1, "Hints");

        currAction = ReadCurrAction(prefs, spaceName + CURR_ACTION_KEY, space);
    }

    /// <summary>
    /// The saved current action, repaired in the save when it is none of the space's actions: an
    /// action the space does not have is no nearer to its last one than to any other, so none is current.
    /// </summary>
    private int ReadCurrAction(LanternVault.Engine.Preferences.IPreferenceStore prefs, string key, int space)
    {
        var saved = LanternVault.Engine.Preferences.SavedValue.Read(prefs, key);
        if (!saved.Exists) return noAction;
        if (saved.IsInt && saved.Int >= noAction && saved.Int < actionCount) return saved.Int;
        var number = saved.AsWholeNumber();
        int repaired = number is { } n && n >= noAction && n < actionCount ? n : noAction;
        string why = number is null ? "is not a whole number"
            : repaired == number ? "was not saved as an integer"
            : $"is not one of its {actionCount} actions";
        Log.Error("Hints", $"The saved hint action {saved} of space {space} (\"{key}\") {why}; it is repaired to {repaired} and saved so.");
        prefs.SetInt(key, repaired);
        return repaired;
    }

    public void deleteProgress(int spaceInd)
    {
        if (spaceInd < 0 || spaceInd >= hintSpasesData.Length || hintSpasesData[spaceInd] == null)
        {
            Log.Error("Hints", $"The hint progress of game space {spaceInd} cannot be deleted: the space has no hint data.");
            return;
        }
        var spaceName = GameSettings.getSpaceNameByInd(spaceInd);
        var prefs = World.Preferences;
        for (int i = 0; i < hintSpasesData[spaceInd].hintDataList.Count; i++)
        {
            var key = Key(spaceName, ACTION_COMPLETE_KEY, i);
            if (prefs.HasKey(key)) prefs.DeleteKey(key);
        }
        if (prefs.HasKey(spaceName + CURR_ACTION_KEY)) prefs.DeleteKey(spaceName + CURR_ACTION_KEY);
    }

    public void completeAction(int actionInd)
    {
        if (Forward is { } owner)
        {
            owner.completeAction(actionInd);
            return;
        }
        Log.Info("Hints", "Hintmanager.completeAction-" + actionInd.ToString(CultureInfo.InvariantCulture));
        if (actionInd == noAction) return;
        int listInd = actionIndToListInd(actionInd);
        if (listInd < 0)
        {
            // Marking some other action done would hide a hint the player still needs.
            Log.Error("Hints", $"Action id {actionInd} is not in the hint data of space {loadedSpace}; nothing is marked done.");
            return;
        }
        if (isActionCompleteList[listInd] == 1) return;
        isActionCompleteList[listInd] = 1;
        var spaceName = GameSettings.getCurrSpaceName();
        World.Preferences.SetInt(Key(spaceName, ACTION_COMPLETE_KEY, listInd), 1);
        if (listInd == currAction)
        {
            currAction = noAction;
            World.Preferences.SetInt(spaceName + CURR_ACTION_KEY, currAction);
        }
        if (isItMainAction(listInd)) AnalyticsManager.postAnalytics("Action_Complete", "Action Ind", listInd);
    }

    /// <summary>The list index of the first action with this id, or −1 when no action has it.</summary>
    public int actionIndToListInd(int actionInd)
    {
        if (currData == null) return -1;
        for (int i = 0; i < actionCount; i++)
            if (currData.hintDataList[i].actionInd == actionInd) return i;
        return -1;
    }

    public bool isItMainAction(int ind) => Array.IndexOf(mainActionListToAnalitics, ind) >= 0;

    public bool isGameComplete()
    {
        for (int i = 0; i < actionCount; i++)
            if (isActionCompleteList[i] == 0) return false;
        return true;
    }

    /// <summary>The part of the space the hero is in, from the hero-location state; the main line (1) when that value names no part.</summary>
    public int getHeroLocInd()
    {
        int loc = 1;
        if (GameSettings.HasLiveInstance && GameStates.HasLiveInstance)
            loc = GameStates.Instance!.getGameStateValue(GameSettings.Instance!.heroLocationState);
        if (loc < 0 || loc >= locationInSpaceList.Count)
        {
            Log.Error("Hints", $"The hero-location state reads {loc}, which is not a part of space {loadedSpace} (0..{locationInSpaceList.Count - 1}); the main line is used.");
            return 1;
        }
        return loc;
    }

    public bool iscurrActionInCurrHeroLoc()
        => currAction >= 0 && currAction < actionCount && currData!.hintDataList[currAction].locationInSpace == getHeroLocInd();

    /// <summary>The first unfinished action of the hero's part, else of the main line; −1 when there is none.</summary>
    private int firstOpenAction()
    {
        int part = getHeroLocInd();
        int found = firstOpenIn(part);
        return found >= 0 ? found : firstOpenIn(1);
    }

    private int firstOpenIn(int part)
    {
        if (part < 0 || part >= locationInSpaceList.Count) return -1;
        foreach (int i in locationInSpaceList[part])
            if (isActionCompleteList[i] == 0) return i;
        return -1;
    }

    /// <summary>The action the next hint would be about, without choosing it: −1 when there is nothing to show.</summary>
    public int peekHintAction()
    {
        int found = firstOpenAction();
        if (found >= 0) return found;
        return currAction >= 0 && currAction < actionCount ? currAction : noAction;
    }

    public void findNewCurrAction()
    {
        int found = firstOpenAction();
        if (found < 0) return;
        currAction = found;
        World.Preferences.SetInt(GameSettings.getCurrSpaceName() + CURR_ACTION_KEY, currAction);
    }

    // ---- asking for a hint ----

    public void hintPrecced()
    {
        if (Forward is { } owner)
        {
            owner.hintPrecced();
            return;
        }
        if (isGameComplete()) return;
        // Looked up before any advertisement is offered: the player must never watch one for nothing.
        if (peekHintAction() == noAction)
        {
            Log.Info("Hints", $"No action of the hero's part or of the main line of space {loadedSpace} is open; there is nothing to hint at.");
            showNothingToHint();
            return;
        }
        if (_completeRewardCountToHint >= RewardCountToHint)
        {
            // Advertisements were already watched for a hint that could not be shown then.
            giveHint();
            return;
        }
        if (InGameUiManager.HasLiveInstance) InGameUiManager.Instance!.showAskUserToUseHintPanel();
        else Log.Error("Hints", "The hint button was pressed, but there is no in-game interface to ask the player.");
    }

    public void askUsePanelYes()
    {
        if (Forward is { } owner)
        {
            owner.askUsePanelYes();
            return;
        }
        if (AdsManager.HasLiveInstance)
        {
            AdsManager.Instance!.showReward_Coins(onRewardAdcomplete);
            return;
        }
        Log.Error("Hints", "A hint was paid for with an advertisement, but there is no advertising owner.");
        if (GeneralUIManager.HasLiveInstance)
        {
            var ui = GeneralUIManager.Instance!;
            ui.showMenuMsg(ui.textDataUI.getText(44), 0, "", false);
        }
    }

    public void onRewardAdcomplete()
    {
        _completeRewardCountToHint++;
        // At least, not exactly: a count above a lowered setting must still buy a hint.
        if (_completeRewardCountToHint >= RewardCountToHint)
        {
            if (peekHintAction() == noAction)
            {
                // The credit is kept for the next hint that can be shown.
                Log.Info("Hints", "An advertisement was watched, but there is no action to hint at now; the credit is kept.");
                _completeRewardCountToHint = RewardCountToHint;
                if (InGameUiManager.HasLiveInstance) InGameUiManager.Instance!.hideAskUserToUseHintPanelAnswer();
                showNothingToHint();
            }
            else
            {
                _completeRewardCountToHint = 0;
                findNewCurrAction();
                showHint();
                if (InGameUiManager.HasLiveInstance) InGameUiManager.Instance!.hideAskUserToUseHintPanelAnswer();
            }
        }
        else if (InGameUiManager.HasLiveInstance)
        {
            InGameUiManager.Instance!.OnCompleteRewardAdHint();
        }
        World.Preferences.SetInt(COMPLETE_REWARD_COUNT_KEY, _completeRewardCountToHint);
    }

    private void giveHint()
    {
        _completeRewardCountToHint = 0;
        World.Preferences.SetInt(COMPLETE_REWARD_COUNT_KEY, 0);
        findNewCurrAction();
        showHint();
    }

    public void showHint()
    {
        if (currAction < 0 || currAction >= actionCount)
        {
            Log.Error("Hints", $"A hint was to be shown for action {currAction}, which space {loadedSpace} does not have.");
            showNothingToHint();
            return;
        }
        if (InGameUiManager.HasLiveInstance) InGameUiManager.Instance!.showHintPanel();
        else Log.Error("Hints", "A hint is due, but there is no in-game interface to show it.");
        AnalyticsManager.postAnalytics("Show hint", "ind", currAction);
    }

    private void showNothingToHint()
    {
        if (!GeneralUIManager.HasLiveInstance) return;
        var ui = GeneralUIManager.Instance!;
        ui.showMenuMsg(ui.textDataUI.getText(nothingToHintTextInd), 0, "", false);
    }

    /// <summary>The frames of the action a hint is shown for; empty for none.</summary>
    public IReadOnlyList<HintItemDataNew> framesOf(int listInd)
        => currData != null && listInd >= 0 && listInd < currData.hintDataList.Count
            ? currData.hintDataList[listInd].hintItemData
            : Array.Empty<HintItemDataNew>();
}
