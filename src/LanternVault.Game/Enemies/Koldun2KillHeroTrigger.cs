using LanternVault.Engine;

namespace LanternVault.Game.Enemies;

/// <summary>Marks sorcerer 2's volume: the hero entering it calls <c>LocationScript3.heroEneterKoldun2Trigger</c>.</summary>
public sealed class Koldun2KillHeroTrigger : Component, LanternVault.Game.Hero.IKoldunKillHeroTrigger
{

    public int koldunIndex => 2;
}
