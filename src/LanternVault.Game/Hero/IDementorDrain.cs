using LanternVault.Engine;

namespace LanternVault.Game.Hero;

/// <summary>
/// A shadow's grip on the hero (a component on the hero while a drain zone holds it): where the hero
/// wakes when the drain empties the energy, and how a death ends the drain.
/// </summary>
public interface IDementorDrain
{
    Transform? spawnAfterDeadOnDexcHealthPos { get; }

    void endDecHealth();
}
