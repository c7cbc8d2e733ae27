using LanternVault.Engine;

namespace LanternVault.Game.Enemies;

/// <summary>A point of a walking zombie's route; names the route point that follows it.</summary>
public sealed class ZombieWalkGoPoint : Component
{
    /// <summary>Index in the zombie's <see cref="ZombieWalkScrit.zombieWalkPoints"/> of the next point.</summary>
    public int goPointInd;
}
