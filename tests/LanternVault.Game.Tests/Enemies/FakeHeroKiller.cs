using System.Numerics;
using LanternVault.Engine;
using LanternVault.Game.Hero;

namespace LanternVault.Game.Tests.Enemies;

/// <summary>The hero's life script as the enemies see it: it only writes down each death it is asked for.</summary>
public sealed class FakeHeroKiller : Component, IHeroKiller
{
    public sealed record Kill(bool ByEnemy, Vector3? LookAt, Transform Spawn, float Delay, int Monolog);

    public readonly List<Kill> Kills = new();

    public void killHeroByEnemy(Vector3 _loockAtPos, Transform spawnTransform, float delayToKill, int _showMonologMsgAfterKillInd)
        => Kills.Add(new Kill(true, _loockAtPos, spawnTransform, delayToKill, _showMonologMsgAfterKillInd));

    public void killHero(Transform spawnTransform, float delayToKill, int _showMonologMsgAfterKillInd)
        => Kills.Add(new Kill(false, null, spawnTransform, delayToKill, _showMonologMsgAfterKillInd));
}
