/*
 * Checks InventoryManager: stacking pieces in cells, choosing the item in hand, removing, saving
 * and loading. Make builds a host with the manager, starts space1 and then adds a view that
 * records what it is told to show. Tests change the inventory and compare its own fields with the
 * recorded looks, labels and skins. Saved values sit in the preference store under keys that begin
 * with the space, so a second host on the same store shows what survives a restart.
 */
using LanternVault.Game.Core;
using LanternVault.Game.Inventory;
using LanternVault.Game.Tests.Support;
using static LanternVault.Game.Core.Items;
using LanternVault.Game.Ui;

namespace LanternVault.Game.Tests.Inventory;

public sealed class RecordingInventoryView : LanternVault.Engine.Component, IInventoryView
{
    /// <summary>
    /// Holds the last look per cell. In these tests 1 is the selected cell, 2 a filled one that is
    /// not selected, and 3 an empty one.
    /// </summary>
    public readonly Dictionary<int, int> CellLook = new();
    public readonly Dictionary<int, string?> CellLabel = new();
    /// <summary>
    /// Holds the skins on show, not a history: a removal takes out the matching pair, so an empty
    /// list means that each added skin was removed again.
    /// </summary>
    public readonly List<(int Item, int Cell)> Skins = new();
    public readonly List<(int Item, float Delay)> Takes = new();
    public int InHandImage;
    public string? InHandLabel;

    /// <summary>
    /// Uses the manager's own label rule, which gives a text such as 7/15 for an item with a target
    /// amount and null for a single item such as Lom.
    /// </summary>
    public void setCellAmount(int cellInd, int amount, int targetAmount) => CellLabel[cellInd] = InventoryManager.amountLabel(amount, targetAmount);
    public void setCellState(int cellInd, int cellState) => CellLook[cellInd] = cellState;
    public void addItemSkinToPanel(int itemInd, int cellInd) => Skins.Add((itemInd, cellInd));
    public void removeItemSkinFromPanel(int itemInd, int cellInd) => Skins.Remove((itemInd, cellInd));
    public void showTakeItemAnim(int itemInd, float delayForTakeAnim) => Takes.Add((itemInd, delayForTakeAnim));
    public void setInHandImage(int itemInd) => InHandImage = itemInd;
    public void setInHandAmount(int amount, int targetAmount) => InHandLabel = InventoryManager.amountLabel(amount, targetAmount);
    public void removeItemFromHand() => InHandImage = 0;
}

public class InventoryManagerTests
{
    /// <summary>
    /// The view is created after the space has started, so it misses any drawing done at the start;
    /// a test that needs the cells drawn asks for it itself. The caller has to dispose the returned
    /// host.
    /// </summary>
    private static (GameTestHost t, InventoryManager inv, RecordingInventoryView view) Make(LanternVault.Engine.Preferences.IPreferenceStore? prefs = null)
    {
        var t = new GameTestHost(prefs);
        var inv = t.Managers.AddComponent<InventoryManager>();
        t.StartSpace(GameSettings.gameSpacesInd.space1);
        var view = t.World.CreateObject("ui").AddComponent<RecordingInventoryView>();
        return (t, inv, view);
    }

    private const int Shard = (int)gameItemsSpace1.oskolok;
    private const int Lom = (int)gameItemsSpace1.lom;

    [Fact]
    public void Pieces_stack_in_one_cell_are_saved_and_shown_as_amount_of_target()
    {
        var (t, inv, view) = Make();
        using var _ = t;
        for (int i = 0; i < 7; i++) inv.addItemToInventory(Shard, 0.1f);
        inv.addItemToInventory(Lom, 0.1f);
        Assert.Equal(new[] { Shard, Lom }, inv.cellState.Take(2));
        Assert.Equal("7/15", view.CellLabel[0]);
        Assert.Null(view.CellLabel[1]);
        // Seven shards and one Lom give eight take animations but only two skins: a piece that
        // joins a stack is animated without a new skin.
        Assert.Equal(8, view.Takes.Count);
        Assert.Equal(new[] { (Shard, 0), (Lom, 1) }, view.Skins);
        Assert.False(inv.isCorrectItemAmount(Shard));

        // The first host is still alive here, so the amounts must have been stored as the items
        // were added, not on shutdown.
        using var again = new GameTestHost(t.Prefs);
        var inv2 = again.Managers.AddComponent<InventoryManager>();
        again.StartSpace(GameSettings.gameSpacesInd.space1);
        Assert.Equal(7, inv2.getItemAmount(Shard));
        // The key joins the space prefix with the cell index: cell 0 holds the shards and their
        // amount is 7.
        Assert.Equal(7, again.Prefs.GetInt("space1scene3itemAmount0"));
        Assert.Equal(0, inv2.InHandItemInd);
    }

    [Fact]
    public void Fifteen_or_more_shards_complete_the_item()
    {
        var (t, inv, _) = Make();
        using var __ = t;
        for (int i = 0; i < 15; i++) inv.addItemToInventory(Shard, 0);
        Assert.True(inv.isCorrectItemAmount(Shard));
        // A sixteenth piece goes past the target of 15 and must not make the item incomplete
        // again.
        inv.addItemToInventory(Shard, 0);
        Assert.True(inv.isCorrectItemAmount(Shard));
        inv.itemPrecced(0);
        Assert.True(inv.isCorrectItemInHand(Shard));
    }

    [Fact]
    public void A_thirteenth_kind_does_not_fit_and_is_reported()
    {
        var (t, inv, _) = Make();
        using var __ = t;
        for (int item = 1; item <= 12; item++) inv.addItemToInventory(item, 0);
        Assert.False(inv.hasEmptyCell(13));
        // All twelve cells are taken, but item 5 already has one and can stack there. Only a new
        // kind needs a free cell.
        Assert.True(inv.hasEmptyCell(5));
        inv.addItemToInventory(13, 0);
        Assert.DoesNotContain(13, inv.cellState);
        // A refused item is reported twice: as a warning with this exact text and as an error that
        // names the item.
        Assert.Contains(t.Sink.Warnings, w => w.Message == "Инвентарь полон");
        Assert.Contains(t.Sink.Errors, e => e.Message.Contains("Item 13 was not taken", StringComparison.Ordinal));
    }

    [Fact]
    public void Tapping_selects_puts_back_and_switches_the_hand()
    {
        var (t, inv, view) = Make();
        using var __ = t;
        inv.addItemToInventory(Lom, 0);
        inv.addItemToInventory(Shard, 0);
        inv.itemPrecced(5); // empty
        Assert.Equal(0, inv.InHandItemInd);
        inv.itemPrecced(0);
        Assert.Equal((Lom, 1, Lom), (inv.InHandItemInd, view.CellLook[0], view.InHandImage));
        // Pressing another filled cell switches directly: cell 0 falls back to look 2, cell 1 gets
        // look 1 and the hand now holds the shard.
        inv.itemPrecced(1);
        Assert.Equal((Shard, 2, 1), (inv.InHandItemInd, view.CellLook[0], view.CellLook[1]));
        Assert.Equal("1/15", view.InHandLabel);
        // Pressing the held cell again puts the item back, and cellSelectedInd returns to -1.
        inv.itemPrecced(1);
        Assert.Equal((0, 2, -1, 0), (inv.InHandItemInd, view.CellLook[1], inv.cellSelectedInd, view.InHandImage));
    }

    [Fact]
    public void Removing_the_last_piece_empties_cell_and_hand_and_another_held_cell_stops_looking_selected()
    {
        var (t, inv, view) = Make();
        using var __ = t;
        inv.addItemToInventory(Lom, 0);
        inv.addItemToInventory(Shard, 0);
        inv.itemPrecced(1); // shard in hand
        // The removed item is not the one in hand. The hand is emptied all the same, and the
        // shard's cell goes from selected to plain filled while keeping its piece.
        inv.removeItemFromInventory(Lom, true);
        Assert.Equal(0, inv.cellState[0]);
        Assert.Equal(3, view.CellLook[0]);
        Assert.Equal(0, inv.InHandItemInd);
        Assert.Equal(2, view.CellLook[1]);
        Assert.Equal("1/15", view.InHandLabel); // the held cell's label was not overwritten by the other cell

        inv.itemPrecced(1);
        // Here the flag is false, yet the hand ends up empty because its last piece is gone.
        inv.removeItemFromInventory(Shard, false);
        Assert.Equal((0, 0, 3), (inv.cellState[1], inv.InHandItemInd, view.CellLook[1]));
        inv.removeItemFromInventory(Shard, false); // not carried: nothing
        Assert.Empty(view.Skins);
    }

    [Fact]
    public void Deleting_a_space_clears_its_cells_only()
    {
        var (t, inv, _) = Make();
        using var __ = t;
        inv.addItemToInventory(Lom, 0);
        // Clearing another space must leave the keys of space1 in the store.
        t.Settings.removeProgress(GameSettings.gameSpacesInd.space0);
        Assert.True(t.Prefs.HasKey("space1scene3cellState0"));
        t.Settings.removeProgress(GameSettings.gameSpacesInd.space1);
        // The space is started again so that the cells are read anew from the cleared store.
        t.StartSpace(GameSettings.gameSpacesInd.space1);
        Assert.All(inv.cellState, c => Assert.Equal(0, c));
    }

    [Fact]
    public void A_saved_unknown_item_is_reported_and_shown_empty()
    {
        var prefs = new LanternVault.Engine.Preferences.MemoryPreferenceStore();
        // 99 is not a known item. Loading reports it and treats the cell as empty, so an
        // unreadable save does not put an unusable item in the inventory.
        prefs.SetInt("space1scene3cellState2", 99);
        prefs.SetInt("space1scene3itemAmount2", 1);
        var (t, inv, view) = Make(prefs);
        using var __ = t;
        Assert.Equal(0, inv.cellState[2]);
        Assert.Contains(t.Sink.Errors, e => e.Message.Contains("item 99", StringComparison.Ordinal));
        // Loading ran before the view existed, so the cells are drawn now; look 3 shows that the
        // rejected cell appears empty.
        inv.initCellPanelOnStart();
        Assert.Equal(3, view.CellLook[2]);
    }
}
