using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Game.Core;
using LanternVault.Game.Ui;

namespace LanternVault.Game.Inventory;

/// <summary>
/// The hero's twelve inventory cells: which item each holds and how many pieces, the item in the
/// hand, saved per game space. The interface is told of every change through <see cref="IInventoryView"/>.
/// </summary>
public sealed class InventoryManager : Component, ISpaceProgressOwner
{
    /// <summary>The one of the current world (each world registers its own in Awake).</summary>
    public static InventoryManager? Instance => World.Current?.Services.Get<InventoryManager>();
    public const string CELLSTATE_KEY = "cellState";
    public const string ITEMAMOUNT_KEY = "itemAmount";

    public const int cellCount = 12;
    public int[] cellState = new int[cellCount];
    public int[] itemAmount = new int[cellCount];
    /// <summary>
    /// −1 means no cell is selected. Pressing and removing keep this in step with inHandItemInd,
    /// where 0 means an empty hand.
    /// </summary>
    public int cellSelectedInd = -1;
    public int inHandItemInd;

    /// <summary>The current world holds one and it was not destroyed (what the registry holds is always of the current world).</summary>
    public static bool HasLiveInstance => Instance is { IsAlive: true } live && live.GameObject.IsAlive;

    public int spaceInitOrder => 2;

    public int InHandItemInd
    {
        get => inHandItemInd;
        set => inHandItemInd = value;
    }

    /// <summary>
    /// Looked up on each access and null when no interface is found; the callers allow for that, so
    /// cells still change and save without one.
    /// </summary>
    private IInventoryView? View => World.FindObjectOfType<IInventoryView>();

    protected override void Awake()
    {
        if (HasLiveInstance && Instance != this) return;
        World.Services.Set(this);
    }

    public void initForCurrentSpace() => initStates();

    public void deleteSpaceProgress(int spaceInd) => deleteProgress(spaceInd);

    /// <summary>
    /// Built from the current space, so cell 3 is saved under the space name followed by
    /// "cellState3". deleteProgress builds its own keys because it may be given another space.
    /// </summary>
    private static string Key(string part, int cell) => GameSettings.getCurrSpaceName() + part + cell.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void initStates()
    {
        cellState = new int[cellCount];
        itemAmount = new int[cellCount];
        cellSelectedInd = -1;
        inHandItemInd = 0;
        var prefs = World.Preferences;
        int space = GameSettings.currGameSpace;
        for (int i = 0; i < cellCount; i++)
        {
            var k = Key(CELLSTATE_KEY, i);
            if (!prefs.HasKey(k)) continue;
            var item = ReadWholeNumber(prefs, k, "item", i);
            if (item is not { } itemInd) continue;
            cellState[i] = itemInd;
            if (itemInd == 0)
            {
                var leftover = LanternVault.Engine.Preferences.SavedValue.Read(prefs, Key(ITEMAMOUNT_KEY, i));
                if (leftover.Exists && !(leftover.IsInt && leftover.Int == 0))
                {
                    Log.Error("Inventory", $"Saved inventory: empty cell {i} of space {space} has the amount {leftover} (\"{Key(ITEMAMOUNT_KEY, i)}\"); it is repaired to 0.");
                    prefs.SetInt(Key(ITEMAMOUNT_KEY, i), 0);
                }
                continue;
            }
            if (Items.getItem(space, itemInd) == null)
            {
                // A saved item the catalogue does not know cannot be shown or used: keep the key, show the cell empty.
                Log.Error("Inventory", $"Cell {i} holds item {itemInd}, which space {space} does not have; the cell is shown empty.");
                cellState[i] = 0;
                continue;
            }
            itemAmount[i] = ReadAmount(prefs, space, i, itemInd);
        }
        MergeRepeatedItems(prefs, space);
    }

    /// <summary>
    /// A cell's saved value as a whole number; a value of another type that does not read as one
    /// empties the cell, logged and saved so (both keys), and gives null.
    /// </summary>
    private int? ReadWholeNumber(LanternVault.Engine.Preferences.IPreferenceStore prefs, string key, string what, int cell)
    {
        var saved = LanternVault.Engine.Preferences.SavedValue.Read(prefs, key);
        var n = saved.AsWholeNumber();
        if (saved.IsInt) return saved.Int;
        if (n is { } whole)
        {
            Log.Error("Inventory", $"Saved inventory: \"{key}\" holds {saved} instead of an integer; it is read as {whole} and saved so.");
            prefs.SetInt(key, whole);
            return whole;
        }
        Log.Error("Inventory", $"Saved inventory: \"{key}\" holds {saved}, which is no {what} index; cell {cell} is emptied.");
        prefs.SetInt(key, 0);
        prefs.SetInt(Key(ITEMAMOUNT_KEY, cell), 0);
        return null;
    }

    /// <summary>
    /// The pieces a cell holding an item starts with: at least 1 (a held item always has a piece)
    /// and at most the item's target amount (more adds nothing: the item is complete then, and a
    /// count near the integer limit would overflow at the next piece). A repair is logged and saved.
    /// </summary>
    private int ReadAmount(LanternVault.Engine.Preferences.IPreferenceStore prefs, int space, int cell, int itemInd)
    {
        var key = Key(ITEMAMOUNT_KEY, cell);
        var saved = LanternVault.Engine.Preferences.SavedValue.Read(prefs, key);
        int target = Math.Max(Items.getTargetAmount(space, itemInd), 1);
        if (saved.IsInt && saved.Int >= 1 && saved.Int <= target) return saved.Int;
        int repaired = saved.AsWholeNumber() is { } n ? Math.Clamp(n, 1, target) : 1;
        Log.Error("Inventory", $"Saved inventory: cell {cell} of space {space} holds item {itemInd} with the amount {saved} (\"{key}\"), outside 1..{target}; it is repaired to {repaired} and saved so.");
        prefs.SetInt(key, repaired);
        return repaired;
    }

    /// <summary>
    /// An item saved in two cells would hide one of them (every lookup takes the first): the
    /// pieces are gathered into the first cell, up to the target amount, and the later cell emptied.
    /// </summary>
    private void MergeRepeatedItems(LanternVault.Engine.Preferences.IPreferenceStore prefs, int space)
    {
        for (int i = 0; i < cellCount; i++)
        {
            if (cellState[i] == 0) continue;
            for (int j = i + 1; j < cellCount; j++)
            {
                if (cellState[j] != cellState[i]) continue;
                int target = Math.Max(Items.getTargetAmount(space, cellState[i]), 1);
                int merged = (int)Math.Min((long)itemAmount[i] + itemAmount[j], target);
                Log.Error("Inventory", $"Saved inventory: item {cellState[i]} of space {space} is in cells {i} and {j} ({itemAmount[i]} and {itemAmount[j]} pieces); cell {i} keeps {merged} and cell {j} is emptied.");
                itemAmount[i] = merged;
                cellState[j] = 0;
                itemAmount[j] = 0;
                prefs.SetInt(Key(ITEMAMOUNT_KEY, i), merged);
                prefs.SetInt(Key(CELLSTATE_KEY, j), 0);
                prefs.SetInt(Key(ITEMAMOUNT_KEY, j), 0);
            }
        }
    }

    /// <summary>
    /// Only the saved keys go; the arrays in memory keep their contents until initStates runs
    /// again.
    /// </summary>
    public void deleteProgress(int spaceInd)
    {
        var space = GameSettings.getSpaceNameByInd(spaceInd);
        var prefs = World.Preferences;
        for (int i = 0; i < cellCount; i++)
        {
            prefs.DeleteKey(space + CELLSTATE_KEY + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            prefs.DeleteKey(space + ITEMAMOUNT_KEY + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    public void initCellPanelOnStart()
    {
        var view = View;
        if (view == null) return;
        for (int i = 0; i < cellCount; i++)
        {
            setCellAmount(i);
            view.setCellState(i, cellState[i] == 0 ? 3 : 2);
        }
        for (int i = 0; i < cellCount; i++)
            if (cellState[i] != 0) view.addItemSkinToPanel(cellState[i], i);
    }

    /// <summary>
    /// A full inventory still has room for an item it already holds, because pieces stack in one
    /// cell. With twelve cells taken, one by item 5, the answer is true for 5 and false for item 9.
    /// </summary>
    public bool hasEmptyCell(int _itemInd)
    {
        for (int i = 0; i < cellCount; i++)
            if (cellState[i] == _itemInd || cellState[i] == 0) return true;
        Log.Warning("Inventory", "Инвентарь полон");
        return false;
    }

    public void addItemToInventory(int _itemInd, float delayForTakeAnim)
    {
        // Item 0 must be refused because 0 marks an empty cell: the search below would find one
        // and count a piece into it.
        if (_itemInd <= 0 || Items.getItem(GameSettings.currGameSpace, _itemInd) == null)
        {
            Log.Error("Inventory", $"Item {_itemInd} cannot be taken: it is not in the catalogue of space {GameSettings.currGameSpace}.");
            return;
        }
        var prefs = World.Preferences;
        var view = View;
        int cell = Array.IndexOf(cellState, _itemInd);
        if (cell >= 0)
        {
            // The item already has a cell, so only its count grows, say from 2 to 3, and the cell
            // state and skin stay. The in-hand label follows only when this cell is the selected
            // one.
            itemAmount[cell]++;
            prefs.SetInt(Key(ITEMAMOUNT_KEY, cell), itemAmount[cell]);
            setCellAmount(cell);
            view?.showTakeItemAnim(_itemInd, delayForTakeAnim);
            if (cell == cellSelectedInd) setInHandAmount(cell);
            return;
        }
        cell = Array.IndexOf(cellState, 0);
        if (cell < 0)
        {
            // Callers check for room first; one that did not would lose the item without a trace.
            Log.Error("Inventory", $"Item {_itemInd} was not taken: all {cellCount} cells are full.");
            return;
        }
        // Item and amount are both stored before setCellAmount, which reads the two arrays to work
        // out what to show.
        cellState[cell] = _itemInd;
        prefs.SetInt(Key(CELLSTATE_KEY, cell), _itemInd);
        itemAmount[cell] = 1;
        prefs.SetInt(Key(ITEMAMOUNT_KEY, cell), 1);
        setCellAmount(cell);
        view?.setCellState(cell, 2);
        view?.showTakeItemAnim(_itemInd, delayForTakeAnim);
        view?.addItemSkinToPanel(_itemInd, cell);
    }

    public void removeItemFromInventory(int _itemInd, bool needRemoveAllCollection)
    {
        // Item 0 is turned into "not found", as it would otherwise match the first empty cell.
        int cell = _itemInd == 0 ? -1 : Array.IndexOf(cellState, _itemInd);
        if (cell < 0) return;
        var prefs = World.Preferences;
        var view = View;
        // Removing one of 3 pieces leaves 2, and the method ends at the check below. Removing the
        // last piece or the whole collection gives 0 and goes on to free the cell.
        itemAmount[cell] = needRemoveAllCollection ? 0 : Math.Max(itemAmount[cell] - 1, 0);
        prefs.SetInt(Key(ITEMAMOUNT_KEY, cell), itemAmount[cell]);
        setCellAmount(cell);
        // The in-hand label shows the held cell only; another cell's change leaves it alone.
        if (cell == cellSelectedInd) setInHandAmount(cell);
        if (itemAmount[cell] > 0) return;

        // Cleared only after the labels were refreshed, since they take the target amount from the
        // item still in the cell.
        cellState[cell] = 0;
        prefs.SetInt(Key(CELLSTATE_KEY, cell), 0);
        // Remembered before the reset, because the last step needs it to redraw a different cell
        // that was selected.
        int previouslySelected = cellSelectedInd;
        cellSelectedInd = -1;
        inHandItemInd = 0;
        view?.removeItemFromHand();
        view?.removeItemSkinFromPanel(_itemInd, cell);
        view?.setCellState(cell, 3);
        // The hand is emptied even when it held another item; that cell must stop looking selected.
        if (previouslySelected >= 0 && previouslySelected != cell && cellState[previouslySelected] != 0)
            view?.setCellState(previouslySelected, 2);
    }

    /// <summary>
    /// Pressing the selected cell empties the hand; pressing another filled cell moves the
    /// selection. With cell 2 selected, a press on cell 5 first returns cell 2 to state 2 and then
    /// gives cell 5 state 1. A press on an empty cell changes nothing.
    /// </summary>
    public void itemPrecced(int _cellInd)
    {
        if (_cellInd < 0 || _cellInd >= cellCount)
        {
            Log.Error("Inventory", $"Cell {_cellInd} does not exist (0..{cellCount - 1}).");
            return;
        }
        if (cellState[_cellInd] == 0) return;
        var view = View;
        if (_cellInd == cellSelectedInd)
        {
            Deselect(view);
            // An amount of 0 makes amountLabel return null, so no count is left beside the empty
            // hand.
            view?.setInHandAmount(0, 1);
            return;
        }
        if (cellSelectedInd >= 0)
        {
            Deselect(view);
            view?.setInHandAmount(0, 1);
        }
        cellSelectedInd = _cellInd;
        inHandItemInd = cellState[_cellInd];
        view?.setInHandImage(inHandItemInd);
        setInHandAmount(_cellInd);
        view?.setCellState(_cellInd, 1);
    }

    private void Deselect(IInventoryView? view)
    {
        inHandItemInd = 0;
        view?.removeItemFromHand();
        // The cell is redrawn as filled before its index is reset to −1 below.
        if (cellSelectedInd >= 0) view?.setCellState(cellSelectedInd, 2);
        cellSelectedInd = -1;
    }

    /// <summary>
    /// Holding the item is not enough: its cell must also have reached the target amount. Item 0 is
    /// refused, so an empty hand never counts as correct.
    /// </summary>
    public bool isCorrectItemInHand(int itemInd) => inHandItemInd == itemInd && itemInd != 0 && isCorrectItemAmount(itemInd);

    /// <summary>
    /// Whether the item is complete. A piece beyond the target still counts as complete: with an
    /// exact comparison a sixteenth shard would make the mirror unsolvable for good.
    /// </summary>
    public bool isCorrectItemAmount(int itemInd)
    {
        int cell = itemInd == 0 ? -1 : Array.IndexOf(cellState, itemInd);
        return cell >= 0 && itemAmount[cell] >= Items.getTargetAmount(GameSettings.currGameSpace, itemInd);
    }

    /// <summary>Pieces of an item carried (0 when none).</summary>
    public int getItemAmount(int itemInd)
    {
        int cell = itemInd == 0 ? -1 : Array.IndexOf(cellState, itemInd);
        return cell >= 0 ? itemAmount[cell] : 0;
    }

    /// <summary>
    /// The index is not checked here, so callers pass 0 to 11. An empty cell gets target 1, for
    /// which amountLabel gives no text.
    /// </summary>
    public void setCellAmount(int _cellInd)
    {
        int item = cellState[_cellInd];
        View?.setCellAmount(_cellInd, itemAmount[_cellInd], item == 0 ? 1 : Items.getTargetAmount(GameSettings.currGameSpace, item));
    }

    /// <summary>
    /// Reads the given cell rather than the selection, so itemPrecced sets cellSelectedInd itself
    /// and the other callers first check that the cell is the selected one.
    /// </summary>
    public void setInHandAmount(int _cellInd)
    {
        int item = cellState[_cellInd];
        View?.setInHandAmount(itemAmount[_cellInd], item == 0 ? 1 : Items.getTargetAmount(GameSettings.currGameSpace, item));
    }

    /// <summary>The text of an amount label: hidden (null) when the target is 1 or nothing is held.</summary>
    public static string? amountLabel(int amount, int targetAmount)
        => targetAmount == 1 || amount == 0 ? null : amount.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + targetAmount.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
