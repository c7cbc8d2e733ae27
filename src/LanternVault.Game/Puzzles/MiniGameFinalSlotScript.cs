using LanternVault.Engine;
using LanternVault.Engine.Logging;

namespace LanternVault.Game.Puzzles;

/// <summary>One socket of the final lock: one look per slot value from 1 (empty) upward.</summary>
public sealed class MiniGameFinalSlotScript : Component
{
    public GameObject?[] items = Array.Empty<GameObject?>();

    public void setState(int v)
    {
        if (v < 1 || v > items.Length)
            Log.Error("Puzzles", $"Slot '{GameObject.Path}' has no look for value {v} (1..{items.Length}); it is shown empty.");
        for (int i = 0; i < items.Length; i++) items[i]?.SetActive(i == v - 1);
    }
}
