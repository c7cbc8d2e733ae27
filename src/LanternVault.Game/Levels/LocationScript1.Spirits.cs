using LanternVault.Engine.Logging;
using LanternVault.Game.Ui;
using static LanternVault.Game.Core.GameStates;

namespace LanternVault.Game.Levels;

/// <summary>The spirit guides: the first one at a new game, and what closing a dialogue moves on.</summary>
public sealed partial class LocationScript1
{
    /// <summary>The dialogue entry of spirit k in the spirit text table.</summary>
    public const int SpiritDialogOffset = 4;

    public void initSpirir1OnStart() => write(gameStatesSpace0.spirit1, 2);

    /// <summary>A spirit was pressed; its dialogue is all it does.</summary>
    public void spiritPressed(int spiritInd) { }

    /// <summary>
    /// Touch handler of spirit <paramref name="spiritInd"/>: its dialogue, whose closing comes back to
    /// <see cref="clozeSpiritDialog"/> (a press binding carries one argument, so the pair is made here).
    /// </summary>
    public void showSpiritDialog(int spiritInd)
    {
        if (!InGameUiManager.HasLiveInstance)
        {
            Log.Error(Category, $"Spirit {spiritInd} was pressed but there is no in-game interface for its dialogue.");
            return;
        }
        InGameUiManager.Instance!.showSpiritDialogPanel(spiritInd + SpiritDialogOffset, () => clozeSpiritDialog(spiritInd));
    }

    public void clozeSpiritDialog(int spiritInd)
    {
        switch (spiritInd)
        {
            case 2:
                write(gameStatesSpace0.spirit2, 1);
                break;
            case 10:
                write(gameStatesSpace0.spirit10, 3);
                break;
            case 20:
                write(gameStatesSpace0.portal_K0, 3);
                write(gameStatesSpace0.spirit20, 3);
                var figure = spirit20_ACTIVE_BTNGO != null && spirit20_ACTIVE_BTNGO.IsAlive ? spirit20_ACTIVE_BTNGO.GetComponentInChildren<PrizrakNScript>() : null;
                if (figure != null) figure.prizrakSetParitPortal();
                else Log.Error(Category, "spirit20_ACTIVE_BTNGO is not set or has no PrizrakNScript: spirit 20 cannot soar to the portal.");
                break;
        }
    }
}
