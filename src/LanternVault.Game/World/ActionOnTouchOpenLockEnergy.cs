using LanternVault.Game.Economy;

namespace LanternVault.Game.Interaction;

/// <summary>
/// A lock paid for with energy: a press only claims itself, so no other action of the object acts;
/// the panel is opened by an authored press call (<see cref="onPressedMinigame"/>), and solving it moves the state.
/// </summary>
public sealed class ActionOnTouchOpenLockEnergy : ActionOnTouchPanelBasic
{
    public EnergyManager.decEnergyType decEnergyType;

    public override void onPressed() => claimPress();

    public void onPressedMinigame() => openPanel();

    public override void panelComplete() => OnCompleteDecEnergy();

    public void OnCompleteDecEnergy() => successStep();
}
