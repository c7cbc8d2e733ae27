using LanternVault.Engine;
using LanternVault.Game.Ui;

namespace LanternVault.Game.Tests.Support;

/// <summary>A hint owner that only writes down the actions reported done.</summary>
public sealed class RecordingHints : Component, IHintOwner
{
    public readonly List<int> Completed = new();
    public void hintPrecced() { }
    public void askUsePanelYes() { }
    public void completeAction(int actionInd) => Completed.Add(actionInd);
}
