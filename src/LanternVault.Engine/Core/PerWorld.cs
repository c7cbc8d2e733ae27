using LanternVault.Engine.Logging;

namespace LanternVault.Engine;

/// <summary>
/// A value that looks static to the code that uses it but is kept by each world apart: what one
/// game sets, another world never sees, and a new world starts from <c>initial</c>. Read and
/// written through <see cref="World.Current"/>; hold the <see cref="PerWorld{T}"/> itself in a
/// static readonly field (it is only the key).
/// </summary>
public sealed class PerWorld<T>
{
    private readonly int slot = WorldServices.NewSlot();
    private readonly Func<T> initial;
    private readonly string name;

    /// <param name="name">What the value is, for the error logged when it is set while no world runs.</param>
    /// <param name="initial">The value of a new world (called once per world, so a fresh object each).</param>
    public PerWorld(string name, Func<T> initial)
    {
        this.name = name;
        this.initial = initial;
    }

    public PerWorld(string name, T initial) : this(name, () => initial) { }

    /// <summary>The value in the current world (the initial value while no world is current).</summary>
    public T Value
    {
        get => Get(World.Current);
        set => Set(World.Current, value);
    }

    public T Get(World? world)
    {
        if (world == null) return initial();
        return BoxOf(world).Value;
    }

    public void Set(World? world, T value)
    {
        if (world == null)
        {
            Log.Error("World", $"{name} was set while no world runs; the value is dropped.");
            return;
        }
        BoxOf(world).Value = value;
    }

    private Box BoxOf(World world)
        => world.Services.GetSlot(slot) as Box ?? (Box)world.Services.GetOrAddSlot(slot, () => new Box { Value = initial() });

    private sealed class Box
    {
        public T Value = default!;
    }
}
