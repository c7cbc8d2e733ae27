using LanternVault.Engine;
using LanternVault.Engine.Animation;
using LanternVault.Engine.Logging;
using LanternVault.Game.Core;
using LanternVault.Game.Inventory;
using LanternVault.Game.Sound;
using LanternVault.Game.Ui;

namespace LanternVault.Game.Puzzles;

/// <summary>
/// The lock of the front door: four sockets that take the shaped pieces, and the final key, put in
/// and then turned. Pieces and key stay in the lock across panels and sessions (states 65 to 69).
/// </summary>
public sealed class PanelMiniGameFinalScript : CanvasPanelBasic
{
    public const int slotCount = 4;
    public const int firstSlotStateInd = (int)GameStates.gameStatesSpace1.finialMiniGameSlot0State;
    public const int keyStateInd = (int)GameStates.gameStatesSpace1.finialMiniGameKeyState;
    public const int devkaStateInd = (int)GameStates.gameStatesSpace1.devkaState;
    public const int keyItemInd = (int)Items.gameItemsSpace1.keyFinal;

    /// <summary>Slot value v (2 to 5) holds item v + 13: square 15, circle 16, triangle 17, star 18.</summary>
    public const int pieceItemOffset = 13;

    /// <summary>The pieces in the order the hand is searched for one.</summary>
    public static readonly int[] pieceItems =
    {
        (int)Items.gameItemsSpace1.detKvadrat, (int)Items.gameItemsSpace1.detKrug,
        (int)Items.gameItemsSpace1.detTreug, (int)Items.gameItemsSpace1.detZvezda,
    };

    private const int soundOpen = 79;
    private const int soundTurned = 92;
    private const int soundRefused = 31;
    private const float takeDelay = 0.1f;

    public GameObject?[] slotsGoAr = Array.Empty<GameObject?>();
    public int[] currSlotStateAr = { 1, 1, 1, 1 };
    public int[] targetSlotStateAr = { 5, 2, 3, 4 };
    public int keyState = 1;
    public Animator? keySkinAnimator;
    [SoundId] public int[] detalSounds = { 86, 87, 88, 89, 90, 91 };

    protected override void myStart()
    {
        SoundManager.PlaySound(soundOpen);
        if (slotsGoAr.Length != slotCount)
            Log.Error("Puzzles", $"Final lock panel '{GameObject.Path}' has {slotsGoAr.Length} slots instead of {slotCount}.");
        currSlotStateAr = new int[slotCount];
        for (int i = 0; i < slotCount; i++)
        {
            int v = PanelServices.Read(this, firstSlotStateInd + i);
            if (v < 1 || v > 5)
            {
                Log.Error("Puzzles", $"Final lock panel '{GameObject.Path}': slot {i} was saved as {v}, which is no slot value (1 to 5); it is shown empty.");
                v = 1;
            }
            currSlotStateAr[i] = v;
            ShowSlot(i);
        }
        keyState = PanelServices.Read(this, keyStateInd);
        if (keyState < 1 || keyState > 3) keyState = 1;
        IntPar.Set(keySkinAnimator, keyState);
        // A lock turned already is open: say so again, so that a door whose state was not moved still opens.
        if (keyState == 3)
        {
            isCompleteMiniGame = true;
            reportComplete();
            clozePanel(2f);
        }
    }

    public void pressedSlot(int slotInd)
    {
        if (isCompleteMiniGame) return;
        if (slotInd < 0 || slotInd >= slotCount)
        {
            Log.Error("Puzzles", $"Final lock panel '{GameObject.Path}' has no slot {slotInd} (0..{slotCount - 1}).");
            return;
        }
        if (currSlotStateAr[slotInd] == 1)
        {
            tryAddItemFromHand(slotInd);
            return;
        }
        var inventory = PanelServices.Inventory(this);
        if (inventory == null) return;
        int back = currSlotStateAr[slotInd] + pieceItemOffset;
        if (inventory.hasEmptyCell(back))
        {
            inventory.addItemToInventory(back, takeDelay);
            currSlotStateAr[slotInd] = 1;
            saveSlotState(slotInd);
            tryAddItemFromHand(slotInd);
            playDetalSound();
            return;
        }
        SwapWithFullInventory(inventory, slotInd, back);
    }

    /// <summary>
    /// Every cell is taken: the piece can only come back if the one in hand goes in first and frees
    /// its cell. Otherwise the piece stays in the lock; handing it to a full inventory would lose it
    /// and with it the way out of the house.
    /// </summary>
    private void SwapWithFullInventory(InventoryManager inventory, int slotInd, int back)
    {
        int held = PieceInHand(inventory);
        if (held != 0)
        {
            inventory.removeItemFromInventory(held, false);
            if (inventory.hasEmptyCell(back))
            {
                inventory.addItemToInventory(back, takeDelay);
                currSlotStateAr[slotInd] = held - pieceItemOffset;
                saveSlotState(slotInd);
                playDetalSound();
                playDetalSound();
                return;
            }
            // More than one of the held piece: nothing was freed, so it goes back where it was.
            inventory.addItemToInventory(held, 0f);
        }
        Log.Warning("Puzzles", $"Final lock panel '{GameObject.Path}': slot {slotInd} keeps its piece (item {back}): the inventory has no room for it.");
        SoundManager.PlaySound(soundRefused);
    }

    /// <summary>Puts the first complete piece held in hand into the slot; false when the hand holds none.</summary>
    public bool tryAddItemFromHand(int slotInd)
    {
        var inventory = PanelServices.Inventory(this);
        if (inventory == null) return false;
        int item = PieceInHand(inventory);
        if (item == 0) return false;
        playDetalSound();
        inventory.removeItemFromInventory(item, false);
        currSlotStateAr[slotInd] = item - pieceItemOffset;
        saveSlotState(slotInd);
        return true;
    }

    private static int PieceInHand(InventoryManager inventory)
    {
        foreach (var item in pieceItems)
            if (inventory.isCorrectItemInHand(item)) return item;
        return 0;
    }

    public void pressedKey()
    {
        if (isCompleteMiniGame) return;
        if (keyState == 1)
        {
            var inventory = PanelServices.Inventory(this);
            if (inventory == null || !inventory.isCorrectItemInHand(keyItemInd)) return;
            inventory.removeItemFromInventory(keyItemInd, false);
            keyState = 2;
            PanelServices.Write(this, keyStateInd, 2);
            IntPar.Set(keySkinAnimator, 2);
            SoundManager.PlaySound(soundOpen);
            return;
        }
        if (keyState != 2) return;
        if (!currSlotStateAr.SequenceEqual(targetSlotStateAr))
        {
            SoundManager.PlaySound(soundRefused);
            return;
        }
        SoundManager.PlaySound(soundTurned);
        keyState = 3;
        PanelServices.Write(this, keyStateInd, 3);
        PanelServices.Write(this, devkaStateInd, 6);
        IntPar.Set(keySkinAnimator, 3);
        isCompleteMiniGame = true;
        reportComplete();
        clozePanel(2f);
    }

    public void saveSlotState(int slotInd)
    {
        PanelServices.Write(this, firstSlotStateInd + slotInd, currSlotStateAr[slotInd]);
        ShowSlot(slotInd);
    }

    public void playDetalSound()
    {
        if (detalSounds.Length == 0) return;
        SoundManager.PlaySound(detalSounds[World.Random.Next(detalSounds.Length)]);
    }

    private void ShowSlot(int slotInd)
    {
        if (slotInd >= slotsGoAr.Length) return;
        var slot = slotsGoAr[slotInd]?.GetComponent<MiniGameFinalSlotScript>();
        if (slot == null)
        {
            Log.Error("Puzzles", $"Final lock panel '{GameObject.Path}': slot {slotInd} ('{slotsGoAr[slotInd]?.Path}') has no MiniGameFinalSlotScript.");
            return;
        }
        slot.setState(currSlotStateAr[slotInd]);
    }
}
