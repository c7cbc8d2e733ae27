namespace LanternVault.Game.Ui;

/// <summary>The inventory's panel of cells, as the in-game interface shows, hides and fills it.</summary>
public interface IInventoryCellPanel
{
    void show();
    void hide();
    void fastHide();
    void setCellAmount(int cellInd, int cellAmount, int targetAmount);
    void setCellState(int cellInd, int cellstate);
    void addItemSkin(int itemInd, int cellInd);
    void removeItemSkin(int itemInd, int cellInd);
    void showTakeItemAnim(int itemInd, float delayForTakeAnim);
}
