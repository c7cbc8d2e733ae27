using System.Globalization;
using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Engine.UI;
using LanternVault.Game.Economy;

namespace LanternVault.Game.Online;

/// <summary>
/// The get-energy menu's offer: the player accepts the provider's reward (in the desktop edition a
/// short wait) and receives an energy pack when it is earned. Cancelling gives nothing.
/// </summary>
public sealed class EnergyForWaitScript : Component
{
    public EnergyManager.addEnergyType pack = EnergyManager.addEnergyType.but2;

    /// <summary>Shows the size of the pack ("+30").</summary>
    public UiText? amountText;

    protected override void Start()
    {
        if (amountText != null && EnergyManager.HasLiveInstance)
            amountText.Text = "+" + EnergyManager.Instance!.GetEnergyAddCountInt(pack).ToString(CultureInfo.InvariantCulture);
    }

    public void pressedGetEnergy()
    {
        if (!AdsManager.HasLiveInstance)
        {
            Log.Error("Energy", "Energy was asked for, but there is no advertising owner to hand out the reward.");
            return;
        }
        var chosen = pack;
        AdsManager.Instance!.showReward_Coins(() =>
        {
            if (EnergyManager.HasLiveInstance) EnergyManager.Instance!.addEnergy(chosen);
            else Log.Error("Energy", "An energy reward was earned, but there is no energy owner to take it.");
        });
    }
}
