namespace LanternVault.Game.Core;

/// <summary>
/// A manager that keeps progress of its own per game space (the hints, the inventory). Starting a
/// space initialises every owner after the state store, in <see cref="spaceInitOrder"/>; removing a
/// space's progress deletes each owner's keys in the same order.
/// </summary>
public interface ISpaceProgressOwner
{
    int spaceInitOrder { get; }
    void initForCurrentSpace();
    void deleteSpaceProgress(int spaceInd);
}
