using System.Runtime.CompilerServices;

namespace LanternVault.Engine;

/// <summary>
/// What one world holds for the code that runs in it, one object per key type: the game's managers,
/// its per-game values and the hooks a host or a test sets (link launcher, device facts, log sink).
/// A new world starts with none of them, so nothing of an earlier game carries over.
/// The key is the type argument, not the object's own type: <c>Set&lt;IFoo&gt;(x)</c> is found by
/// <c>Get&lt;IFoo&gt;()</c> only. Reads take no lock (they are on every frame's path); writes do,
/// because a scene prepared in the background may write while the world's frame runs.
/// </summary>
public sealed class WorldServices
{
    private static int nextSlot;
    private readonly object gate = new();
    private volatile object?[] slots = new object?[32];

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
        => Unsafe.As<T>(GetOrAddSlot(Slot<T>.Index, () => create()));

    /// <summary>Keeps <paramref name="value"/> under <typeparamref name="T"/> (null forgets it).</summary>
    public void Set<T>(T? value) where T : class => SetSlot(Slot<T>.Index, value);

    /// <summary>Forgets the object under <typeparamref name="T"/> only when it is <paramref name="value"/>; true when it was.</summary>
    public bool Remove<T>(T value) where T : class
    {
        int i = Slot<T>.Index;
        lock (gate)
        {
            var s = slots;
            if (i >= s.Length || !ReferenceEquals(s[i], value)) return false;
            s[i] = null;
            return true;
        }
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
        lock (gate)
        {
            var s = slots;
            if (i >= s.Length)
            {
                if (value == null) return;
                // A new array, filled before it is published: a reader sees the old one or the whole new one.
                var grown = new object?[Math.Max(i + 1, s.Length * 2)];
                Array.Copy(s, grown, s.Length);
                grown[i] = value;
                slots = grown;
                return;
            }
            s[i] = value;
        }
    }

    /// <summary>The object in slot <paramref name="i"/>, made by <paramref name="create"/> when there is none (once, also when two threads ask).</summary>
    internal object GetOrAddSlot(int i, Func<object> create)
    {
        var found = GetSlot(i);
        if (found != null) return found;
        lock (gate)
        {
            found = GetSlot(i);
            if (found != null) return found;
            var made = create();
            SetSlot(i, made);
            return made;
        }
    }

    // One index per key type for the whole process: a lookup is an array read, cheap enough for
    // the managers that many components ask for every frame.
    private static class Slot<T>
    {
        public static readonly int Index = NewSlot();
    }
}
