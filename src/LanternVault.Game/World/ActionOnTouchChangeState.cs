namespace LanternVault.Game.Interaction;

/// <summary>A press moves the object's state from one value to another.</summary>
public sealed class ActionOnTouchChangeState : ActionOnTouchBasic
{
    public override void onPressed()
    {
        if (!claimPress()) return;
        successStep();
    }
}
