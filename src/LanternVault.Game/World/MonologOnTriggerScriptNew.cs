using LanternVault.Engine.Logging;
using LanternVault.Engine.Physics;
using LanternVault.Game.Core;

namespace LanternVault.Game.Interaction;

/// <summary>
/// The hero comments on where he walks in: entering the volume while the state has one of some values
/// shows a line, and can write a new value (a value outside the list makes the comment a one-time one).
/// </summary>
public sealed class MonologOnTriggerScriptNew : BasicSkinComponentNew
{
    public const string HeroTag = "hero";

    [StateIndex] public int actionID;
    [StateValue(nameof(actionID))] public int[] statesAr = Array.Empty<int>();
    [TextEntry("monolog")] public int monologInd = 1;
    public bool needChangeState;
    [StateValue(nameof(actionID))] public int newState = 2;
    public int spaceID;
    public string gameStateCommentText = "";

    protected override void OnTriggerEnter(Collider other) => heroEntered(other);

    internal void heroEntered(Collider other)
    {
        if (!other.GameObject.CompareTag(HeroTag)) return;
        int value = getState(actionID);
        if (Array.IndexOf(statesAr, value) < 0) return;
        MonologLine.show(this, monologInd);
        if (!needChangeState) return;
        if (!GameStates.HasLiveInstance)
        {
            Log.Error("Monolog", $"MonologOnTriggerScriptNew on '{GameObject.Path}' cannot write state {actionID}: there is no game-state store.");
            return;
        }
        GameStates.Instance!.setGameStateValue(actionID, newState, true, true);
    }
}
