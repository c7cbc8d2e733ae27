using System.Numerics;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Navigation;
using LanternVault.Engine.Physics;
using LanternVault.Engine.Testing;
using LanternVault.Engine.Tests.Core;

namespace LanternVault.Engine.Tests.Navigation;

/// <summary>
/// The scene bake: a floor and a wall with one doorway, built from ordinary colliders, baked by a
/// <see cref="NavSurface"/> when the scene wakes; an agent walks through the doorway, and around the
/// wall's end when the doorway's region is closed.
/// </summary>
[Collection(NavigationCollection.Name)]
public class NavSurfaceTests
{
    // Floor 12 x 12 m around the origin; a wall along z = 0 from x -6 to 4 with a 1.2 m doorway at x -1.4..-0.2 (centre -0.8).
    private const float DoorX = -0.8f;

    private sealed record Scene(HeadlessHost Host, PhysicsWorld Physics, NavSurface Surface, NavAgent Agent, GameObject Doorway);

    private static Scene Build(bool doorwayBlocked, bool wallGoesToTheEdge = false)
    {
        var host = new HeadlessHost();
        var world = host.World;
        var physics = world.AddSystem(new PhysicsWorld(world));
        NavSurface surface = null!;
        NavAgent agent = null!;
        GameObject doorway = null!;
        using (world.DeferLifecycle())
        {
            Solid(world, "floor", new Vector3(0f, -0.1f, 0f), new Vector3(12f, 0.2f, 12f));
            float east = wallGoesToTheEdge ? 6f : 4f;
            Solid(world, "wallWest", new Vector3((-6f + (DoorX - 0.6f)) / 2f, 1.5f, 0f), new Vector3(DoorX - 0.6f + 6f, 3f, 0.2f));
            Solid(world, "wallEast", new Vector3((DoorX + 0.6f + east) / 2f, 1.5f, 0f), new Vector3(east - (DoorX + 0.6f), 3f, 0.2f));
            // A lintel over the doorway: a box overhead is no floor to walk and leaves the way under it open.
            Solid(world, "lintel", new Vector3(DoorX, 2.6f, 0f), new Vector3(1.2f, 0.8f, 0.2f));
            // A trigger and a moving body stand in the doorway: neither closes it.
            var trigger = world.CreateObject("doorTrigger");
            trigger.Transform.Position = new Vector3(DoorX, 1f, 0f);
            trigger.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(1.2f, 2f, 1f); });
            var crate = world.CreateObject("pushedCrate");
            crate.Transform.Position = new Vector3(DoorX, 0.3f, 0.3f);
            crate.AddComponent<Rigidbody>(r => r.BodyType = RigidbodyType.Kinematic);
            crate.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.6f, 0.6f, 0.6f));

            doorway = world.CreateObject("doorwayStrip");
            doorway.Transform.Position = new Vector3(DoorX, 0.1f, 0f);
            doorway.AddComponent<NavRegion>(r => { r.RegionId = 7; r.Blocked = doorwayBlocked; r.Center = new Vector3(0f, 0.9f, 0f); r.Size = new Vector3(1.2f, 1.8f, 0.4f); });

            surface = world.CreateObject("navSurface").AddComponent<NavSurface>(s => { s.CellSize = 0.2f; s.AgentRadius = 0.3f; });

            var walker = world.CreateObject("walker");
            walker.Transform.Position = new Vector3(DoorX, 0f, -3f);
            agent = walker.AddComponent<NavAgent>(a => { a.Speed = 2f; a.Acceleration = float.PositiveInfinity; });
        }
        return new Scene(host, physics, surface, agent, doorway);
    }

    private static void Solid(World world, string name, Vector3 center, Vector3 size)
    {
        var go = world.CreateObject(name);
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>(b => b.Size = size);
    }

    /// <summary>Walks the agent to the far side and returns every point it stood on.</summary>
    private static List<Vector3> WalkThrough(Scene s, Vector3 goal, float seconds = 20f)
    {
        Assert.True(s.Agent.SetDestination(goal));
        var trail = new List<Vector3>();
        for (int frame = 0; frame < seconds * 60 && Vector3.Distance(s.Agent.Transform.Position, goal) > 0.05f; frame++)
        {
            s.Host.Step();
            trail.Add(s.Agent.Transform.Position);
        }
        return trail;
    }

    [Fact]
    public void The_scene_bake_lets_the_agent_walk_through_the_doorway_and_never_through_the_wall()
    {
        var s = Build(doorwayBlocked: false);
        var grid = s.Host.World.GetSystem<NavigationSystem>()?.Grid;
        Assert.NotNull(grid);
        Assert.Same(s.Surface.Grid, grid);
        // Floor, two walls and the lintel; the trigger and the moved crate are no geometry.
        Assert.Equal((4, 0, 1), s.Surface.BakeInputCounts);

        var goal = new Vector3(DoorX, 0f, 3f);
        var trail = WalkThrough(s, goal);
        Assert.True(Vector3.Distance(trail[^1], goal) < 0.05f, $"the agent stopped at {trail[^1]}");
        // It crosses the wall's line only inside the doorway, and only on open cells.
        foreach (var (a, b) in trail.Zip(trail.Skip(1)))
            if (a.Z < 0f != b.Z < 0f) Assert.InRange(a.X, DoorX - 0.6f + 0.3f - 0.01f, DoorX + 0.6f - 0.3f + 0.01f);
        Assert.All(trail, p => Assert.True(grid!.IsWalkable(p), $"the agent stood off the open grid at {p}"));
        Assert.All(trail, p => Assert.Equal(0f, p.Y, 3));
        Assert.False(grid!.IsWalkable(new Vector3(3f, 0f, 0f)), "the wall is open floor");
    }

    [Fact]
    public void A_closed_doorway_region_sends_the_agent_round_the_wall_and_opening_it_lets_it_through()
    {
        var s = Build(doorwayBlocked: true);
        var goal = new Vector3(DoorX, 0f, 3f);
        var trail = WalkThrough(s, goal);
        Assert.True(Vector3.Distance(trail[^1], goal) < 0.05f, $"the agent stopped at {trail[^1]}");
        var crossing = trail.Zip(trail.Skip(1)).First(pair => pair.First.Z < 0f != pair.Second.Z < 0f).First;
        Assert.True(crossing.X > 4f, $"the agent crossed the wall's line at {crossing}, not round its east end");

        // Walled to the edge and closed, the other side cannot be reached; opened, it can.
        var shut = Build(doorwayBlocked: true, wallGoesToTheEdge: true);
        shut.Host.Step();
        Assert.True(shut.Agent.SetDestination(goal));
        Assert.Equal(NavPathStatus.Partial, shut.Agent.PathStatus);
        Assert.True(shut.Doorway.GetComponent<NavRegion>()!.SetBlocked(false));
        Assert.True(shut.Agent.SetDestination(goal));
        Assert.Equal(NavPathStatus.Complete, shut.Agent.PathStatus);
    }

    [Fact]
    public void A_region_without_a_size_is_reported_and_left_out()
    {
        var sink = new MemoryLogSink();
        using (LogScope.Capture(sink))
        {
            var host = new HeadlessHost();
            var world = host.World;
            using (world.DeferLifecycle())
            {
                Solid(world, "floor", new Vector3(0f, -0.1f, 0f), new Vector3(4f, 0.2f, 4f));
                world.CreateObject("strip").AddComponent<NavRegion>(r => r.RegionId = 3);
                world.CreateObject("navSurface").AddComponent<NavSurface>();
            }
            var grid = world.GetSystem<NavigationSystem>()!.Grid!;
            Assert.Empty(grid.RegionIds);
            Assert.True(grid.IsWalkable(Vector3.Zero));
        }
        Assert.Contains(sink.Entries, e => e.Level == Microsoft.Extensions.Logging.LogLevel.Error && e.Message.Contains("strip", StringComparison.Ordinal) && e.Message.Contains("region 3", StringComparison.Ordinal));
    }
}
