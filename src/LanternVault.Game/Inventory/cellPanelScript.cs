/*
 * Passes inventory changes on to the cells of the panel and keeps the picture object of each shown
 * item. Amounts and states go straight to the cellScript at the given index, while pictures are
 * tracked by item index in itemsInPanelAr1, which addItemSkin and removeItemSkin keep in step with
 * the cells. Taking an item also starts a delayed flight that uses a separate picture and leaves
 * that record alone.
 */
using System.Collections;
using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Game.Ui;

namespace LanternVault.Game.Inventory;

/// <summary>The inventory panel of twelve cells, and the take animation of new items.</summary>
public sealed class cellPanelScript : Component, IInventoryCellPanel
{
    public List<GameObject> cellGO = new();
    public GameObject? targetForTakeItenAnimGO;
    public GameObject? takeAnimContainerGO;
    public Dictionary<int, GameObject> itemsInPanelAr1 = new();

    /// <summary>Size of a flying item picture in reference units.</summary>
    public Vector2 takeAnimSize = new(96, 96);

    protected override void Start()
    {
        if (cellGO.Count != InventoryManager.cellCount) Log.Error("Inventory", "Неверное число ячеек в инвенторе");
    }

    public void show() => IntPar.Set(GameObject, 1);
    public void hide() => IntPar.Set(GameObject, 2);
    public void fastHide() => IntPar.Set(GameObject, 3);

    /// <summary>
    /// An index outside cellGO, or an entry without a cellScript, gives null, and the callers then
    /// leave the cells untouched.
    /// </summary>
    private cellScript? Cell(int cellInd)
    {
        if (cellInd < 0 || cellInd >= cellGO.Count) return null;
        return cellGO[cellInd]?.GetComponent<cellScript>();
    }

    public void setCellAmount(int cellInd, int cellAmount, int targetAmount) => Cell(cellInd)?.setAmount(cellAmount, targetAmount);

    public void setCellState(int cellInd, int cellstate) => Cell(cellInd)?.setState(cellstate);

    public void addItemSkin(int itemInd, int cellInd)
    {
        var cell = Cell(cellInd);
        if (cell == null) return;
        // An item has one picture at a time: adding it again, even to another cell, first destroys
        // the old one.
        if (itemsInPanelAr1.TryGetValue(itemInd, out var old) && old.IsAlive) World.DestroyImmediate(old);
        var parent = (cell.itemContGo ?? cell.GameObject).Transform;
        itemsInPanelAr1[itemInd] = ItemPictures.Create(World, itemInd, parent, "itemIncell" + itemInd);
        cell.setItemName(itemInd);
    }

    /// <summary>
    /// The picture is found by item and the cell by index, so the cell is set to empty (state 3)
    /// and loses its name even when no picture was recorded.
    /// </summary>
    public void removeItemSkin(int itemInd, int cellInd)
    {
        if (itemsInPanelAr1.TryGetValue(itemInd, out var go))
        {
            if (go.IsAlive) World.Destroy(go);
            itemsInPanelAr1.Remove(itemInd);
        }
        var cell = Cell(cellInd);
        cell?.setState(3);
        cell?.setItemName(0);
    }

    public void showTakeItemAnim(int itemInd, float delayForTakeAnim) => StartRoutine(TakeAfter(itemInd, delayForTakeAnim));

    /// <summary>
    /// Container and positions are read after the wait, so the flight starts from where the panel
    /// is by then. With no target set, it ends at the panel itself.
    /// </summary>
    private IEnumerator TakeAfter(int itemInd, float delay)
    {
        yield return Wait.Seconds(delay);
        var container = takeAnimContainerGO ?? InGameUiManager.Instance?.itemAnimContainerGO;
        var go = ItemPictures.CreateSized(World, itemInd, container?.Transform ?? Transform, "takeItem" + itemInd, takeAnimSize);
        var anim = go.AddComponent<ItenAnimOnTakeScript>();
        var target = targetForTakeItenAnimGO != null ? targetForTakeItenAnimGO.Transform.Position : Transform.Position;
        anim.takeAnim(Transform.Position, target);
    }
}
