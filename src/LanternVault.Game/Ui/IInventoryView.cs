namespace LanternVault.Game.Ui;

/// <summary>
/// What the inventory shows through the in-game interface: the cell panel, the in-hand pictures
/// and the take animation. The interface manager of the play scene implements it.
/// </summary>
public interface IInventoryView
{
    void setCellAmount(int cellInd, int amount, int targetAmount);
    void setCellState(int cellInd, int cellState);
    void addItemSkinToPanel(int itemInd, int cellInd);
    void removeItemSkinFromPanel(int itemInd, int cellInd);
    void showTakeItemAnim(int itemInd, float delayForTakeAnim);
    void setInHandImage(int itemInd);
    void setInHandAmount(int amount, int targetAmount);
    void removeItemFromHand();
}
