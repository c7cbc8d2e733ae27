using System.Numerics;
using LanternVault.Engine;

namespace LanternVault.Game.Enemies;

/// <summary>
/// What the enemies of the second space ask of that space's level script: where the hero is, the call
/// point he stepped on last, and the kills, which the level script owns.
/// </summary>
public interface IEnemyLocationScript3
{
    GameObject? heroGO { get; }

    /// <summary>The call point the hero stepped on last; the walking zombies head there.</summary>
    Transform? heroCallEnemyWalkTransform { get; }

    void killHeroOnZombieWalk(Vector3 _loockAtPos);

    void killHeroByKoldun1();

    void killHeroByKoldun2();

    /// <summary>The level script of the current world, if it is the second space's.</summary>
    static IEnemyLocationScript3? Current => World.Current?.FindObjectOfType<IEnemyLocationScript3>(includeInactive: true);
}
