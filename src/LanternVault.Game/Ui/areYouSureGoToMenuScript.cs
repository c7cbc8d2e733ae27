using System.Collections;
using LanternVault.Engine;

namespace LanternVault.Game.Ui;

/// <summary>The game's "leave for the main menu?" question.</summary>
public sealed class areYouSureGoToMenuScript : Component
{
    public bool needBackToMainMenu;
    private bool answered;

    public void pressedYes()
    {
        if (answered) return;
        needBackToMainMenu = true;
        hide();
    }

    public void pressedNo()
    {
        if (answered) return;
        needBackToMainMenu = false;
        hide();
    }

    public void hide()
    {
        // A second press while the panel hides must not start a second way back.
        answered = true;
        IntPar.Set(GameObject, 1);
        StartRoutine(Close());
    }

    private IEnumerator Close()
    {
        yield return Wait.Seconds(0.5f);
        if (needBackToMainMenu) InGameUiManager.Instance?.backToMenuOnInventory();
        World.Destroy(GameObject);
    }
}
