using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Game.Ui;

namespace LanternVault.Game.Enemies;

/// <summary>Completes hint actions of the current space on behalf of the enemies and the level script.</summary>
public static class HintActions
{
    public static void completeAction(World world, int actionInd, string who)
    {
        var hints = world.FindObjectOfType<IHintOwner>();
        if (hints == null)
        {
            Log.Warning("Hints", $"{who}: hint action {actionInd} is done, but there is no hint owner to record it.");
            return;
        }
        hints.completeAction(actionInd);
    }
}
