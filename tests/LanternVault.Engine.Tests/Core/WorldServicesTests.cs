/*
 * Checks that services and per-world values belong to one world, and which world is current at a
 * given moment. Three of the tests make two worlds each and compare what the two hold. Making a
 * world or stepping its host makes that world current on the calling thread, so the order of those
 * calls decides what World.Current and Counter.Value refer to.
 */
using LanternVault.Engine.Testing;

namespace LanternVault.Engine.Tests.Core;

public sealed class WorldServicesTests
{
    private sealed class Registers : Component
    {
        public World? CurrentInAwake;
        public World? CurrentInUpdate;

        protected internal override void Awake()
        {
            // Runs inside AddComponent: the test reads this field before it steps any host.
            CurrentInAwake = World.Current;
            World.Services.Set(this);
        }

        protected internal override void Update() => CurrentInUpdate = World.Current;
    }

    private static readonly PerWorld<int> Counter = new("a test counter", 7);

    [Fact]
    public void A_component_made_in_one_world_while_another_is_current_registers_in_its_own()
    {
        var first = new HeadlessHost();
        var second = new HeadlessHost();
        Assert.Same(second.World, World.Current); // the newest world
        var made = first.World.CreateObject("manager").AddComponent<Registers>();
        Assert.Same(first.World, made.CurrentInAwake);
        Assert.Same(made, first.World.Services.Get<Registers>());
        Assert.Null(second.World.Services.Get<Registers>());
        Assert.Same(second.World, World.Current); // its Awake did not change what is current here

        // Stepping makes the stepped world current and leaves it so, unlike Awake, after which the
        // previous world is current again.
        first.Step();
        Assert.Same(first.World, made.CurrentInUpdate);
        Assert.Same(first.World, World.Current); // the world stepped last
    }

    [Fact]
    public void A_per_world_value_starts_fresh_in_every_world_and_is_kept_apart()
    {
        var first = new World(new ManualClock());
        Counter.Value = 8;
        var second = new World(new ManualClock());
        Assert.Equal(7, Counter.Value);
        Counter.Value = 9;
        Assert.Equal(8, Counter.Get(first));
        // Disposing the scope puts the second world back, so the next read gives 9 again.
        using (first.MakeCurrent()) Assert.Equal(8, Counter.Value);
        Assert.Equal(9, Counter.Value);
        Assert.Equal(9, Counter.Get(second));
    }

    [Fact]
    public void Removing_a_registration_only_forgets_the_object_that_is_registered()
    {
        var services = new WorldServices();
        var kept = new object();
        services.Set(kept);
        Assert.False(services.Remove(new object()));
        Assert.Same(kept, services.Get<object>());
        Assert.True(services.Remove(kept));
        Assert.Null(services.Get<object>());
        Assert.Equal("made", services.GetOrAdd(() => "made"));
        // The value made by the first call is kept, so this factory's result is not used.
        Assert.Equal("made", services.GetOrAdd(() => "again"));
    }

    [Fact]
    public void A_world_made_on_another_thread_is_not_current_here()
    {
        var here = new World(new ManualClock());
        World? there = null;
        World? currentThere = null;
        var t = new Thread(() =>
        {
            there = new World(new ManualClock());
            currentThere = World.Current;
        });
        t.Start();
        // The join makes sure both variables are written before they are compared.
        t.Join();
        Assert.Same(there, currentThere);
        Assert.Same(here, World.Current);
    }
}
