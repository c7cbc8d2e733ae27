/*
 * Builds one repeatable world in Setup and times three kinds of physics work on it through
 * BenchmarkDotNet. Setup steps the host to settle the bodies; after that the benchmarks call
 * PhysicsWorld and CharacterBody directly, so host frame work stays out of the figures. Step moves
 * the hero and doors and advances a shared counter, while SixRays and Headroom only query the
 * world.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using LanternVault.Engine;
using LanternVault.Engine.Physics;
using LanternVault.Engine.Testing;

namespace LanternVault.Bench;

/// <summary>
/// A house-sized world: 400 floor tiles and 100 walls (500 static boxes), 30 trigger volumes,
/// 10 kinematic doors swinging by angular velocity and the hero walking. Measures one physics step
/// (with transform sync, write-back and trigger tracking), the six rays a frame casts, and the
/// hero's headroom check.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsBenchmarks
{
    private HeadlessHost host = null!;
    private PhysicsWorld physics = null!;
    private CharacterBody hero = null!;
    private readonly List<Rigidbody> doors = new();
    /// <summary>
    /// Carries on across benchmark calls, so the hero's path and the door swings continue from one
    /// measured step to the next.
    /// </summary>
    private int step;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(frameSeconds: 0.02f);
        var world = host.World;
        physics = world.AddSystem(new PhysicsWorld(world));
        // The fixed seed keeps the layout the same between runs, so results stay comparable;
        // adding or reordering Next calls changes it.
        var random = new Random(7);
        // Centres run from -28.5 to 28.5 in steps of 3, so the tiles meet edge to edge with their
        // tops at height 0.
        for (int x = 0; x < 20; x++)
            for (int z = 0; z < 20; z++)
                Box(world, $"floor{x}_{z}", new Vector3(-28.5f + x * 3f, -0.1f, -28.5f + z * 3f), new Vector3(3f, 0.2f, 3f), false);
        for (int i = 0; i < 100; i++)
            Box(world, $"wall{i}", new Vector3(random.Next(-28, 28), 1.5f, random.Next(-28, 28)), new Vector3(random.Next(1, 4), 3f, 0.2f), false);
        for (int i = 0; i < 30; i++)
            Box(world, $"zone{i}", new Vector3(random.Next(-28, 28), 1f, random.Next(-28, 28)), new Vector3(2f, 2f, 2f), true);
        for (int i = 0; i < 10; i++)
        {
            var hinge = world.CreateObject($"hinge{i}");
            hinge.Transform.Position = new Vector3(random.Next(-28, 28), 0f, random.Next(-28, 28));
            doors.Add(hinge.AddComponent<Rigidbody>(r => r.BodyType = RigidbodyType.Kinematic));
            var leaf = world.CreateObject("leaf", hinge.Transform);
            // Half the leaf's width of 1 puts its edge on the hinge, so turning the parent swings
            // it like a door.
            leaf.Transform.LocalPosition = new Vector3(0.5f, 1f, 0f);
            leaf.AddComponent<BoxCollider>(b => b.Size = new Vector3(1f, 2f, 0.05f));
        }
        var heroObject = world.CreateObject("hero");
        heroObject.Transform.Position = new Vector3(0.5f, 0f, 0.5f);
        hero = heroObject.AddComponent<CharacterBody>();
        hero.Crouch(); // so that the headroom check really looks
        host.Step(100); // settle, and let the runtime compile the hot paths
    }

    private static void Box(World world, string name, Vector3 center, Vector3 size, bool trigger)
    {
        var go = world.CreateObject(name);
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>(b => { b.Size = size; b.IsTrigger = trigger; });
    }

    [GlobalCleanup]
    public void Cleanup() => physics.Dispose();

    [Benchmark(Description = "physics step, house world")]
    public void Step()
    {
        float t = step * 0.02f;
        hero.MoveVelocity = new Vector3(MathF.Cos(t * 0.5f) * 2f, 0f, MathF.Sin(t * 0.65f) * 2f);
        // Reverses the doors every 50 steps, one simulated second: steps 0 to 49 turn at 30, steps
        // 50 to 99 at -30.
        if (step % 50 == 0)
        {
            float turn = (step / 50) % 2 == 0 ? 30f : -30f;
            foreach (var d in doors) d.AngularVelocity = new Vector3(0f, turn, 0f);
        }
        step++;
        physics.FixedStep(0.02f);
    }

    [Benchmark(Description = "6 rays from the hero's eyes")]
    public int SixRays()
    {
        var eye = hero.Transform.Position + new Vector3(0f, 1.6f, 0f);
        int hits = 0;
        // k serves as an angle in radians, spreading the slightly downward rays almost evenly
        // around the hero.
        for (int k = 0; k < 6; k++)
            if (physics.Raycast(eye, new Vector3(MathF.Cos(k), -0.2f, MathF.Sin(k)), 20f, out _)) hits++;
        // Returning the count keeps the casts from being optimised away.
        return hits;
    }

    [Benchmark(Description = "headroom check (crouched hero)")]
    public bool Headroom() => hero.CanStand();
}
