namespace LanternVault.Game.Hero;

/// <summary>
/// The level script that answers a frost ball striking the creature of zone 0 (only the first space
/// has one): it freezes the creature.
/// </summary>
public interface IFrostStrikeListener
{
    void mnogolikiZone0Zamoroz();
}
