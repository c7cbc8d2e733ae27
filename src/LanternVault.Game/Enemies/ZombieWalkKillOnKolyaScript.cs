using LanternVault.Engine;

namespace LanternVault.Game.Enemies;

/// <summary>Marks the volume of Kolya's axe swing: a living zombie it meets is killed (<see cref="ZombieWalkScrit"/>).</summary>
public sealed class ZombieWalkKillOnKolyaScript : Component
{
}
