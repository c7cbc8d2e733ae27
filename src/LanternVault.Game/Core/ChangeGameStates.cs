using LanternVault.Engine;

namespace LanternVault.Game.Core;

/// <summary>Writes one fixed value into one state when an authored control or animation event calls it.</summary>
public sealed class ChangeGameStates : Component
{
    [StateIndex]
    public int actionID;
    [StateValue(nameof(actionID))]
    public int targetState = 1;
    public int spaceID;
    public string gameStateCommentText = "";

    public void setNewState()
    {
        if (!GameStates.HasLiveInstance) return;
        GameStates.Instance!.setGameStateValue(actionID, targetState, true, true);
    }

    public void setGameStateCommentText(List<string> valueNames)
        => gameStateCommentText = GameStateItem.setGameStateCommentText(valueNames);
}
