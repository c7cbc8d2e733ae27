using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Content;
using LanternVault.Engine.Physics;
using LanternVault.Engine.Rendering;
using LanternVault.Engine.Resources;
using LanternVault.Game.Core;

namespace LanternVault.Content.Tests.House;

/// <summary>
/// The house of game space 1 built once the way the play scene builds it: the game's systems (physics
/// included, so every solid box and room wall is a collider) and every level file of the space in name order.
/// </summary>
public sealed class HouseWorld : IDisposable
{
    private readonly Dictionary<string, List<GameObject>> byName = new(StringComparer.Ordinal);

    public HouseWorld()
    {
        World = new World(new ManualClock());
        Physics = BuildLevel(World, LevelFiles, Report, byName);
    }

    /// <summary>
    /// Builds level files into <paramref name="world"/> as the play scene builds them (the game's boot,
    /// then one frame), with physics, and lists every object by name into <paramref name="byName"/>.
    /// </summary>
    public static PhysicsWorld BuildLevel(World world, IEnumerable<string> files, ContentReport report, Dictionary<string, List<GameObject>> byName)
    {
        var previous = World.Current;
        World.Current = world;
        PhysicsWorld physics;
        try
        {
            var loader = GameBoot.Prepare(world, null, ContentPaths.Root);
            foreach (var file in files)
                loader.BuildFile(world, file, null, report);
            world.Frame();
            physics = PhysicsWorld.Of(world) ?? throw new InvalidOperationException("the game boot adds no physics world");
            physics.SyncTransforms();
        }
        finally
        {
            World.Current = previous;
        }
        foreach (var go in world.AllObjects(includeInactive: true))
        {
            if (!byName.TryGetValue(go.Name, out var list)) byName[go.Name] = list = new List<GameObject>();
            list.Add(go);
        }
        return physics;
    }

    // The house alone: the hero's file patches the play scene's hero, which this fixture does not build.
    public static IReadOnlyList<string> LevelFiles { get; } =
        Directory.EnumerateFiles(Path.Combine(ContentPaths.Root, "levels", "space1"), "*.json", SearchOption.AllDirectories)
            .Where(f => Path.GetFileName(f) != "96_hero.json")
            .Order(StringComparer.Ordinal).ToArray();

    public World World { get; }
    public PhysicsWorld Physics { get; }
    public ContentReport Report { get; } = new();

    /// <summary>Every object of that name, active or not.</summary>
    public IReadOnlyList<GameObject> Named(string name) => byName.TryGetValue(name, out var list) ? list : Array.Empty<GameObject>();

    /// <summary>The one object of that name; fails the test when there is none or more than one.</summary>
    public GameObject Single(string name)
    {
        var all = Named(name);
        Assert.True(all.Count == 1, $"expected one object named '{name}', found {all.Count}");
        return all[0];
    }

    public static bool IsWithin(GameObject go, GameObject ancestor)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            if (t.GameObject == ancestor) return true;
        return false;
    }

    /// <summary>World-space bounds of a renderer's mesh (corners transformed, then boxed).</summary>
    public static (Vector3 Min, Vector3 Max) WorldBounds(MeshRenderer r)
    {
        var (lo, hi) = r.ResolvedMesh!.Bounds;
        var m = r.Transform.LocalToWorldMatrix;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            var w = Vector3.Transform(c, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return (min, max);
    }

    /// <summary>Solid colliders (no triggers, no ignore-raycast layer) hit by a ray, nearest first.</summary>
    public List<RaycastHit> SolidHits(Vector3 origin, Vector3 direction, float distance)
    {
        var hits = Physics.RaycastAll(origin, Vector3.Normalize(direction), distance, Layers.DefaultRaycastMask, QueryTriggers.Ignore);
        hits.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        return hits;
    }

    public void Dispose() => Physics.Dispose();
}
