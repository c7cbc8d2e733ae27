using System.Numerics;
using LanternVault.Engine.Physics;
using LanternVault.Engine.Testing;

namespace LanternVault.Engine.Tests.Physics;

/// <summary>A headless world with physics, one physics step per frame, and builders for small test scenes.</summary>
public sealed class PhysicsScene : IDisposable
{
    public PhysicsScene()
    {
        Host = new HeadlessHost(frameSeconds: 0.02f);
        Physics = World.AddSystem(new PhysicsWorld(World));
    }

    public HeadlessHost Host { get; }
    public PhysicsWorld Physics { get; }
    public World World => Host.World;

    /// <summary>Runs <paramref name="steps"/> frames of one physics step each.</summary>
    public void Step(int steps = 1) => Host.Step(steps);

    public void Seconds(float seconds) => Host.Step((int)MathF.Round(seconds / 0.02f));

    /// <summary>A static box (no rigidbody) centred at <paramref name="center"/> with full edge lengths <paramref name="size"/>.</summary>
    public BoxCollider StaticBox(string name, Vector3 center, Vector3 size, int layer = 0, bool trigger = false)
    {
        var go = World.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = center;
        return go.AddComponent<BoxCollider>(b => { b.Size = size; b.IsTrigger = trigger; });
    }

    /// <summary>A floor of <paramref name="count"/>×<paramref name="count"/> boxes of <paramref name="tile"/> units whose tops lie at y = 0.</summary>
    public void TiledFloor(int count, float tile, float thickness = 0.2f)
    {
        float start = -count * tile * 0.5f + tile * 0.5f;
        for (int x = 0; x < count; x++)
            for (int z = 0; z < count; z++)
                StaticBox($"floor{x}_{z}", new Vector3(start + x * tile, -thickness * 0.5f, start + z * tile), new Vector3(tile, thickness, tile));
    }

    /// <summary>A dynamic box with a rigidbody on the same object.</summary>
    public Rigidbody DynamicBox(string name, Vector3 center, Vector3 size, float mass = 1f)
    {
        var go = World.CreateObject(name);
        go.Transform.Position = center;
        var rb = go.AddComponent<Rigidbody>(r => r.Mass = mass);
        go.AddComponent<BoxCollider>(b => b.Size = size);
        return rb;
    }

    /// <summary>The hero: a character body with its feet at <paramref name="feet"/>.</summary>
    public CharacterBody Hero(Vector3 feet, int layer = 0)
    {
        var go = World.CreateObject("hero");
        go.Layer = layer;
        go.Transform.Position = feet;
        return go.AddComponent<CharacterBody>();
    }

    public void Dispose() => Physics.Dispose();
}

/// <summary>Records the trigger and collision messages its object receives.</summary>
public sealed class ContactLog : Component
{
    public readonly List<string> Entries = new();
    public readonly List<Collision> Collisions = new();

    protected internal override void OnTriggerEnter(Collider other) => Entries.Add("enter " + other.Name);
    protected internal override void OnTriggerExit(Collider other) => Entries.Add("exit " + other.Name);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Entries.Add("collide " + collision.Collider.Name);
        Collisions.Add(collision);
    }

    public int Count(string entry) => Entries.Count(e => e == entry);
}
