/*
 * Control types LocationManager derives from item states; only mouse changes the hero's form.
 */
namespace LanternVault.Game.Interaction;

public enum GameControlType
{
    basic = 1,
    maska = 2,
    mantiya = 3,
    frozeMagic = 4,
    mouse = 5,
    gun = 6,
}
