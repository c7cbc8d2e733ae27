using System.Runtime.CompilerServices;

namespace LanternVault.Engine;

/// <summary>
/// What one world holds for the code that runs in it, one object per key type: the game's managers,
/// its per-game values and the hooks a host or a test sets (link launcher, device facts, log sink).
/// A new world starts with none of them, so nothing of an earlier game carries over.
/// The key is the type argument, not the object's own type: <c>Set&lt;IFoo&gt;(x)</c> is found by
/// <c>Get&lt;IFoo&gt;()</c> only. A world is stepped by one thread at a time, so there is no lock.
/// </summary>
public sealed class WorldServices
{
    private static int nextSlot;
    private object?[] slots = new object?[32];

    /// <summary>The object kept under <typeparamref name="T"/>, or null.</summary>
    public T? Get<T>() where T : class
    {
        int i = Slot<T>.Index;
        var s = slots;
        // Only Set<T> writes slot i, so what is there is a T: no cast check on this hot path.
        return i < s.Length ? Unsafe.As<T>(s[i]) : null;
    }

    /// <summary>The object kept under <typeparamref name="T"/>, made by <paramref name="create"/> on first use.</summary>
    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        var found = Get<T>();
        if (found != null) return found;
        var made = create();
        Set(made);
        return made;
    }

    /// <summary>Keeps <paramref name="value"/> under <typeparamref name="T"/> (null forgets it).</summary>
    public void Set<T>(T? value) where T : class => SetSlot(Slot<T>.Index, value);

    /// <summary>Forgets the object under <typeparamref name="T"/> only when it is <paramref name="value"/>; true when it was.</summary>
    public bool Remove<T>(T value) where T : class
    {
        int i = Slot<T>.Index;
        if (i >= slots.Length || !ReferenceEquals(slots[i], value)) return false;
        slots[i] = null;
        return true;
    }

    /// <summary>A slot of its own for a <see cref="PerWorld{T}"/> value (not keyed by a type).</summary>
    internal static int NewSlot() => Interlocked.Increment(ref nextSlot) - 1;

    internal object? GetSlot(int i)
    {
        var s = slots;
        return i < s.Length ? s[i] : null;
    }

    internal void SetSlot(int i, object? value)
    {
        if (i >= slots.Length)
        {
            if (value == null) return;
            Array.Resize(ref slots, Math.Max(i + 1, slots.Length * 2));
        }
        slots[i] = value;
    }

    // One index per key type for the whole process: a lookup is an array read, cheap enough for
    // the managers that many components ask for every frame.
    private static class Slot<T>
    {
        public static readonly int Index = NewSlot();
    }
}
