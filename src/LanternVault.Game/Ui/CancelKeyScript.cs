using LanternVault.Engine;
using LanternVault.Game.Core;

namespace LanternVault.Game.Ui;

/// <summary>
/// The cancel key (Esc on the desktop): it presses the close or decline button of the uppermost panel
/// the player can click, and in play, with no panel open and the hero under control, it opens the
/// in-game menu (the inventory with its settings and menu buttons). One per game: it lives with the
/// persistent managers, so a single key press is never handled twice.
/// </summary>
public sealed class CancelKeyScript : Component
{
    protected override void Update()
    {
        // While a key is being rebound, Esc belongs to the rebinding (it gives up).
        if (!Input.GetButtonDown("cancel") || ControlBindings.Capturing) return;
        if (CancelKeyButton.pressTopmost(World)) return;
        if (!InGameUiManager.HasLiveInstance) return;
        var ui = InGameUiManager.Instance!;
        var location = ui.Location;
        if (location == null) return;
        if (ui.isInGameControl && !ui.isInCanvasPanel && location.isControlModeHero() && location.IsHeroAlive)
            ui.showCellPanelPressed();
    }
}
