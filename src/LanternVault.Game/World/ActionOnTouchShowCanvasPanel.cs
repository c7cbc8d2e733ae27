namespace LanternVault.Game.Interaction;

/// <summary>A press opens a puzzle panel; solving it moves the object's state.</summary>
public sealed class ActionOnTouchShowCanvasPanel : ActionOnTouchPanelBasic
{
    public override void onPressed()
    {
        if (!claimPress()) return;
        openPanel();
    }

    public override void panelComplete() => successStep();
}
