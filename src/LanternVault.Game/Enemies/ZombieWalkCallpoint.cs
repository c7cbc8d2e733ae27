using LanternVault.Engine;

namespace LanternVault.Game.Enemies;

/// <summary>
/// Marks a creaky board: when the living hero steps into this volume, the hero's trigger handling stores
/// this object in <c>LocationScript3.heroCallEnemyWalkTransform</c> and raises "HERO_CALLED_ENEMY_WALK".
/// </summary>
public sealed class ZombieWalkCallpoint : Component, LanternVault.Game.Hero.IZombieCallPoint
{
}
