using LanternVault.Engine;
using LanternVault.Game.Core;
using LanternVault.Game.Interaction;
using LanternVault.Game.Ui;

namespace LanternVault.Game.Hero;

/// <summary>
/// The keys (and gamepad buttons) of play that the game controls otherwise take by touch: the
/// inventory, a hint, the five abilities and the fire of a drawn gun or an armed spell. They act only
/// where the buttons could be pressed: the hero in the player's hands, alive, no panel open.
/// </summary>
public sealed class GameKeysScript : Component
{
    public GameControlScript? gameControl;

    protected override void Awake() => gameControl ??= GetComponent<GameControlScript>();

    protected override void Update()
    {
        var gc = gameControl;
        if (gc == null || ControlBindings.Capturing) return;
        var input = Input;
        if (!MayAct())
        {
            // The inventory's key closes it again, as players of the genre expect.
            if (input.GetButtonDown("inventory") && InventoryOpen()) InGameUiManager.Instance!.hideCellPanelPressed();
            return;
        }
        if (input.GetButtonDown("inventory")) { gc.pressedShowCellPanel(); return; }
        if (input.GetButtonDown("hint")) gc.pressedHint();
        if (input.GetButtonDown("mask")) gc.pressedBtnMaska();
        if (input.GetButtonDown("cloak")) gc.pressedBtnMantiya();
        if (input.GetButtonDown("frost")) gc.pressedBtnFireMagic();
        if (input.GetButtonDown("gun")) gc.pressedBtnGunMagic();
        if (input.GetButtonDown("crouch")) gc.pressedBtnMouseMagic();
        if (input.GetButtonDown("attack")) Attack(gc);
    }

    /// <summary>Fires the drawn gun, or else casts the armed frost; nothing when neither is ready.</summary>
    private static void Attack(GameControlScript gc)
    {
        if (!GameSettings.HasLiveInstance || !GameStates.HasLiveInstance) return;
        var s = GameSettings.Instance!;
        var states = GameStates.Instance!;
        if (states.getGameStateValue(s.haveMagicGun) == 3) gc.pressedBtnUseGunMagic();
        else if (states.getGameStateValue(s.haveMagicFroze) == 3) gc.pressedUseFireMagicBtn();
    }

    /// <summary>The inventory alone is open: no settings over it, no puzzle behind it.</summary>
    private static bool InventoryOpen()
    {
        if (!InGameUiManager.HasLiveInstance) return false;
        var ui = InGameUiManager.Instance!;
        var panel = ui.cellPanelGO;
        if (panel == null || !panel.ActiveInHierarchy || ui.isInCanvasPanel) return false;
        if (GeneralUIManager.HasLiveInstance && GeneralUIManager.Instance!.menuConfigGO is { IsAlive: true }) return false;
        var animator = panel.GetComponent<LanternVault.Engine.Animation.Animator>();
        return animator != null && animator.GetInteger(IntPar.Name) == 1;
    }

    private static bool MayAct()
    {
        if (!LocationManager.HasLiveInstance || !InGameUiManager.HasLiveInstance) return false;
        var location = LocationManager.Instance!;
        var ui = InGameUiManager.Instance!;
        return location.isControlModeHero() && location.IsHeroAlive && ui.isInGameControl && !ui.isInCanvasPanel;
    }
}
