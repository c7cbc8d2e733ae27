using System.Collections;
using LanternVault.Engine;

namespace LanternVault.Game.Core;

/// <summary>A wait, yielded from a routine, that ends after real seconds whatever the time scale.</summary>
public sealed class WaitForRealTime : IEnumerator
{
    private readonly double endTime;

    public WaitForRealTime(float time)
    {
        double now = World.Current?.Time.UnscaledTimeExact ?? 0;
        endTime = now + time;
    }

    public bool keepWaiting => (World.Current?.Time.UnscaledTimeExact ?? double.MaxValue) < endTime;

    public object? Current => null;

    public bool MoveNext() => keepWaiting;

    public void Reset() { }
}
