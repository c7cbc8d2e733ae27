using LanternVault.Engine;
using LanternVault.Engine.UI;

namespace LanternVault.Game.Ui;

/// <summary>The energy lock menu; nothing in the game opens it, but it answers as its panel expects.</summary>
public sealed class menuOpenLockEnergyScript : Component
{
    public UiText? textEnergyDec;
    public UiText? textHeader;

    public void show(int decType)
    {
        IntPar.Set(GameObject, 1);
        if (textEnergyDec != null) textEnergyDec.Text = "-" + decType.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void hide() => IntPar.Set(GameObject, 2);

    public void pressedYes() { }
    public void pressedNo() { }
    public void pressedGetEnergy() { }
}
