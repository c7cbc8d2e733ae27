using System.Numerics;
using LanternVault.Engine;

namespace LanternVault.Game.Hero;

/// <summary>
/// The two deaths of the second space's hero (its life script implements them). Callers decide
/// whether the hero may die; these only start the death.
/// </summary>
public interface IHeroKiller
{
    /// <summary>
    /// Death with the view turning to the killer: the death camera looks at <paramref name="_loockAtPos"/>
    /// (world units), the hero wakes at <paramref name="spawnTransform"/> after <paramref name="delayToKill"/>
    /// seconds, and monologue line <paramref name="_showMonologMsgAfterKillInd"/> follows (0 = none).
    /// </summary>
    void killHeroByEnemy(Vector3 _loockAtPos, Transform spawnTransform, float delayToKill, int _showMonologMsgAfterKillInd);

    /// <summary>Death without a killer in view; otherwise as <see cref="killHeroByEnemy"/>.</summary>
    void killHero(Transform spawnTransform, float delayToKill, int _showMonologMsgAfterKillInd);
}
