using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Game.Ui;

namespace LanternVault.Game.Interaction;

/// <summary>Shows a monologue line through the in-game interface (which keeps it until the controls are shown again).</summary>
internal static class MonologLine
{
    public static void show(Component asker, int monologInd)
    {
        if (InGameUiManager.HasLiveInstance)
        {
            InGameUiManager.Instance!.showMonologMsg(monologInd);
            return;
        }
        Log.Error("Monolog", $"{asker.GetType().Name} on '{asker.GameObject.Path}' cannot show monologue {monologInd}: the scene has no in-game interface.");
    }
}
