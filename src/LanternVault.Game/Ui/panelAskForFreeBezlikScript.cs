using System.Collections;
using LanternVault.Engine;
using LanternVault.Engine.UI;
using LanternVault.Game.Economy;

namespace LanternVault.Game.Ui;

/// <summary>"Free this faceless one for energy?" — the answer runs the level script's callback on yes.</summary>
public sealed class panelAskForFreeBezlikScript : Component
{
    public UiText? textEnergyDec;
    public bool needFreeBezlik;
    private bool answered;

    protected override void Start()
    {
        int cost = EnergyManager.HasLiveInstance ? EnergyManager.Instance!.GetEnergyDecCountInt(EnergyManager.decEnergyType.freeBezlik) : 20;
        if (textEnergyDec != null) textEnergyDec.Text = "-" + cost.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void pressedYes() => Answer(true);

    public void pressedNo() => Answer(false);

    private void Answer(bool yes)
    {
        // A second press while the panel hides must not free a second faceless one.
        if (answered) return;
        answered = true;
        needFreeBezlik = yes;
        hide();
    }

    public void hide()
    {
        IntPar.Set(GameObject, 2);
        StartRoutine(Close());
    }

    private IEnumerator Close()
    {
        yield return Wait.Seconds(0.5f);
        if (needFreeBezlik) InGameUiManager.Instance?.freeBezlikComplete();
        World.Destroy(GameObject);
    }
}
