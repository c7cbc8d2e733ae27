/*
 * Checks the paths a baked grid returns: their status, corners, length and distance to walls. Each
 * test describes a small level with boxes, bakes it and asks FindPath for a way between two
 * points. Start and goal are first moved onto open floor, then the way is searched over the cells
 * and straightened into few corners. The expected numbers are worked out from the geometry of the
 * level, the agent radius and the cell size. The last tests cover bad input, which is logged while
 * the bake still returns a grid.
 */
using System.Numerics;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Navigation;
using LanternVault.Engine.Tests.Core;

namespace LanternVault.Engine.Tests.Navigation;

[Collection(NavigationCollection.Name)]
public class NavPathTests
{
    /// <summary>
    /// Bounds below are taken from these settings and follow them, except for figures worked out by
    /// hand with the radius 0.3, such as the taut string around the wall.
    /// </summary>
    private static readonly NavBakeSettings Defaults = new();

    [Theory]
    [InlineData(0f)]
    [InlineData(45f)]
    [InlineData(30f)]
    public void A_path_goes_around_a_pillar_and_keeps_the_agent_radius_clear(float pillarYaw)
    {
        // At 45 degrees an edge of the pillar points at the start and reaches √2 = 1.41 from its
        // centre instead of 1, which makes that case the widest detour.
        var pillar = new NavBox(new Vector3(5f, 1.5f, 5f), new Vector3(1f, 1.5f, 1f), MathEx.Euler(0f, pillarYaw, 0f));
        var grid = NavGrid.Bake(new NavBakeInput().Room(0, 0, 10, 10).AddObstacle(pillar));

        var from = new Vector3(1f, 0f, 5f);
        var to = new Vector3(9f, 0f, 5f);
        var path = grid.FindPath(from, to);

        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(from, path.Corners[0]);
        Assert.Equal(to, path.End);
        // Corners are cell centres of open cells: outside the pillar grown by the radius.
        foreach (var c in path.Corners)
            Assert.True(NavLevels.FlatDistance(c, pillar) >= Defaults.AgentRadius - 1e-4f, $"corner {c} is inside the grown pillar");
        // Between corners the line stays on open cells, so it can come at most half a cell nearer.
        foreach (var p in NavLevels.Samples(path.Corners))
            Assert.True(NavLevels.FlatDistance(p, pillar) >= Defaults.AgentRadius - Defaults.CellSize / 2f - 1e-3f, $"path point {p} cuts into the pillar");
        // Three corners are the least for a path that bends; more than five would mean that steps
        // from cell to cell were left in.
        Assert.InRange(path.Corners.Count, 3, 5);
        Assert.InRange(path.Length, 8.2f, 10.5f);
    }

    [Theory]
    [InlineData(1f, 1f, 9f, 6f)]
    [InlineData(2f, 8f, 8f, 1.3f)]
    [InlineData(0.7f, 5f, 9.2f, 5.1f)]
    [InlineData(4.9f, 0.6f, 5.3f, 9.4f)]
    public void In_an_open_room_smoothing_leaves_one_straight_segment(float x0, float z0, float x1, float z1)
    {
        var grid = NavGrid.Bake(new NavBakeInput().Room(0, 0, 10, 10));
        var from = new Vector3(x0, 0f, z0);
        var to = new Vector3(x1, 0f, z1);

        var path = grid.FindPath(from, to);

        Assert.Equal(NavPathStatus.Complete, path.Status);
        // Just the two given points, unrounded: neither end is moved to a cell centre, and no
        // corner is left between them.
        Assert.Equal(new[] { from, to }, path.Corners);
        Assert.Equal(Vector3.Distance(from, to), path.Length, 3);
    }

    [Fact]
    public void Around_a_wall_the_path_bends_only_at_its_end()
    {
        // A wall from z = 0 to z = 7 at x = 5 leaves a gap at the far side.
        var wall = NavBox.FromMinMax(new Vector3(4.9f, 0f, 0f), new Vector3(5.1f, 3f, 7f));
        var grid = NavGrid.Bake(new NavBakeInput().Room(0, 0, 10, 10).AddObstacle(wall));

        var path = grid.FindPath(new Vector3(2f, 0f, 1f), new Vector3(8f, 0f, 1f));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.InRange(path.Corners.Count, 3, 5);
        // The first and last corner are the start and goal at z 1; only the bends between them
        // have to lie just past the wall end.
        foreach (var c in path.Corners.Skip(1).SkipLast(1))
            Assert.InRange(c.Z, 7f + Defaults.AgentRadius, 7.9f);
        // Taut string around the grown wall end: (2, 1) → (4.6, 7.3) → (5.4, 7.3) → (8, 1).
        float shortest = 2f * MathF.Sqrt(2.6f * 2.6f + 6.3f * 6.3f) + 0.8f;
        // Each slanted side is √(2.6² + 6.3²) = 6.82 long, so the shortest way is 14.43. Corners
        // lie on cell centres, which is why up to half a unit more is allowed.
        Assert.InRange(path.Length, shortest - 0.01f, shortest + 0.5f);
    }

    [Fact]
    public void Paths_do_not_squeeze_between_obstacles_that_touch_only_at_a_corner()
    {
        // Two blocks meeting at the corner (5, 5); with no agent radius the cells beside the corner are open.
        var settings = new NavBakeSettings { AgentRadius = 0f, CellSize = 0.5f };
        var input = new NavBakeInput().Room(0, 0, 10, 10)
            .Wall(3, 3, 5, 5)
            .Wall(5, 5, 7, 7);
        var grid = NavGrid.Bake(input, settings);
        // With cells of 0.5 both points are cell centres, and the straight line between them runs
        // exactly through the touching corner (5, 5).
        var from = new Vector3(4.25f, 0f, 5.75f);
        var to = new Vector3(5.75f, 0f, 4.25f);

        var path = grid.FindPath(from, to);

        Assert.Equal(NavPathStatus.Complete, path.Status);
        // The straight line is 2.12 long; walking around one of the 2 by 2 blocks takes more than
        // twice that.
        Assert.True(path.Length > Vector3.Distance(from, to) * 2f, $"{path} slipped through the corner");
    }

    [Fact]
    public void Stairs_within_the_step_height_join_two_storeys_above_each_other()
    {
        var grid = NavGrid.Bake(NavLevels.TwoStoreys(rise: 0.2f));
        // One spot on the plan has two floors, listed from the lowest up.
        Assert.Equal(new[] { 0f, 3f }, grid.GetFloorHeights(2f, 8f));

        var below = new Vector3(2f, 0f, 8f);
        var above = new Vector3(2f, 3f, 8f);
        // Start and goal differ in height only, so each must be matched to the storey nearest its
        // own y.
        var path = grid.FindPath(below, above);

        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(above, path.End);
        // It has to walk to the stairs at x 8..9.5 and back: far longer than the 3 units straight up.
        Assert.True(path.Length > 15f, path.ToString());
        // A low corner near x 8 shows that the path enters the stairs at the foot, on the ground
        // floor.
        Assert.Contains(path.Corners, c => c.X > 7.5f && c.Y < 0.5f);
        // Down again: the same storeys are told apart by height.
        var back = grid.FindPath(above, below);
        Assert.Equal(NavPathStatus.Complete, back.Status);
        Assert.Equal(below, back.End);
    }

    [Theory]
    [InlineData(0.2f, NavPathStatus.Complete)]
    [InlineData(0.375f, NavPathStatus.Complete)]
    [InlineData(0.5f, NavPathStatus.Partial)]
    [InlineData(0.75f, NavPathStatus.Partial)]
    public void A_step_higher_than_the_step_height_does_not_connect(float rise, NavPathStatus expected)
    {
        // The rises divide the 3 units evenly into 15, 8, 6 and 4 steps, so the top step always
        // meets the upper floor. The results place the step height from 0.375 up to below 0.5.
        var grid = NavGrid.Bake(NavLevels.TwoStoreys(rise));
        var path = grid.FindPath(new Vector3(2f, 0f, 8f), new Vector3(2f, 3f, 8f));
        Assert.Equal(expected, path.Status);
        // The path may end on the floor or at most on the first step: the second would be at 1 or
        // 1.5.
        if (expected == NavPathStatus.Partial) Assert.True(path.End.Y < 0.8f, $"ended at {path.End}");
    }

    [Theory]
    [InlineData(15f, NavPathStatus.Complete)]
    [InlineData(30f, NavPathStatus.Complete)]
    [InlineData(50f, NavPathStatus.Partial)]
    public void A_ramp_is_walkable_up_to_the_slope_limit(float slope, NavPathStatus expected)
    {
        // The ramp is 1 / tan(slope) long on the plan, 3.73 at 15 degrees and 0.84 at 50, so the
        // goal at x 9 is on the platform in each case.
        var grid = NavGrid.Bake(NavLevels.Ramp(slope));
        var path = grid.FindPath(new Vector3(1f, 0f, 3f), new Vector3(9f, 1f, 3f));
        Assert.Equal(expected, path.Status);
        if (expected == NavPathStatus.Complete)
        {
            Assert.Equal(new Vector3(9f, 1f, 3f), path.End);
            // Halfway up the ramp the floor height lies between the two levels.
            float mid = 4f + 0.5f / MathF.Tan(slope * MathEx.Deg2Rad);
            Assert.True(grid.TryGetFloorHeight(new Vector3(mid, 0.5f, 3f), out float h));
            // Compared to one decimal only, since the height is that of a cell and not of the
            // exact point.
            Assert.Equal(0.5f, h, 1);
        }
    }

    [Fact]
    public void Start_and_goal_are_snapped_onto_the_nearest_open_floor()
    {
        var pillar = NavBox.FromMinMax(new Vector3(4f, 0f, 4f), new Vector3(6f, 3f, 6f));
        var grid = NavGrid.Bake(new NavBakeInput().Room(0, 0, 10, 10).AddObstacle(pillar));

        // A goal inside the pillar's grown edge and a start 0.9 above the floor (where a body's centre is).
        var path = grid.FindPath(new Vector3(1f, 0.9f, 1f), new Vector3(6.1f, 0f, 5f));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        // Only the height changes: x and z of the start are already over open floor.
        Assert.Equal(new Vector3(1f, 0f, 1f), path.Corners[0]);
        // The goal was 0.1 from the pillar's side at x 6; the path ends at least a full radius
        // away and still counts as Complete.
        Assert.True(NavLevels.FlatDistance(path.End, pillar) >= Defaults.AgentRadius, $"end {path.End}");
        Assert.True(Vector3.Distance(path.End, new Vector3(6.1f, 0f, 5f)) < 0.5f, $"end {path.End}");
    }

    [Fact]
    public void A_goal_off_the_grid_gives_a_partial_path_to_the_nearest_point_and_a_start_off_it_none()
    {
        var grid = NavGrid.Bake(new NavBakeInput().Room(0, 0, 10, 10));

        var partial = grid.FindPath(new Vector3(5f, 0f, 5f), new Vector3(30f, 0f, 5f));
        Assert.Equal(NavPathStatus.Partial, partial.Status);
        Assert.InRange(partial.End.X, 9.4f, 10f);
        // The last argument is a tolerance of 0.2 here, not a number of decimals, because the end
        // is the centre of a cell near z 5.
        Assert.Equal(5f, partial.End.Z, 0.2f);

        // The two ends are treated differently: a goal 20 units off the floor still gives a way
        // towards it, a start that far off gives no path at all.
        var none = grid.FindPath(new Vector3(30f, 0f, 5f), new Vector3(5f, 0f, 5f));
        Assert.Equal(NavPathStatus.Invalid, none.Status);
        Assert.Empty(none.Corners);
    }

    [Fact]
    public void The_same_bake_and_query_give_the_same_path()
    {
        NavPath Run()
        {
            var input = NavLevels.TwoRooms(3f, 7.5f).AddObstacle(NavBox.FromMinMax(new Vector3(3, 0, 3), new Vector3(4, 1, 6)));
            return NavGrid.Bake(input).FindPath(new Vector3(1.3f, 0f, 8.1f), new Vector3(18.2f, 0f, 1.7f));
        }
        // Run bakes a new grid on each call, so the bake has to repeat as well as the search; the
        // corners must match exactly.
        Assert.Equal(Run().Corners, Run().Corners);
    }

    [Fact]
    public void Bad_boxes_and_settings_are_logged_by_name_and_left_out()
    {
        var sink = new MemoryLogSink();
        NavGrid grid;
        // Spans both the adding of the boxes and the bake, so the errors are caught whichever of
        // the two logs them.
        using (LogScope.Capture(sink))
        {
            var input = new NavBakeInput().Room(0, 0, 10, 10)
                .AddObstacle(new Vector3(5, 1, 5), new Vector3(1, -1, 1), source: "hall/broken-chest")
                .AddFloor(new Vector3(float.NaN, 0, 0), Vector3.One, source: "hall/nan-floor");
            grid = NavGrid.Bake(input, new NavBakeSettings { CellSize = 0f });
        }
        Assert.Contains(sink.Errors, e => e.Message.Contains("hall/broken-chest", StringComparison.Ordinal) && e.Message.Contains("half extents", StringComparison.Ordinal));
        Assert.Contains(sink.Errors, e => e.Message.Contains("hall/nan-floor", StringComparison.Ordinal));
        Assert.Contains(sink.Errors, e => e.Message.Contains("CellSize", StringComparison.Ordinal));
        // The cell size of 0 was replaced by 0.25, so the bake went on in spite of the error.
        Assert.Equal(0.25f, grid.CellSize);
        // The broken chest was left out, so the room's middle stays open.
        Assert.True(grid.IsWalkable(new Vector3(5f, 0f, 5f)));
    }

    [Fact]
    public void A_bake_without_floors_is_an_error_and_every_search_fails()
    {
        var sink = new MemoryLogSink();
        NavGrid grid;
        using (LogScope.Capture(sink))
            grid = NavGrid.Bake(new NavBakeInput().Wall(0, 0, 1, 1));
        Assert.Contains(sink.Errors, e => e.Message.Contains("no floor", StringComparison.Ordinal));
        // The bake still returns a grid, only an empty one, so a caller can search it and gets a
        // path that is not found.
        Assert.Equal(0, grid.CellCount);
        Assert.False(grid.FindPath(Vector3.Zero, Vector3.One).Found);
    }
}
