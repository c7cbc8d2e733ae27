using LanternVault.Engine;

namespace LanternVault.Game.Enemies;

/// <summary>Marks sorcerer 1's volume: the hero entering it calls <c>LocationScript3.heroEneterKoldun1Trigger</c>.</summary>
public sealed class Koldun1KillHeroTrigger : Component, LanternVault.Game.Hero.IKoldunKillHeroTrigger
{

    public int koldunIndex => 1;
}
