/*
 * Values of LocationManager's control mode; isControlModeHero accepts only hero.
 */
namespace LanternVault.Game.Interaction;

public enum ControlTypeLoc
{
    disable = 0,
    hero = 1,
}
