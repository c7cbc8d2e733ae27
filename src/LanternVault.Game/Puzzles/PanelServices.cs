using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Game.Core;
using LanternVault.Game.Inventory;
using LanternVault.Game.Ui;

namespace LanternVault.Game.Puzzles;

/// <summary>The game's owners as the puzzles reach them; a missing one is logged once per use, never a crash.</summary>
internal static class PanelServices
{
    public static GameStates? States(Component who)
    {
        if (GameStates.HasLiveInstance) return GameStates.Instance;
        Log.Error("Puzzles", $"{who}: there is no game-state store, so the puzzle's state is neither read nor saved.");
        return null;
    }

    public static InventoryManager? Inventory(Component who)
    {
        if (InventoryManager.HasLiveInstance) return InventoryManager.Instance;
        Log.Error("Puzzles", $"{who}: there is no inventory, so nothing can be taken from the hand or handed back.");
        return null;
    }

    /// <summary>Marks a hint action done, when the scene has a hint owner.</summary>
    public static void CompleteHintAction(Component who, int actionInd)
    {
        var hints = who.World.FindObjectOfType<IHintOwner>();
        if (hints == null)
        {
            Log.Warning("Puzzles", $"{who}: no hint owner to mark hint action {actionInd} done.");
            return;
        }
        hints.completeAction(actionInd);
    }

    /// <summary>Reads a state, 0 (logged by the store) when it cannot.</summary>
    public static int Read(Component who, int stateInd) => States(who)?.getGameStateValue(stateInd) ?? 0;

    /// <summary>Writes and saves a state the hero's action changed.</summary>
    public static void Write(Component who, int stateInd, int value) => States(who)?.setGameStateValue(stateInd, value, true, true);
}
