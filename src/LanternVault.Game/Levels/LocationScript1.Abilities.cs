using LanternVault.Engine.Logging;
using LanternVault.Game.Core;
using LanternVault.Game.Sound;
using LanternVault.Game.Ui;
using static LanternVault.Game.Core.GameStates;

namespace LanternVault.Game.Levels;

/// <summary>The pick-ups that hand the hero its abilities: the mask, the cloak, the freezing magic and the mouse form.</summary>
public sealed partial class LocationScript1
{
    /// <summary>The mask on knight 1's hook, once the knight rests.</summary>
    public void maskaPressed()
    {
        // With the knight still guarding (1) the press is his to answer.
        if (read(gameStatesSpace0.maskaRicarK2) != 2) return;
        write(gameStatesSpace0.maskaRicarK2, 3);
        give(ui => ui.addMaskaToInventory(), "mask", haveOf(s => s.haveMaska));
        hint(5);
        monolog(10);
        SoundManager.PlaySound(65);
    }

    public void mantiyaPressed()
    {
        write(gameStatesSpace0.spirit4, 3);
        give(ui => ui.addMantiyaToInventory(), "cloak", haveOf(s => s.haveMantiya));
    }

    public void pressedMaskaZone0()
    {
        if (read(gameStatesSpace0.maskaZone0) != 1) return;
        write(gameStatesSpace0.maskaZone0, 2);
        give(ui => ui.addMaskaToInventory(), "mask", haveOf(s => s.haveMaska));
    }

    public void pressedMagiyaSlot()
    {
        if (read(gameStatesSpace0.slotMagiya_zone0) != 2) return;
        write(gameStatesSpace0.slotMagiya_zone0, 3);
        give(ui => ui.addFireMagicInventory(), "freezing magic", haveOf(s => s.haveMagicFroze));
    }

    public void pressedMagiyaMaskaSlot()
    {
        if (read(gameStatesSpace0.slotMagiyaMaska) != 2) return;
        write(gameStatesSpace0.slotMagiyaMaska, 3);
        give(ui => ui.addMaskaToInventory(), "mask", haveOf(s => s.haveMaska));
    }

    public void pressedMagiyaMantiyaSlot()
    {
        if (read(gameStatesSpace0.slotMagiyaMantiya) != 2) return;
        write(gameStatesSpace0.slotMagiyaMantiya, 3);
        give(ui => ui.addMantiyaToInventory(), "cloak", haveOf(s => s.haveMantiya));
    }

    public void pressedMagiyaMouseSlot()
    {
        if (read(gameStatesSpace0.slotMagiyaMouse_zone1) != 2) return;
        write(gameStatesSpace0.slotMagiyaMouse_zone1, 3);
        give(ui => ui.addMouseMagicInventory(), "mouse form", haveOf(s => s.haveMagicMouse));
    }

    // Debug hand-outs: the abilities without any state.
    public void TEST_maska() => give(ui => ui.addMaskaToInventory(), "mask", -1);
    public void TEST_mantiya() => give(ui => ui.addMantiyaToInventory(), "cloak", -1);
    public void TEST_magic() => give(ui => ui.addFireMagicInventory(), "freezing magic", -1);
    public void TEST_mouse() => give(ui => ui.addMouseMagicInventory(), "mouse form", -1);

    /// <summary>
    /// Hands an ability over. One already owned (its "have" state at 2, or 3 while in use) is not handed
    /// over again: that would set it back to 2 under a hero who wears it, without its taking-off.
    /// </summary>
    private void give(System.Action<InGameUiManager> handOver, string ability, int haveState)
    {
        if (haveState >= 0 && getState(haveState) != 1)
        {
            Log.Info(Category, $"The {ability} is owned already; the pick-up hands over nothing more.");
            return;
        }
        if (InGameUiManager.HasLiveInstance) handOver(InGameUiManager.Instance!);
        else Log.Error(Category, $"The {ability} was taken, but there is no in-game interface to hand it over.");
    }

    private static int haveOf(System.Func<GameSettings, int> role) => GameSettings.HasLiveInstance ? role(GameSettings.Instance!) : -1;
}
