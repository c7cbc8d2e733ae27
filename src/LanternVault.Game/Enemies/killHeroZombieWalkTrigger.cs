/*
 * Turns the hero's entry into a trigger volume into a zombie's strike: the zombie is the assigned
 * one or the one GetComponentInParent finds at start, and killHero itself ignores repeated
 * touches, dead zombies and a dead hero.
 */
using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Physics;

namespace LanternVault.Game.Enemies;

/// <summary>A zombie's kill volume: the hero walking into it makes its zombie strike.</summary>
public sealed class killHeroZombieWalkTrigger : Component
{
    public ZombieWalkScrit? zombieWalkScrit;

    protected override void Start()
    {
        zombieWalkScrit ??= GetComponentInParent<ZombieWalkScrit>();
        if (zombieWalkScrit == null) Log.Error("Enemies", $"{this} belongs to no zombie (zombieWalkScrit): it never strikes.");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!HeroLookup.isHero(other)) return;
        zombieWalkScrit?.killHero();
    }
}
