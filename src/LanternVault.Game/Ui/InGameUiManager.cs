/*
 * Coordinates the play scene's panels with the on-screen controls and the hero's control mode.
 * Opening the inventory, a hint, a puzzle or a spirit dialogue hides the controls through
 * hideGameControl and disables the hero through Location; the matching close method restores both.
 * Two flags carry the state between calls: isInGameControl tells whether the controls are shown,
 * isInCanvasPanel whether a puzzle panel holds them. Panels are reached through components on the
 * assigned objects, and a missing one makes the call do nothing. Delayed steps run as routines
 * through After.
 */
using System.Collections;
using System.Numerics;
using LanternVault.Engine;
using LanternVault.Game.Core;
using LanternVault.Game.Sound;

namespace LanternVault.Game.Ui;

/// <summary>
/// Owner of everything put over or in place of the game controls: the monologue line, the
/// inventory, puzzle panels, hints, the damage and wake-up panels, overlays and dialogues. It keeps
/// "controls shown" and the hero's control mode consistent with every panel it opens or closes.
/// </summary>
public sealed class InGameUiManager : Component, IInventoryView
{
    /// <summary>The one of the current world (each world registers its own in Awake).</summary>
    public static InGameUiManager? Instance => World.Current?.Services.Get<InGameUiManager>();

    public GameObject? itemAnimContainerGO;
    public GameObject? inGameAskPanelsContainerGO;
    public GameObject? ContainerForWakaUpPanelsGO;
    [TemplateName] public string panelWakeUpOnStartTemplate = "";
    [TemplateName] public string panelWakeUpOnKillDementorTemplate = "";
    [TemplateName] public string areYouSureGoToMenuTemplate = "";
    [TemplateName] public string askForFreeBezlikTemplate = "";
    public GameObject? backPanelForShowHint;
    public GameObject? askUseHintPanelGO;
    public GameObject? showHintPanelGO;
    public float delayOnShowHintPanel = 0.5f;
    public float delayOnHideHintPanel = 0.5f;
    public GameObject? PanelDamageGO;
    public GameObject? gameControlGO;
    /// <summary>
    /// Starts false, so the first showGameControl takes effect. showGameControl and the two hiding
    /// methods keep it in step with the controls; setting it elsewhere would make their early
    /// returns skip real work.
    /// </summary>
    public bool isInGameControl;
    public GameObject? maskaPanelGO;
    public GameObject? mantiyaPanelGO;
    public GameObject? cellPanelGO;
    public GameObject? monologPanelGO;
    public GameObject? canvasPanelContainerGO;
    public GameObject? canvasPanelContainerMainGO;
    /// <summary>
    /// Set by createCanvasPanel and cleared by each of the three ways a puzzle panel ends. While it
    /// is true, closing the inventory must not give the hero his controls back.
    /// </summary>
    public bool isInCanvasPanel;
    /// <summary>
    /// After onHideCanvasPanel this still refers to the closing panel, so use isInCanvasPanel to
    /// ask whether a puzzle is open.
    /// </summary>
    public GameObject? currCanvasPanel;
    /// <summary>
    /// Kept after it has run; the next showAskForFreeBezlik replaces it.
    /// </summary>
    public Action? freeBezlikCompleteAction;
    public GameObject? spiritDialogPanelGO;
    /// <summary>
    /// Belongs to one dialogue only: hideSpiritDialogPanel clears it before calling it.
    /// </summary>
    public Action? onHideSpiritDialogPanelAction;

    /// <summary>The current world holds one and it was not destroyed (what the registry holds is always of the current world).</summary>
    public static bool HasLiveInstance => Instance is { IsAlive: true } live && live.GameObject.IsAlive;

    /// <summary>
    /// Looked up on each use, so a panel object assigned or replaced later is picked up without
    /// further steps.
    /// </summary>
    private IGameControlPanel? Controls => gameControlGO?.GetComponent<IGameControlPanel>();
    private IInventoryCellPanel? CellPanel => cellPanelGO?.GetComponent<IInventoryCellPanel>();
    private MonologPanelScript? Monolog => monologPanelGO?.GetComponent<MonologPanelScript>();
    private canvasPanelContainerMainScript? Frame => canvasPanelContainerMainGO?.GetComponent<canvasPanelContainerMainScript>();
    private static IAdsOwner? Ads => World.Current?.FindObjectOfType<IAdsOwner>();
    private ILocationControl? location;

    /// <summary>The play scene's control manager, looked up once and kept while it lives.</summary>
    public ILocationControl? Location
    {
        get
        {
            // The pattern fails both for null and for a manager that was destroyed or belongs to
            // another world, and either case leads to a new search. Inactive objects are included
            // in it, so a manager that is switched off is still found.
            if (location is Component { IsLiveInCurrentWorld: true }) return location;
            location = World.Current?.FindObjectOfType<ILocationControl>(includeInactive: true);
            return location;
        }
    }

    protected override void Awake()
    {
        // The first living manager keeps the registration; a later copy does not take it over.
        if (!HasLiveInstance) World.Services.Set(this);
    }

    protected override void OnDestroy()
    {
        World.Services.Remove(this);
    }

    protected override void Start()
    {
        backPanelForShowHint?.SetActive(false);
        maskaPanelGO?.SetActive(false);
        mantiyaPanelGO?.SetActive(false);
        // Starts the scene with an empty hand in both places that show it, the controls and the
        // puzzle frame.
        removeItemFromHand();
    }

    // ---- game controls and monologue ----

    /// <summary>
    /// The last line asked for while the controls were hidden (0: none). The hero can be put somewhere
    /// while they are (woken on the spawn point after a death, in a volume that speaks): he says it
    /// when he gets up, rather than never.
    /// </summary>
    public int monologIndWaitingForControl;

    public void showGameControl()
    {
        // A repeated call must not replay the controls' show or consume a waiting line.
        if (isInGameControl) return;
        isInGameControl = true;
        Controls?.show();
        // Taken out and cleared before it is spoken, so the line is said once. This comes after
        // the controls are shown, because only then is the hero ready to speak.
        int waiting = monologIndWaitingForControl;
        monologIndWaitingForControl = 0;
        if (waiting != 0) Monolog?.showMsg(waiting);
    }

    public void hideGameControl()
    {
        // Already hidden controls are left alone. A line waiting in monologIndWaitingForControl
        // survives hiding; only the next show or the hero's death clears it.
        if (!isInGameControl) return;
        isInGameControl = false;
        Controls?.hide();
        Monolog?.fastHide();
    }

    public void fastHideGameControl()
    {
        // Unlike hideGameControl there is no early return: the controls and the monologue are
        // forced away whatever the flag says, as death and leaving for the menu need.
        isInGameControl = false;
        Controls?.fastHide();
        Monolog?.fastHide();
    }

    public void showMonologMsg(int monologInd)
    {
        if (!isInGameControl)
        {
            monologIndWaitingForControl = monologInd;
            return;
        }
        Monolog?.showMsg(monologInd);
    }

    public void fastHideMonolog() => Monolog?.fastHide();

    public void listenForHandRay3d(string? _objName, Component? _outLineListenerBtn3d) => Controls?.listenForHandRay3d(_objName, _outLineListenerBtn3d);
    /// <summary>
    /// Without a controls panel the result is a zero vector, so callers can use it as no movement.
    /// </summary>
    public Vector2 getInputVector() => Controls?.getInputVector() ?? Vector2.Zero;
    public void resetJoystick() => Controls?.resetJoystick();
    public void showMouseMagicCantUp() => Controls?.showMouseMagicCantUp();
    public void hideMouseMagicCantUp() => Controls?.hideMouseMagicCantUp();
    public void addMantiyaToInventory() => Controls?.addMantiyaToInventory(itemAnimContainerGO);
    public void addMaskaToInventory() => Controls?.addMaskaToInventory(itemAnimContainerGO);
    public void addFireMagicInventory() => Controls?.addFireMagicInventory(itemAnimContainerGO);
    public void addMouseMagicInventory() => Controls?.addMouseMagicInventory(itemAnimContainerGO);
    public void addGunMagicToInventory() => Controls?.addGunMagicToInventory(itemAnimContainerGO);

    /// <summary>
    /// The item in hand is drawn twice, in the game controls and in the puzzle frame. This method
    /// and the next two change both, or the frame would show an outdated item when a puzzle opens.
    /// </summary>
    public void removeItemFromHand()
    {
        Controls?.removeItemFromHand();
        Frame?.inHand?.setItemImage(0);
    }

    public void setInHandAmount(int amount, int targetAmount)
    {
        Controls?.setInHandAmount(amount, targetAmount);
        Frame?.inHand?.setAmount(amount, targetAmount);
    }

    public void setInHandImage(int imageInd)
    {
        Controls?.setInHandImage(imageInd);
        Frame?.inHand?.setItemImage(imageInd);
    }

    public void showMaskaPanel() => maskaPanelGO?.SetActive(true);
    public void hideMaskaPanel() => maskaPanelGO?.SetActive(false);
    public void showMantiyaPanel() => mantiyaPanelGO?.SetActive(true);
    public void hideMantiyaPanel() => mantiyaPanelGO?.SetActive(false);

    // ---- inventory ----

    public void setCellAmount(int cellInd, int amount, int targetAmount) => CellPanel?.setCellAmount(cellInd, amount, targetAmount);
    public void setCellState(int cellInd, int cellState) => CellPanel?.setCellState(cellInd, cellState);
    public void addItemSkinToPanel(int itemInd, int cellInd) => CellPanel?.addItemSkin(itemInd, cellInd);
    public void removeItemSkinFromPanel(int itemInd, int cellInd) => CellPanel?.removeItemSkin(itemInd, cellInd);
    public void showTakeItemAnim(int itemInd, float delayForTakeAnim) => CellPanel?.showTakeItemAnim(itemInd, delayForTakeAnim);
    public void showCellPanel() => CellPanel?.show();
    public void hideCellPanel() => CellPanel?.hide();
    public void fastHideCellPanel() => CellPanel?.fastHide();

    /// <summary>
    /// The button's path for opening the inventory. showCellPanel alone shows the cells but leaves
    /// the controls and the hero's mode as they were.
    /// </summary>
    public void showCellPanelPressed()
    {
        showCellPanel();
        hideGameControl();
        Location?.setControlModeToDisable();
        Ads?.showInterstitittalAdOnInventory();
    }

    public void hideCellPanelPressed()
    {
        hideCellPanel();
        // The inventory can close while a puzzle is still open. The controls then stay hidden, and
        // closing the puzzle brings them back.
        if (!isInCanvasPanel)
        {
            showGameControl();
            Location?.setControlModeToHero();
        }
        Ads?.showInterstitittalAdOnInventory();
    }

    public void showConfigFromCellPanel() => GeneralUIManager.Instance?.showConfigMenu();

    public void showAreYouSureGoToMenu()
        => GameContent.Instantiate(areYouSureGoToMenuTemplate, inGameAskPanelsContainerGO?.Transform);

    public void backToMenuOnInventory()
    {
        // The quick form is used because the loading screen follows at once.
        fastHideGameControl();
        GeneralUIManager.Instance?.fromGameToMainMenu(false);
    }

    // ---- hints ----

    private static IHintOwner? Hints => World.Current?.FindObjectOfType<IHintOwner>();

    public void onPressedHintBtn()
    {
        Hints?.hintPrecced();
        SoundManager.PlaySound(82);
    }

    public void showAskUserToUseHintPanel() => askUseHintPanelGO?.GetComponent<IAskUseHintPanel>()?.show();
    public void hideAskUserToUseHintPanelAnswer() => askUseHintPanelGO?.GetComponent<IAskUseHintPanel>()?.hide();
    public void askUserToUseHintPanelAnswer_YES() => Hints?.askUsePanelYes();
    public void OnCompleteRewardAdHint() => askUseHintPanelGO?.GetComponent<IAskUseHintPanel>()?.OnCompleteRewardAdHint();

    public void showHintPanel()
    {
        // The backing goes up first and the main camera is hidden only after delayOnShowHintPanel,
        // the same delay the hint pictures receive, so the scene is still drawn during the
        // transition.
        backPanelForShowHint?.SetActive(true);
        hideGameControl();
        Location?.setControlModeToDisable();
        showHintPanelGO?.GetComponent<IShowHintPanel>()?.showHint(delayOnShowHintPanel);
        StartRoutine(After(delayOnShowHintPanel, () => Location?.hideMainCamera()));
    }

    public void hideHintPanel()
    {
        showHintPanelGO?.GetComponent<IShowHintPanel>()?.hide();
        // Everything is given back together after delayOnHideHintPanel, 0.5 seconds by default.
        // Until then the backing stays up and the hero remains disabled. Location is read when the
        // wait ends, so a manager replaced in between is handled.
        StartRoutine(After(delayOnHideHintPanel, () =>
        {
            backPanelForShowHint?.SetActive(false);
            showGameControl();
            Location?.showMainCamera();
            Location?.setControlModeToHero();
        }));
    }

    // ---- energy, death and waking up ----

    public void onPressedGetEnergy() => GeneralUIManager.Instance?.showGetEnergyMenu();
    public void showDamageOnEnergyOver() => PanelDamageGO?.GetComponent<PanelDamageScript>()?.showDamageOnEnergyOver();
    public void showDamageOnEnergyNOT_Over() => PanelDamageGO?.GetComponent<PanelDamageScript>()?.showDamageOnEnergyNOT_Over();
    public void showDamageOnEnergyOverStartGame() => PanelDamageGO?.GetComponent<PanelDamageScript>()?.showDamageOnEnergyOverStartGame();

    public void onKillHero()
    {
        // What he was about to say belongs to the life that just ended.
        monologIndWaitingForControl = 0;
        // The inventory and controls go without their usual hiding, and no control mode is given
        // back here, since the hero is dead.
        fastHideCellPanel();
        fastHideGameControl();
        hideCanvasPanelOnHeroKilled();
    }

    public void hideCanvasPanelOnHeroKilled()
    {
        // A puzzle in the last half second of a normal close has already cleared the flag. It is
        // skipped here and destroyed by the wait that onHideCanvasPanel started.
        if (!isInCanvasPanel) return;
        isInCanvasPanel = false;
        // Destroyed immediately, without the half second of a normal close. The panel may already
        // be gone, hence the IsAlive test.
        if (currCanvasPanel != null && currCanvasPanel.IsAlive) World.DestroyImmediate(currCanvasPanel);
        currCanvasPanel = null;
        Frame?.hide();
    }

    public void showPanelHeroWakeUpOnStart() => GameContent.Instantiate(panelWakeUpOnStartTemplate, ContainerForWakaUpPanelsGO?.Transform);
    public void showPanelHeroWakeUpOnKillDementor() => GameContent.Instantiate(panelWakeUpOnKillDementorTemplate, ContainerForWakaUpPanelsGO?.Transform);

    // ---- puzzle panels ----

    public GameObject? createCanvasPanel(string template)
    {
        // The flag, the frame and the controls are settled before the panel is created, so the
        // panel's own start-up code already finds the interface in puzzle state.
        isInCanvasPanel = true;
        Frame?.show();
        hideGameControl();
        Location?.setControlModeToDisable();
        Ads?.showInterstitittalAdOnInventory();
        currCanvasPanel = GameContent.Instantiate(template, canvasPanelContainerGO?.Transform);
        // The caller receives the new object to set it up, for example to attach a completion
        // listener.
        return currCanvasPanel;
    }

    public void onHideCanvasPanel()
    {
        isInCanvasPanel = false;
        // The panel that is closing now, not whichever panel is current when the wait ends.
        var closing = currCanvasPanel;
        // If panel A closes and panel B opens 0.2 seconds later, currCanvasPanel becomes B, but
        // after 0.5 seconds this wait still destroys A and leaves B alone.
        StartRoutine(After(0.5f, () =>
        {
            if (closing != null && closing.IsAlive) World.Destroy(closing);
        }));
        Frame?.hide();
        // The controls return at once, while the closing panel still exists for its last half
        // second.
        showGameControl();
        Location?.setControlModeToHero();
    }

    /// <summary>
    /// A get-energy panel goes at once, without the hiding of the others: when it is the open one, its
    /// frame goes with it and the controls come back. An older panel closing late changes nothing.
    /// </summary>
    public void onGetEnergyPanelClosed(GameObject panel)
    {
        if (currCanvasPanel != panel) return;
        isInCanvasPanel = false;
        // The calling panel destroys its object right after this, so the reference is dropped here
        // rather than left pointing to a dead panel.
        currCanvasPanel = null;
        Frame?.hide();
        showGameControl();
        Location?.setControlModeToHero();
    }

    // ---- ask and dialogue panels ----

    public void showAskForFreeBezlik(Action _onFreeComplete)
    {
        // Stored before the question appears, because its answer comes back through
        // freeBezlikComplete.
        freeBezlikCompleteAction = _onFreeComplete;
        GameContent.Instantiate(askForFreeBezlikTemplate, inGameAskPanelsContainerGO?.Transform);
    }

    public void freeBezlikComplete() => freeBezlikCompleteAction?.Invoke();

    public void showSpiritDialogPanel(int msgInd) => showSpiritDialogPanel(msgInd, null);

    public void showSpiritDialogPanel(int msgInd, Action? _onHideSpiritDialogPanelAction)
    {
        // Overwritten even with null, so a dialogue opened without a callback does not run the one
        // left by an earlier dialogue.
        onHideSpiritDialogPanelAction = _onHideSpiritDialogPanelAction;
        spiritDialogPanelGO?.GetComponent<SpiritDialogPanelScript>()?.showDialogMSG(msgInd);
        hideGameControl();
        Location?.setControlModeToDisable();
    }

    public void hideSpiritDialogPanel()
    {
        // The controls are restored before the callback runs. If the callback opens another
        // dialogue or a puzzle, that panel hides them again and its state stands; in the reverse
        // order this method would undo it.
        showGameControl();
        Location?.setControlModeToHero();
        var callback = onHideSpiritDialogPanelAction;
        // Cleared before the call, so a callback that opens a new dialogue with its own action
        // does not have that action wiped out afterwards.
        onHideSpiritDialogPanelAction = null;
        callback?.Invoke();
    }

    /// <summary>
    /// Runs the action once when the wait is over. The action must check for itself whether its
    /// objects still exist, as things can change in the meantime.
    /// </summary>
    private static IEnumerator After(float seconds, Action action)
    {
        yield return Wait.Seconds(seconds);
        action();
    }
}
