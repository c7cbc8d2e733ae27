/*
 * Tells a component whether the mask is worn, by comparing the state that the settings' haveMaska
 * points to with Worn. Without live settings or states it logs the asker's type and path and
 * answers false.
 */
using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Game.Core;

namespace LanternVault.Game.Interaction;

/// <summary>Whether the mask is worn now: its role state has the value 3.</summary>
internal static class MaskaState
{
    public const int Worn = 3;

    public static bool isWorn(Component asker)
    {
        if (!GameSettings.HasLiveInstance || !GameStates.HasLiveInstance)
        {
            Log.Error("Maska", $"{asker.GetType().Name} on '{asker.GameObject.Path}' cannot tell whether the mask is worn: settings or states are missing. It takes the mask as not worn.");
            return false;
        }
        return GameStates.Instance!.getGameStateValue(GameSettings.Instance!.haveMaska) == Worn;
    }
}
