using LanternVault.Engine;

namespace LanternVault.Game.Hero;

/// <summary>What the hero's volumes of the second space hand to the level script of that space.</summary>
public interface IHeroLocationScript3
{
    /// <summary>The call point the hero stepped on last; the walking zombies head there.</summary>
    GameObject? heroCallEnemyWalkTransform { get; set; }

    void heroEneterKoldun1Trigger();

    void heroEneterKoldun2Trigger();
}
