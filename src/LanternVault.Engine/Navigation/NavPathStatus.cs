namespace LanternVault.Engine.Navigation;

/// <summary>What a path search found.</summary>
public enum NavPathStatus
{
    /// <summary>No path: the start is not on (or near) a walkable cell, or the grid is empty.</summary>
    Invalid = 0,

    /// <summary>The path ends at the goal.</summary>
    Complete = 1,

    /// <summary>The goal cannot be reached (blocked, walled off, off the grid): the path ends at the reachable cell nearest to it.</summary>
    Partial = 2,
}
