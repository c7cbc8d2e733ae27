using LanternVault.Engine.Logging;
using LanternVault.Game.Core;

namespace LanternVault.Game.Enemies;

/// <summary>Reads and writes the second space's states for its figures (writes are saved and made by the hero).</summary>
public static class SpaceOneStates
{
    public static int get(GameStates.gameStatesSpace1 state)
        => GameStates.HasLiveInstance ? GameStates.Instance!.getGameStateValue((int)state) : 0;

    public static void set(GameStates.gameStatesSpace1 state, int value)
    {
        if (GameStates.HasLiveInstance) GameStates.Instance!.setGameStateValue((int)state, value, true, true);
        else Log.Error("Enemies", $"State {state} cannot take {value}: there is no game-state store.");
    }
}
