/*
 * Walks a NavAgent through baked test levels in a headless world and checks how it moves, halts
 * and plans again. Setup bakes the grid, adds the navigation system, places an object named
 * "walker" and gives it the agent; the tests then set a destination, step the host and read
 * position, velocity, remaining distance and path corners. Walking happens in the steps, and a
 * door or grid changed during a walk shows in the path after the next one. Refused calls are
 * checked by their return value and the captured log messages.
 */
using System.Numerics;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Navigation;
using LanternVault.Engine.Testing;
using LanternVault.Engine.Tests.Core;

namespace LanternVault.Engine.Tests.Navigation;

[Collection(NavigationCollection.Name)]
public class NavAgentTests
{
    /// <summary>
    /// Spans x 4..6, z 4..6 and y 0..3, so it stands across the straight line from (1, 0, 5) to (9,
    /// 0, 5) that several tests ask for.
    /// </summary>
    private static readonly NavBox Pillar = new(new Vector3(5f, 1.5f, 5f), new Vector3(1f, 1.5f, 1f));

    private static (HeadlessHost Host, NavGrid Grid, NavAgent Agent) Setup(NavBakeInput input, Vector3 start, Action<NavAgent>? configure = null)
    {
        var host = new HeadlessHost();
        var grid = NavGrid.Bake(input);
        // The system is in the world before the agent is added; the reverse order has its own test
        // further down.
        host.World.AddSystem(new NavigationSystem(grid));
        var go = host.World.CreateObject("walker");
        go.Transform.Position = start;
        var agent = go.AddComponent<NavAgent>();
        // Runs once the component exists but before a destination is set or a frame is stepped, so
        // the whole walk uses these values.
        configure?.Invoke(agent);
        return (host, grid, agent);
    }

    private static NavBakeInput PillarRoom() => new NavBakeInput().Room(0, 0, 10, 10).AddObstacle(Pillar);

    /// <summary>
    /// Infinite acceleration lets the speed change at once, so the last case checks the halt
    /// without a braking phase.
    /// </summary>
    [Theory]
    [InlineData(0f, 8f)]
    [InlineData(0.5f, 8f)]
    [InlineData(1.5f, 8f)]
    [InlineData(0.5f, float.PositiveInfinity)]
    public void The_agent_walks_around_the_pillar_and_halts_within_its_stopping_distance(float stopping, float acceleration)
    {
        var goal = new Vector3(9f, 0f, 5f);
        var (host, _, agent) = Setup(PillarRoom(), new Vector3(1f, 0f, 5f), a =>
        {
            a.StoppingDistance = stopping;
            a.Acceleration = acceleration;
            a.Speed = 2f;
        });

        Assert.True(agent.SetDestination(goal));
        Assert.False(agent.PathPending);
        Assert.True(agent.HasPath);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        float start = agent.RemainingDistance;
        // The pillar blocks the direct 8 units from x 1 to x 9, so the way around has to be
        // longer.
        Assert.True(start > 8f);

        float previous = start;
        int frames = 0;
        // Starts true because the velocity is zero before the first step and would end the loop at
        // once.
        bool moving = true;
        // 1200 frames are 20 seconds at 60 steps a second, a limit that ends the test if the agent
        // never comes to rest.
        while (moving && frames++ < 60 * 20)
        {
            host.Step();
            float remaining = agent.RemainingDistance;
            Assert.True(remaining <= previous + 1e-5f, $"remaining distance grew from {previous} to {remaining} at frame {frames}");
            previous = remaining;
            var p = agent.Transform.Position;
            Assert.Equal(0f, p.Y);
            // The path may cut half a cell into the agent radius, to 0.3 - 0.125 = 0.175 from the
            // pillar; 0.15 leaves a little slack below that.
            Assert.True(NavLevels.FlatDistance(p, Pillar) > 0.15f, $"the agent walked into the pillar at {p}");
            Assert.True(agent.Velocity.Length() <= 2f + 1e-3f, $"too fast: {agent.Velocity}");
            moving = agent.Velocity != Vector3.Zero;
        }

        Assert.True(frames < 60 * 20, "the agent never halted");
        // For a stopping distance of 0.5 this allows 0.49 to 0.5001: the agent may overrun the
        // mark by a hundredth but must not halt short of it.
        Assert.InRange(agent.RemainingDistance, stopping - 0.01f, stopping + 1e-4f);
        // A straight line is never longer than the rest of the path, so only the upper bound can
        // be checked here.
        float straight = Vector3.Distance(agent.Transform.Position, goal);
        Assert.True(straight <= stopping + 1e-3f, $"halted {straight} from the goal");
        // Arriving does not clear the path; ResetPath, Warp and disabling do.
        Assert.True(agent.HasPath);
        // At rest it stays at rest.
        var rest = agent.Transform.Position;
        host.Step(10);
        Assert.Equal(rest, agent.Transform.Position);
    }

    [Fact]
    public void The_walk_takes_as_long_as_the_speed_says()
    {
        var (host, _, agent) = Setup(new NavBakeInput().Room(0, 0, 10, 10), new Vector3(1f, 0f, 1f), a =>
        {
            a.Speed = 2f;
            // With full speed from the first frame the numbers are exact: 2 seconds at 2 units a
            // second cover 4 of the 8 units, from z 1 to z 5, and leave 4.
            a.Acceleration = float.PositiveInfinity;
        });
        agent.SetDestination(new Vector3(1f, 0f, 9f));
        host.RunFor(2f);
        Assert.Equal(5f, agent.Transform.Position.Z, 2);
        Assert.Equal(2f, agent.Velocity.Z, 3);
        Assert.Equal(0f, agent.Velocity.X);
        Assert.Equal(4f, agent.RemainingDistance, 2);
    }

    [Fact]
    public void IsStopped_halts_the_agent_and_keeps_its_path()
    {
        var (host, _, agent) = Setup(PillarRoom(), new Vector3(1f, 0f, 5f));
        agent.SetDestination(new Vector3(9f, 0f, 5f));
        host.Step(30);
        agent.IsStopped = true;
        // One step lets the stop take effect before the resting position is recorded.
        host.Step();
        var held = agent.Transform.Position;
        float remaining = agent.RemainingDistance;

        host.Step(60);

        Assert.Equal(held, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath);
        Assert.Equal(remaining, agent.RemainingDistance);

        agent.IsStopped = false;
        // HasPath is part of the condition because the remaining distance also reads 0 when there
        // is no path, so a dropped path would pass as an arrival.
        Assert.True(host.RunUntil(() => agent.HasPath && agent.RemainingDistance < 1e-3f, 10f));
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(9f, 0f, 5f)) < 1e-3f);
    }

    [Fact]
    public void Warp_moves_the_agent_onto_the_floor_and_drops_its_path()
    {
        var (host, _, agent) = Setup(PillarRoom(), new Vector3(1f, 0f, 5f));
        agent.SetDestination(new Vector3(9f, 0f, 5f));
        host.Step(10);

        // The target is 1 above the floor: Warp keeps x and z and puts the agent down at height 0.
        Assert.True(agent.Warp(new Vector3(2f, 1f, 8f)));
        Assert.Equal(new Vector3(2f, 0f, 8f), agent.Transform.Position);
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        host.Step(10);
        Assert.Equal(new Vector3(2f, 0f, 8f), agent.Transform.Position);

        var sink = new MemoryLogSink();
        // (40, 40) is far outside the 10 by 10 room, so no floor is found: Warp returns false,
        // leaves the agent where it was and logs a warning, not an error.
        using (LogScope.Capture(sink))
            Assert.False(agent.Warp(new Vector3(40f, 0f, 40f)));
        Assert.Equal(new Vector3(2f, 0f, 8f), agent.Transform.Position);
        Assert.Contains(sink.Warnings, w => w.Message.Contains("walker", StringComparison.Ordinal));
    }

    [Fact]
    public void ResetPath_and_disabling_drop_the_path()
    {
        var (host, _, agent) = Setup(PillarRoom(), new Vector3(1f, 0f, 5f));
        agent.SetDestination(new Vector3(9f, 0f, 5f));
        host.Step(10);
        agent.ResetPath();
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        var held = agent.Transform.Position;
        host.Step(10);
        Assert.Equal(held, agent.Transform.Position);

        agent.SetDestination(new Vector3(9f, 0f, 5f));
        // Disabling takes effect at once: the path is gone before another frame is stepped.
        agent.Enabled = false;
        Assert.False(agent.HasPath);
        host.Step(10);
        Assert.Equal(held, agent.Transform.Position);
        agent.Enabled = true;
        // Once enabled again the agent accepts destinations, which it refuses while disabled.
        Assert.True(agent.SetDestination(new Vector3(9f, 0f, 5f)));
    }

    [Fact]
    public void The_agent_turns_toward_its_way_at_its_angular_speed()
    {
        var (host, _, agent) = Setup(new NavBakeInput().Room(0, 0, 10, 10), new Vector3(5f, 0f, 8f), a => a.AngularSpeed = 90f);
        // Facing +z; the goal lies straight behind.
        agent.SetDestination(new Vector3(5f, 0f, 1f));

        host.Step();
        // 90 degrees a second over 60 steps is 1.5 degrees a step.
        Assert.Equal(1.5f, MathEx.Angle(Quaternion.Identity, agent.Transform.Rotation), 2);
        host.RunFor(1f);
        // 61 steps have now run, 61 × 1.5 = 91.5 degrees; the range allows a step more or less.
        Assert.InRange(MathEx.Angle(Quaternion.Identity, agent.Transform.Rotation), 89f, 93f);
        host.RunFor(1.5f);
        // Another 1.5 seconds would add 135 degrees and pass 226, so this also checks that the
        // turn ends at the wanted direction.
        Assert.Equal(180f, agent.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void The_agent_climbs_the_stairs_to_the_upper_storey_smoothly()
    {
        var (host, _, agent) = Setup(NavLevels.TwoStoreys(0.2f), new Vector3(2f, 0f, 8f), a => a.Speed = 1.5f);
        // Same x and z as the start but 3 higher, so only the height tells the goal from the place
        // where the agent already stands.
        var goal = new Vector3(2f, 3f, 8f);
        Assert.True(agent.SetDestination(goal));

        float lastY = 0f;
        Assert.True(host.RunUntil(() =>
        {
            float y = agent.Transform.Position.Y;
            // The steps are 0.2 high, so an agent that popped from one step to the next in a
            // single frame would break this bound.
            Assert.True(MathF.Abs(y - lastY) <= 0.1f, $"height jumped from {lastY} to {y}");
            lastY = y;
            // The frame count keeps the standstill at the start from being taken for the arrival.
            return agent.Velocity == Vector3.Zero && host.World.Time.FrameCount > 1;
        }, 40f));
        Assert.True(Vector3.Distance(agent.Transform.Position, goal) < 1e-3f, $"ended at {agent.Transform.Position}");
    }

    [Fact]
    public void A_door_closing_on_the_way_sends_the_agent_through_the_other_door()
    {
        // Region 1 is the door at z 4.5 and region 2 the one at z 9, so a corner beyond z 8 means
        // the path uses the second door.
        var (host, grid, agent) = Setup(NavLevels.TwoRooms(4.5f, 9f), new Vector3(5f, 0f, 5f));
        var goal = new Vector3(15f, 0f, 5f);
        agent.SetDestination(goal);
        // A third of a second at the default speed of 3.5 covers less than 1.2 units, so the agent
        // is still in the west room when the door closes.
        host.Step(20);
        Assert.DoesNotContain(agent.PathCorners, c => c.Z > 8f);

        grid.SetBlocked(1, true);
        // No new SetDestination is needed: the agent notices the changed grid during this step and
        // keeps its goal.
        host.Step();
        Assert.Contains(agent.PathCorners, c => c.Z > 8f);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);

        float maxZ = 0f;
        Assert.True(host.RunUntil(() =>
        {
            maxZ = MathF.Max(maxZ, agent.Transform.Position.Z);
            return agent.RemainingDistance < 1e-3f;
        }, 20f));
        Assert.True(maxZ > 8f);
        Assert.True(Vector3.Distance(agent.Transform.Position, goal) < 1e-3f);
    }

    [Fact]
    public void With_its_only_door_closed_the_agent_waits_at_it_and_goes_on_when_it_opens()
    {
        var (host, grid, agent) = Setup(NavLevels.TwoRooms(4.5f), new Vector3(5f, 0f, 5f));
        var goal = new Vector3(15f, 0f, 5f);
        grid.SetBlocked(1, true);
        // A goal that can't be reached is still accepted; the status tells that the path ends
        // early.
        Assert.True(agent.SetDestination(goal));
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);

        // The remaining distance is measured to the end of the partial path, so it reaches zero at
        // the door and not at the goal.
        Assert.True(host.RunUntil(() => agent.RemainingDistance < 1e-3f, 10f));
        Assert.InRange(agent.Transform.Position.X, 9f, 9.9f);

        grid.SetBlocked(1, false);
        // The agent kept the original goal while waiting, so one step after the door opens it has
        // a full path.
        host.Step();
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.True(host.RunUntil(() => agent.RemainingDistance < 1e-3f, 10f));
        Assert.True(Vector3.Distance(agent.Transform.Position, goal) < 1e-3f);
    }

    [Fact]
    public void Moving_the_object_by_hand_makes_the_agent_plan_again_from_there()
    {
        var (host, _, agent) = Setup(PillarRoom(), new Vector3(1f, 0f, 5f));
        var goal = new Vector3(9f, 0f, 5f);
        agent.SetDestination(goal);
        host.Step(10);

        agent.Transform.Position = new Vector3(5f, 0f, 8.5f);
        host.Step();

        // The new path starts at the place set by hand; the old one started at (1, 0, 5).
        Assert.Equal(5f, agent.PathCorners[0].X, 3);
        Assert.Equal(8.5f, agent.PathCorners[0].Z, 3);
        Assert.True(host.RunUntil(() => agent.RemainingDistance < 1e-3f, 10f));
        Assert.True(Vector3.Distance(agent.Transform.Position, goal) < 1e-3f);
    }

    [Fact]
    public void Walks_repeat_exactly()
    {
        List<Vector3> Run()
        {
            var (host, grid, agent) = Setup(NavLevels.TwoRooms(4.5f, 9f).AddObstacle(Pillar), new Vector3(1.1f, 0f, 2.3f),
                a => { a.Speed = 2.7f; a.StoppingDistance = 0.3f; });
            agent.SetDestination(new Vector3(17.4f, 0f, 6.2f));
            var trace = new List<Vector3>();
            for (int frame = 0; frame < 600; frame++)
            {
                // Both runs close and open the door at the same frames, so planning again in
                // mid-walk is part of what must repeat.
                if (frame == 100) grid.SetBlocked(1, true);
                if (frame == 250) grid.SetBlocked(1, false);
                host.Step();
                trace.Add(agent.Transform.Position);
                trace.Add(agent.Transform.EulerAngles);
            }
            return trace;
        }
        var first = Run();
        // Compared without a tolerance: each run has its own host and grid, so a difference in a
        // single bit of the results fails.
        Assert.Equal(first, Run());
        // Positions and angles alternate, so [0] is the first position and [^2] the last; this
        // rules out two equal traces of an agent that never moved.
        Assert.NotEqual(first[0], first[^2]);
    }

    [Fact]
    public void Without_a_navigation_system_or_with_bad_values_the_agent_logs_and_refuses()
    {
        var host = new HeadlessHost();
        var sink = new MemoryLogSink();
        using (LogScope.Capture(sink))
        {
            var agent = host.World.CreateObject("lost").AddComponent<NavAgent>();
            Assert.False(agent.SetDestination(Vector3.One));
            agent.Speed = -1f;
            agent.StoppingDistance = float.NaN;
            // A refused value leaves the property as it was, here at its default.
            Assert.Equal(3.5f, agent.Speed);
            Assert.Equal(0f, agent.StoppingDistance);
        }
        Assert.Contains(sink.Errors, e => e.Message.Contains("NavigationSystem", StringComparison.Ordinal) && e.Message.Contains("lost", StringComparison.Ordinal));
        Assert.Contains(sink.Errors, e => e.Message.Contains("Speed", StringComparison.Ordinal));
        Assert.Contains(sink.Errors, e => e.Message.Contains("StoppingDistance", StringComparison.Ordinal));
    }

    [Fact]
    public void An_agent_made_before_the_system_joins_it_on_its_first_destination_and_follows_a_new_grid()
    {
        var host = new HeadlessHost();
        var go = host.World.CreateObject("early");
        go.Transform.Position = new Vector3(1f, 0f, 1f);
        NavAgent agent;
        // What the agent logs when it finds no system is not checked here, so it goes to a sink
        // nobody reads.
        using (LogScope.Capture(new MemoryLogSink()))
            agent = go.AddComponent<NavAgent>();
        var system = host.World.AddSystem(new NavigationSystem(NavGrid.Bake(new NavBakeInput().Room(0, 0, 10, 10))));

        Assert.True(agent.SetDestination(new Vector3(9f, 0f, 1f)));
        // SetDestination looked for the system again and joined it.
        Assert.Contains(agent, system.Agents);
        host.Step(30);
        Assert.True(agent.Transform.Position.X > 1.5f);

        // A new level's grid: the same destination is planned again on it, here around a new wall.
        var wall = NavBox.FromMinMax(new Vector3(6f, 0f, 0f), new Vector3(6.2f, 3f, 8f));
        // The wall spans z 0..8 in a room 10 deep, so the only way to x 9 is the gap beyond z 8.
        // The agent has walked for half a second and is still west of it.
        system.Grid = NavGrid.Bake(new NavBakeInput().Room(0, 0, 10, 10).AddObstacle(wall));
        host.Step();
        Assert.Contains(agent.PathCorners, c => c.Z > 8f);

        // Without a grid there is nothing to walk on, and the next step drops the path.
        system.Grid = null;
        host.Step();
        Assert.False(agent.HasPath);
    }

    [Fact]
    public void SetDestination_on_a_disabled_agent_is_a_logged_error()
    {
        var (_, _, agent) = Setup(PillarRoom(), new Vector3(1f, 0f, 5f));
        agent.Enabled = false;
        var sink = new MemoryLogSink();
        using (LogScope.Capture(sink))
            Assert.False(agent.SetDestination(new Vector3(9f, 0f, 5f)));
        Assert.False(agent.HasPath);
        // A disabled agent is a misuse and logs an error, whereas the failed Warp above logs a
        // warning.
        Assert.Contains(sink.Errors, e => e.Message.Contains("walker", StringComparison.Ordinal));
    }
}
