/*
 * Exercises the final lock, which takes four pieces in its slots and a key in its keyhole. Put
 * places a piece in the hand and presses a slot, and Look reads which picture the slot shows, so
 * the stored state and the visible one can be checked together. The first press on the keyhole
 * puts the key in and the next one tries to turn it, which works only with star, square, circle
 * and triangle in that order. Slots and key are saved in the preferences, so they outlast both the
 * panel and the rig.
 */
using LanternVault.Engine.Animation;
using LanternVault.Game.Inventory;
using LanternVault.Game.Puzzles;
using static LanternVault.Game.Core.Items;

namespace LanternVault.Game.Tests.Puzzles;

public class PanelMiniGameFinalTests
{
    private const int Square = (int)gameItemsSpace1.detKvadrat;
    private const int Circle = (int)gameItemsSpace1.detKrug;
    private const int Triangle = (int)gameItemsSpace1.detTreug;
    private const int Star = (int)gameItemsSpace1.detZvezda;
    private const int Key = (int)gameItemsSpace1.keyFinal;
    /// <summary>
    /// Slot i keeps its state at Slot0 + i: 1 is empty, 2 square, 3 circle, 4 triangle and 5 star.
    /// These are not the inventory's item numbers above.
    /// </summary>
    private const int Slot0 = PanelMiniGameFinalScript.firstSlotStateInd;
    private const int KeyState = PanelMiniGameFinalScript.keyStateInd;

    private static PanelMiniGameFinalScript Open(PuzzleRig rig) => rig.Open<PanelMiniGameFinalScript>("panels/finalLock");

    /// <summary>
    /// The item has to be in the hand before the click, because an empty hand takes a piece out
    /// instead.
    /// </summary>
    private static void Put(PuzzleRig rig, PanelMiniGameFinalScript panel, int slot, int item)
    {
        rig.Hold(item);
        rig.Click(panel, $"slots/slot{slot}");
    }

    /// <summary>
    /// Fails unless exactly one of the five pictures is on, and returns its number, which matches
    /// the slot's state.
    /// </summary>
    private static int Look(PanelMiniGameFinalScript panel, int slot)
        => Assert.Single(Enumerable.Range(1, 5), v => PuzzleRig.Part(panel, $"slots/slot{slot}/look{v}").ActiveSelf);

    /// <summary>
    /// Adds up sounds 86 to 91, so the tests do not depend on which of the six a piece plays.
    /// </summary>
    private static int PieceSounds(PuzzleRig rig) => Enumerable.Range(86, 6).Sum(rig.Sounds.Count);

    /// <summary>
    /// A cell holding 0 is empty, so this counts the occupied ones.
    /// </summary>
    private static int Carried(InventoryManager inventory) => inventory.cellState.Count(c => c != 0);

    [Fact]
    public void Star_square_circle_triangle_then_the_key_in_and_turned_opens_the_door_once()
    {
        using var rig = new PuzzleRig();
        var panel = Open(rig);
        var key = panel.keySkinAnimator!;
        // The animator follows the key's state: 1 with no key, 2 with the key in, 3 with it
        // turned.
        Assert.Equal(1, key.GetInteger("intPar"));
        Put(rig, panel, 0, Star);
        Put(rig, panel, 1, Square);
        Put(rig, panel, 2, Circle);
        Put(rig, panel, 3, Triangle);
        Assert.Equal(new[] { 5, 2, 3, 4 }, Enumerable.Range(0, 4).Select(i => rig.State(Slot0 + i)));
        Assert.Equal(new[] { 5, 2, 3, 4 }, Enumerable.Range(0, 4).Select(i => Look(panel, i)));
        Assert.Equal(5, rig.T.Prefs.GetInt(rig.States.getVarName(Slot0)));
        Assert.Equal(4, PieceSounds(rig));
        Assert.Equal(0, Carried(rig.Inventory));

        rig.Hold(Key);
        rig.Click(panel, "keyhole");
        Assert.Equal(2, rig.State(KeyState));
        Assert.Equal(2, key.GetInteger("intPar"));
        Assert.Equal(1, rig.Sounds.Count(79));
        Assert.Equal(0, rig.Inventory.getItemAmount(Key));
        Assert.Equal(0, rig.Completions);

        rig.Click(panel, "keyhole");
        Assert.Equal(3, rig.State(KeyState));
        // Turning the key also moves a second state, devkaStateInd, to 6.
        Assert.Equal(6, rig.State(PanelMiniGameFinalScript.devkaStateInd));
        Assert.Equal(3, key.GetInteger("intPar"));
        Assert.Equal(1, rig.Sounds.Count(92));
        Assert.Equal(1, rig.Completions);

        // The open lock ignores further presses. The hand is empty, so slot 0 would otherwise give
        // back its star; its state stays 5.
        rig.Click(panel, "keyhole");
        rig.Click(panel, "slots/slot0");
        Assert.Equal(1, rig.Completions);
        Assert.Equal(5, rig.State(Slot0));
        rig.Run(2.1f);
        Assert.False(rig.Ui.Ui.isInCanvasPanel);
    }

    [Fact]
    public void With_the_pieces_wrong_the_key_goes_in_then_is_refused_and_stays_in()
    {
        using var rig = new PuzzleRig();
        var panel = Open(rig);
        Put(rig, panel, 0, Square);
        Put(rig, panel, 1, Star);
        rig.Hold(Key);
        rig.Click(panel, "keyhole");
        Assert.Equal(2, rig.State(KeyState));

        // The slots hold 2, 5, 1, 1 instead of 5, 2, 3, 4, so this press is refused with sound 31.
        // The key is neither turned nor handed back.
        rig.Click(panel, "keyhole");
        Assert.Equal(1, rig.Sounds.Count(31));
        Assert.Equal(2, rig.State(KeyState));
        Assert.Equal(0, rig.Completions);
        Assert.Equal(0, rig.Inventory.getItemAmount(Key));

        // The key with an empty hand and no key: nothing at all.
        rig.Sounds.Clear();
        // A second rig has its own states and inventory, so its keyhole starts without a key in
        // it.
        using var other = new PuzzleRig();
        var fresh = Open(other);
        other.Click(fresh, "keyhole");
        Assert.Equal(1, other.State(KeyState));
        Assert.Empty(other.Sounds.Played);
    }

    [Fact]
    public void A_slot_pressed_with_another_piece_in_hand_hands_its_piece_back_and_takes_the_new_one()
    {
        using var rig = new PuzzleRig();
        var panel = Open(rig);
        Put(rig, panel, 1, Square);
        rig.Sounds.Clear();
        Put(rig, panel, 1, Circle);
        Assert.Equal(3, rig.State(Slot0 + 1));
        Assert.Equal(3, Look(panel, 1));
        Assert.Equal(1, rig.Inventory.getItemAmount(Square));
        Assert.Equal(0, rig.Inventory.getItemAmount(Circle));
        Assert.True(PieceSounds(rig) >= 1);

        // An empty hand takes the piece out.
        rig.Inventory.itemPrecced(Array.IndexOf(rig.Inventory.cellState, Square));
        rig.Inventory.itemPrecced(Array.IndexOf(rig.Inventory.cellState, Square));
        rig.Click(panel, "slots/slot1");
        Assert.Equal(1, rig.State(Slot0 + 1));
        Assert.Equal(1, rig.Inventory.getItemAmount(Circle));
    }

    [Fact]
    public void With_every_cell_taken_a_piece_stays_in_the_lock_unless_the_one_in_hand_takes_its_place()
    {
        using var rig = new PuzzleRig();
        var panel = Open(rig);
        Put(rig, panel, 1, Square);
        // The square is already in the lock, so the inventory is empty here and these twelve items
        // fill its twelve cells.
        foreach (var item in new[] { 1, 2, 3, 5, 6, 7, 8, 9, 10, 11, 12, 13 }) rig.Inventory.addItemToInventory(item, 0f);
        Assert.Equal(12, Carried(rig.Inventory));
        rig.Sounds.Clear();

        // The hand is empty and no cell is free, so taking the piece out would lose it; the slot
        // keeps state 2, with a warning and sound 31.
        rig.Click(panel, "slots/slot1");
        Assert.Equal(2, rig.State(Slot0 + 1));
        Assert.Equal(2, Look(panel, 1));
        Assert.Equal(0, rig.Inventory.getItemAmount(Square));
        Assert.Equal(1, rig.Sounds.Count(31));
        Assert.Contains(rig.Log.Warnings, w => w.Message.Contains("slot 1 keeps its piece", StringComparison.Ordinal));

        // A full inventory with the circle in hand: the circle goes in and frees the cell the square comes back to.
        rig.Inventory.removeItemFromInventory(13, true);
        rig.Hold(Circle);
        Assert.Equal(12, Carried(rig.Inventory));
        rig.Click(panel, "slots/slot1");
        Assert.Equal(3, rig.State(Slot0 + 1));
        Assert.Equal(1, rig.Inventory.getItemAmount(Square));
        Assert.Equal(0, rig.Inventory.getItemAmount(Circle));
        Assert.Equal(12, Carried(rig.Inventory));
    }

    [Fact]
    public void Pieces_and_key_stay_in_the_lock_across_panels_and_sessions()
    {
        using var rig = new PuzzleRig();
        var panel = Open(rig);
        Put(rig, panel, 0, Star);
        Put(rig, panel, 3, Triangle);
        rig.Hold(Key);
        rig.Click(panel, "keyhole");
        rig.Click(panel, "closeBtn");
        // Gives the first panel time to finish closing before another is opened from the same
        // template.
        rig.Run(0.6f);

        var again = Open(rig);
        Assert.Equal(new[] { 5, 1, 1, 4 }, Enumerable.Range(0, 4).Select(i => Look(again, i)));
        Assert.Equal(2, again.keySkinAnimator!.GetInteger("intPar"));

        // Only the preferences pass to the new rig, so what it shows must have been saved, as
        // after a restart of the game.
        using var later = new PuzzleRig(prefs: rig.T.Prefs);
        var reloaded = Open(later);
        Assert.Equal(new[] { 5, 1, 1, 4 }, reloaded.currSlotStateAr);
        Assert.Equal(2, reloaded.keyState);
    }
}
