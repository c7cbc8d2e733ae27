using System.Numerics;
using LanternVault.Engine.Logging;

namespace LanternVault.Engine.Navigation;

/// <summary>
/// The geometry a <see cref="NavGrid"/> is baked from, as plain boxes: floors (their upper faces are
/// walked on; they are also solid, so a floor box above a lower floor is its ceiling and a tall
/// step is a wall), obstacles (solid, never walked on) and regions (switchable obstacles, such as a
/// door's opening, blocked or freed later by <see cref="NavGrid.SetBlocked"/>).
/// Bad boxes are logged with their source and left out.
/// </summary>
public sealed class NavBakeInput
{
    internal readonly List<SourceBox> Floors = new();
    internal readonly List<SourceBox> Obstacles = new();
    internal readonly List<(int RegionId, SourceBox Box, bool Blocked)> Regions = new();

    internal readonly record struct SourceBox(NavBox Box, string Source);

    /// <summary>Adds a floor box; <paramref name="source"/> names it in error messages (a level path, say).</summary>
    public NavBakeInput AddFloor(NavBox box, string? source = null)
    {
        if (Check(box, "floor", ref source, Floors.Count)) Floors.Add(new SourceBox(box, source));
        return this;
    }

    /// <summary>Adds a floor box from centre and half extents (world units) and a rotation (identity when null).</summary>
    public NavBakeInput AddFloor(Vector3 center, Vector3 halfExtents, Quaternion? rotation = null, string? source = null)
        => AddFloor(new NavBox(center, halfExtents, rotation ?? Quaternion.Identity), source);

    /// <summary>Adds a static obstacle box (a wall, a pillar, furniture).</summary>
    public NavBakeInput AddObstacle(NavBox box, string? source = null)
    {
        if (Check(box, "obstacle", ref source, Obstacles.Count)) Obstacles.Add(new SourceBox(box, source));
        return this;
    }

    /// <summary>Adds a static obstacle box from centre and half extents (world units) and a rotation (identity when null).</summary>
    public NavBakeInput AddObstacle(Vector3 center, Vector3 halfExtents, Quaternion? rotation = null, string? source = null)
        => AddObstacle(new NavBox(center, halfExtents, rotation ?? Quaternion.Identity), source);

    /// <summary>
    /// Adds a box to the switchable region <paramref name="regionId"/> (a region may have several
    /// boxes). While the region is blocked its cells are closed as if the boxes were obstacles.
    /// The region starts blocked when any of its boxes is added with <paramref name="blocked"/> true.
    /// </summary>
    public NavBakeInput AddRegion(int regionId, NavBox box, bool blocked = false, string? source = null)
    {
        if (Check(box, $"region {regionId}", ref source, Regions.Count)) Regions.Add((regionId, new SourceBox(box, source), blocked));
        return this;
    }

    private static bool Check(NavBox box, string kind, [System.Diagnostics.CodeAnalysis.NotNull] ref string? source, int index)
    {
        source ??= $"{kind} #{index}";
        var fault = FaultOf(box);
        if (fault == null) return true;
        Log.Error(NavGrid.LogCategory, $"Navigation {kind} '{source}' is left out of the bake: {fault}.");
        return false;
    }

    /// <summary>What is wrong with a box (not finite, not positive in size, no rotation), or null when it is sound.</summary>
    internal static string? FaultOf(NavBox box)
    {
        var h = box.HalfExtents;
        var q = box.Rotation;
        if (!IsFinite(box.Center)) return $"its centre {box.Center} is not a finite point";
        if (!IsFinite(h) || h.X <= 0f || h.Y <= 0f || h.Z <= 0f) return $"its half extents {h} are not all positive";
        if (!float.IsFinite(q.X + q.Y + q.Z + q.W) || q.LengthSquared() < 1e-6f) return $"its rotation {q} is not a rotation";
        return null;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
