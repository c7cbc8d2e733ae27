/*
 * Checks that a baked grid can be closed and opened in place, by numbered regions and by dynamic
 * obstacles, and that searches follow at once without a new bake. The tests build on the two-room
 * level, where a single door is the only link between West and East. The status of a path between
 * the two therefore tells whether the door is open: Complete if it is, Partial if not. Wrong
 * region numbers, handles and boxes are reported by return value and log.
 */
using System.Numerics;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Navigation;
using LanternVault.Engine.Tests.Core;

namespace LanternVault.Engine.Tests.Navigation;

[Collection(NavigationCollection.Name)]
public class NavBlockingTests
{
    /// <summary>
    /// The middles of the two rooms, on either side of the wall at x 10.
    /// </summary>
    private static readonly Vector3 West = new(5f, 0f, 5f);
    private static readonly Vector3 East = new(15f, 0f, 5f);

    [Fact]
    public void A_closed_door_splits_two_rooms_and_opening_it_restores_the_path()
    {
        var grid = NavGrid.Bake(NavLevels.TwoRooms(4.5f));
        Assert.Equal(NavPathStatus.Complete, grid.FindPath(West, East).Status);
        int version = grid.Version;

        Assert.True(grid.SetBlocked(1, true));
        Assert.True(grid.IsBlocked(1));
        // Closing a region changes the version, so whoever keeps a path can compare versions to
        // see that the grid is no longer the same.
        Assert.NotEqual(version, grid.Version);
        var closed = grid.FindPath(West, East);
        Assert.Equal(NavPathStatus.Partial, closed.Status);
        // Stuck in the west room, as near the goal as it gets: at the closed door.
        Assert.InRange(closed.End.X, 9f, 9.9f);
        // The door gap is z 4..5; the range adds half a unit on both sides.
        Assert.InRange(closed.End.Z, 3.5f, 5.5f);
        Assert.False(grid.IsWalkable(new Vector3(10f, 0f, 4.5f)));

        Assert.True(grid.SetBlocked(1, false));
        var open = grid.FindPath(West, East);
        Assert.Equal(NavPathStatus.Complete, open.Status);
        Assert.Equal(East, open.End);
        Assert.True(grid.IsWalkable(new Vector3(10f, 0f, 4.5f)));
    }

    [Fact]
    public void With_one_of_two_doors_closed_the_path_takes_the_other()
    {
        var grid = NavGrid.Bake(NavLevels.TwoRooms(4.5f, 9f));
        var direct = grid.FindPath(West, East);
        Assert.DoesNotContain(direct.Corners, c => c.Z > 8f);

        grid.SetBlocked(1, true);
        var detour = grid.FindPath(West, East);

        Assert.Equal(NavPathStatus.Complete, detour.Status);
        Assert.Contains(detour.Corners, c => c.Z > 8f);
        // The direct way is about 10 long. Through the door at z 9 it is about 2 × √(5² + 4²) =
        // 12.8, so a margin of 2 holds.
        Assert.True(detour.Length > direct.Length + 2f, $"{detour} against {direct}");
    }

    [Fact]
    public void A_region_can_start_closed()
    {
        var input = NavLevels.TwoRooms(4.5f);
        // TwoRooms has already given region 1 this same box, open; adding it again as blocked
        // closes the region from the start, and one SetBlocked call opens it.
        input.AddRegion(1, NavBox.FromMinMax(new Vector3(9.95f, 0f, 4f), new Vector3(10.05f, 2.2f, 5f)), blocked: true);
        var grid = NavGrid.Bake(input);

        Assert.True(grid.IsBlocked(1));
        Assert.Equal(NavPathStatus.Partial, grid.FindPath(West, East).Status);
        grid.SetBlocked(1, false);
        Assert.Equal(NavPathStatus.Complete, grid.FindPath(West, East).Status);
    }

    [Fact]
    public void A_dynamic_obstacle_closes_cells_until_it_is_removed_and_overlaps_count()
    {
        var grid = NavGrid.Bake(NavLevels.TwoRooms(4.5f));
        // Covers the whole door gap, z 4..5, and sticks out on both sides of the wall.
        var crate = NavBox.FromMinMax(new Vector3(9.5f, 0f, 4f), new Vector3(10.5f, 1f, 5f));

        var first = grid.AddDynamicObstacle(crate);
        var second = grid.AddDynamicObstacle(crate);
        grid.SetBlocked(1, true);
        // The same box added twice gives two handles, so the two can be removed one by one.
        Assert.True(first.IsValid && second.IsValid && first != second);
        Assert.Equal(NavPathStatus.Partial, grid.FindPath(West, East).Status);

        // Each closer must go before the door is free again.
        Assert.True(grid.Remove(first));
        grid.SetBlocked(1, false);
        // The second crate alone still holds the door shut, although the first crate and the
        // region no longer do.
        Assert.Equal(NavPathStatus.Partial, grid.FindPath(West, East).Status);
        Assert.True(grid.Remove(second));
        Assert.Equal(NavPathStatus.Complete, grid.FindPath(West, East).Status);
    }

    [Fact]
    public void A_low_obstacle_under_the_step_height_does_not_block_but_a_taller_one_does()
    {
        var grid = NavGrid.Bake(NavLevels.TwoRooms(4.5f));
        var sill = grid.AddDynamicObstacle(NavBox.FromMinMax(new Vector3(9.8f, 0f, 4f), new Vector3(10.2f, 0.15f, 5f)));
        Assert.Equal(NavPathStatus.Complete, grid.FindPath(West, East).Status);
        // The sill goes first so that the taller box alone decides the next result.
        grid.Remove(sill);
        grid.AddDynamicObstacle(NavBox.FromMinMax(new Vector3(9.8f, 0f, 4f), new Vector3(10.2f, 0.6f, 5f)));
        Assert.Equal(NavPathStatus.Partial, grid.FindPath(West, East).Status);
    }

    [Fact]
    public void A_goal_just_past_a_closed_door_gives_the_nearest_reachable_point_on_this_side()
    {
        var grid = NavGrid.Bake(NavLevels.TwoRooms(4.5f));
        grid.SetBlocked(1, true);
        // Open floor on the far side: the goal itself is fine but can't be reached, hence Partial.
        var goal = new Vector3(10.3f, 0f, 4.5f);

        var path = grid.FindPath(West, goal);

        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.True(path.End.X < 10f, $"ended at {path.End}");
        Assert.True(Vector3.Distance(path.End, goal) < 1.2f, $"ended at {path.End}");
        Assert.True(grid.IsWalkable(path.End));
    }

    [Fact]
    public void A_goal_in_a_closed_doorway_snaps_to_open_floor_beside_it()
    {
        var grid = NavGrid.Bake(NavLevels.TwoRooms(4.5f));
        grid.SetBlocked(1, true);
        // West of the wall, which spans x 9.9..10.1, so the snap goes to the room the path starts
        // in. That makes this search Complete, unlike the one for the goal at x 10.3.
        var goal = new Vector3(9.8f, 0f, 4.5f);

        var path = grid.FindPath(West, goal);

        // The nearest open cell is on this side, so the snapped goal is reached.
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.True(Vector3.Distance(path.End, goal) <= 0.5f, $"ended at {path.End}");
        Assert.True(grid.IsWalkable(path.End));
    }

    [Fact]
    public void Unknown_regions_and_handles_are_logged_errors()
    {
        var grid = NavGrid.Bake(NavLevels.TwoRooms(4.5f));
        // Made before the capture starts, so the sink holds only what the four calls below log.
        var handle = grid.AddDynamicObstacle(NavBox.FromMinMax(new Vector3(1, 0, 1), new Vector3(2, 1, 2)));
        var sink = new MemoryLogSink();
        using (LogScope.Capture(sink))
        {
            Assert.False(grid.SetBlocked(42, true));
            Assert.True(grid.Remove(handle));
            // A handle works once: the obstacle is gone after the first removal.
            Assert.False(grid.Remove(handle));
            Assert.False(grid.AddDynamicObstacle(new NavBox(Vector3.Zero, Vector3.Zero)).IsValid);
        }
        Assert.Contains(sink.Errors, e => e.Message.Contains("region 42", StringComparison.Ordinal));
        Assert.Contains(sink.Errors, e => e.Message.Contains($"obstacle {handle.Id}", StringComparison.Ordinal));
        Assert.Contains(sink.Errors, e => e.Message.Contains("half extents", StringComparison.Ordinal));
        // Three refusals give three errors; the successful removal adds none.
        Assert.Equal(3, sink.Errors.Count());
    }
}
