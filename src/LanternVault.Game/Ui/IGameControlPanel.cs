/*
 * Lets InGameUiManager drive the controls over the first-person view without knowing the class
 * behind them: it finds this interface on its gameControlGO and forwards to it, doing nothing when
 * no such component is there.
 */
using System.Numerics;
using LanternVault.Engine;

namespace LanternVault.Game.Ui;

/// <summary>The game controls over the first-person view (joystick, use, abilities, inventory, hint, energy).</summary>
public interface IGameControlPanel
{
    void show();
    void hide();
    /// <summary>
    /// InGameUiManager calls this even when the controls already count as hidden, unlike hide.
    /// </summary>
    void fastHide();
    void listenForHandRay3d(string? _objName, Component? _outLineListenerBtn3d);
    Vector2 getInputVector();
    void resetJoystick();
    void showMouseMagicCantUp();
    void hideMouseMagicCantUp();
    void addMantiyaToInventory(GameObject? animContainer);
    void addMaskaToInventory(GameObject? animContainer);
    void addFireMagicInventory(GameObject? animContainer);
    void addMouseMagicInventory(GameObject? animContainer);
    void addGunMagicToInventory(GameObject? animContainer);
    void removeItemFromHand();
    void setInHandAmount(int amount, int targetAmount);
    void setInHandImage(int imageInd);
}
