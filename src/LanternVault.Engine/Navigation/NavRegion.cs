using System.Numerics;
using LanternVault.Engine.Logging;

namespace LanternVault.Engine.Navigation;

/// <summary>
/// Marks a switchable part of the walkable grid, such as a doorway: a box in its object's local space
/// (<see cref="Center"/>, <see cref="Size"/>, local units) whose cells a <see cref="NavSurface"/> bakes as
/// region <see cref="RegionId"/>. While the region is blocked, agents plan around it as around a wall.
/// Colliders on this object are the region, never plain obstacles. A zero <see cref="Size"/> takes the
/// object's box collider.
/// </summary>
public sealed class NavRegion : Component
{
    /// <summary>The region's id in the grid; several markers with one id make one region.</summary>
    public int RegionId { get; set; }

    /// <summary>Whether the region starts closed when the grid is baked.</summary>
    public bool Blocked { get; set; }

    /// <summary>Box centre in the object's local space (local units).</summary>
    public Vector3 Center { get; set; }

    /// <summary>Box size in the object's local space (local units); zero takes the object's box collider.</summary>
    public Vector3 Size { get; set; }

    /// <summary>Closes or opens the region on the world's current grid. False (logged) without a grid or region.</summary>
    public bool SetBlocked(bool blocked)
    {
        Blocked = blocked;
        var grid = World.GetSystem<NavigationSystem>()?.Grid;
        if (grid == null)
        {
            Log.Error(NavGrid.LogCategory, $"{this}: region {RegionId} cannot be {(blocked ? "blocked" : "opened")}: the world has no navigation grid.");
            return false;
        }
        return grid.SetBlocked(RegionId, blocked);
    }

    /// <summary>The region's box in world space, or null (logged) when it has no size.</summary>
    internal NavBox? WorldBox()
    {
        var center = Center;
        var size = Size;
        if (size == Vector3.Zero && GameObject.GetComponent<Physics.BoxCollider>() is { } box)
        {
            center = box.Center;
            size = box.Size;
        }
        if (size.X <= 0f || size.Y <= 0f || size.Z <= 0f)
        {
            Log.Error(NavGrid.LogCategory, $"{this}: region {RegionId} has no size (Size {size}, and no box collider on its object); it is left out of the bake.");
            return null;
        }
        return NavSurface.ToWorld(Transform, center, size);
    }
}
