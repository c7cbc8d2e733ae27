using System.Diagnostics;
using System.Numerics;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Physics;

namespace LanternVault.Engine.Navigation;

/// <summary>
/// Bakes the walkable grid of the scene it lives in and installs it in the world's
/// <see cref="NavigationSystem"/> (adding the system when the world has none). The geometry is the
/// scene's static solid colliders on active objects: every box is a floor candidate and solid
/// (its top face is walked on where the slope and the room above allow, its body blocks), spheres and
/// capsules are obstacles by their bounding boxes. Triggers, colliders moved by a rigidbody or a
/// character body, and colliders of agents are left out. <see cref="NavRegion"/> markers become
/// switchable regions.
/// The bake runs when the component wakes: the scene is complete then (scenes wake after they are
/// built), and agents that wake after it can plan in their own Start. Lengths are world units.
/// </summary>
public sealed class NavSurface : Component
{
    /// <summary>Edge of one grid cell (world units).</summary>
    public float CellSize { get; set; } = 0.25f;

    /// <summary>Radius of the agents that walk the grid (world units).</summary>
    public float AgentRadius { get; set; } = 0.3f;

    /// <summary>Height of the agents (world units).</summary>
    public float AgentHeight { get; set; } = 1.8f;

    /// <summary>Highest step the agents climb (world units).</summary>
    public float StepHeight { get; set; } = 0.4f;

    /// <summary>Steepest walkable floor (degrees).</summary>
    public float MaxSlope { get; set; } = 45f;

    /// <summary>The grid of the last bake (null before it).</summary>
    public NavGrid? Grid { get; private set; }

    /// <summary>Seconds the last bake took (wall clock), for the log and for benchmarks.</summary>
    public double BakeSeconds { get; private set; }

    /// <summary>Counts of the last bake's input: boxes, other obstacles, region boxes.</summary>
    public (int Boxes, int Obstacles, int Regions) BakeInputCounts { get; private set; }

    protected internal override void Awake()
    {
        // Agents that wake after this component register with the system at once.
        if (World.GetSystem<NavigationSystem>() == null) World.AddSystem(new NavigationSystem());
        Bake();
    }

    /// <summary>Bakes the scene again now and installs the new grid (agents then plan again on it).</summary>
    public NavGrid Bake()
    {
        var clock = Stopwatch.StartNew();
        var input = CollectInput();
        var settings = new NavBakeSettings
        {
            CellSize = CellSize,
            AgentRadius = AgentRadius,
            AgentHeight = AgentHeight,
            StepHeight = StepHeight,
            MaxSlope = MaxSlope,
        };
        Grid = NavGrid.Bake(input, settings);
        BakeSeconds = clock.Elapsed.TotalSeconds;
        var system = World.GetSystem<NavigationSystem>() ?? World.AddSystem(new NavigationSystem());
        system.Grid = Grid;
        Log.Info(NavGrid.LogCategory, FormattableString.Invariant(
            $"Baked the navigation grid of '{GameObject.Scene?.Name}': {Grid.CellCount} cells from {BakeInputCounts.Boxes} boxes, {BakeInputCounts.Obstacles} other obstacles and {BakeInputCounts.Regions} region boxes in {BakeSeconds * 1000:F0} ms."));
        return Grid;
    }

    private NavBakeInput CollectInput()
    {
        var input = new NavBakeInput();
        var scene = GameObject.Scene;
        int boxes = 0, obstacles = 0, regions = 0;
        foreach (var region in World.FindObjectsOfType<NavRegion>())
        {
            if (region.GameObject.Scene != scene || !region.Enabled) continue;
            if (region.WorldBox() is { } box)
            {
                input.AddRegion(region.RegionId, box, region.Blocked, region.GameObject.Path);
                regions++;
            }
        }
        foreach (var collider in World.FindObjectsOfType<Collider>())
        {
            if (!IsStaticSolid(collider, scene)) continue;
            var source = collider.GameObject.Path;
            switch (collider)
            {
                case BoxCollider b:
                    input.AddFloor(ToWorld(b.Transform, b.Center, b.Size), source);
                    boxes++;
                    break;
                case SphereCollider s:
                    input.AddObstacle(ToWorld(s.Transform, s.Center, new Vector3(2f * s.Radius)), source);
                    obstacles++;
                    break;
                case CapsuleCollider c:
                    float d = 2f * c.Radius;
                    input.AddObstacle(ToWorld(c.Transform, c.Center, new Vector3(d, MathF.Max(c.Height, d), d)), source);
                    obstacles++;
                    break;
            }
        }
        BakeInputCounts = (boxes, obstacles, regions);
        return input;
    }

    private static bool IsStaticSolid(Collider collider, Scene? scene)
    {
        if (!collider.Enabled || collider.IsTrigger) return false;
        var go = collider.GameObject;
        if (go.Scene != scene) return false;
        // A region's own collider is the region, switched by the game, not a wall.
        if (go.GetComponent<NavRegion>() != null) return false;
        return go.GetComponentInParent<Rigidbody>() == null
            && go.GetComponentInParent<CharacterBody>() == null
            && go.GetComponentInParent<NavAgent>() == null;
    }

    /// <summary>A local box (centre and size in the transform's local units) as a world box; scale is taken per axis.</summary>
    internal static NavBox ToWorld(Transform t, Vector3 center, Vector3 size)
    {
        var m = t.LocalToWorldMatrix;
        var worldCenter = Vector3.Transform(center, m);
        var scale = new Vector3(
            new Vector3(m.M11, m.M12, m.M13).Length(),
            new Vector3(m.M21, m.M22, m.M23).Length(),
            new Vector3(m.M31, m.M32, m.M33).Length());
        return new NavBox(worldCenter, Vector3.Abs(size * scale) * 0.5f, Quaternion.Normalize(t.Rotation));
    }
}
