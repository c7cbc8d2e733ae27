namespace LanternVault.Game.Hero;

/// <summary>A sorcerer's kill volume: which of the two sorcerers of the second space it belongs to.</summary>
public interface IKoldunKillHeroTrigger
{
    /// <summary>1 or 2.</summary>
    int koldunIndex { get; }
}
