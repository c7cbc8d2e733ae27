using LanternVault.Engine;

namespace LanternVault.Game.Ui;

/// <summary>The frame around puzzle panels, with a second in-hand slot and an inventory button.</summary>
public sealed class canvasPanelContainerMainScript : Component
{
    public GameObject? inHandGO;

    public IInHandSlot? inHand => inHandGO?.GetComponent<IInHandSlot>();

    public void show() => IntPar.Set(GameObject, 1);

    public void hide() => IntPar.Set(GameObject, 2);

    public void pressedShowCellPanel() => InGameUiManager.Instance?.showCellPanelPressed();
}
