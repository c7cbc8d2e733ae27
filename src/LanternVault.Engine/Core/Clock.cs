using System.Diagnostics;

namespace LanternVault.Engine;

/// <summary>The source of real (wall) time for the main loop, in seconds since an arbitrary start.</summary>
public interface IClock
{
    double RealSeconds { get; }
}

/// <summary>Real time from a monotonic stopwatch.</summary>
public sealed class StopwatchClock : IClock
{
    private readonly Stopwatch watch = Stopwatch.StartNew();
    public double RealSeconds => watch.Elapsed.TotalSeconds;
}

/// <summary>A clock that moves only when told: tests and playthrough bots step it by hand.</summary>
public sealed class ManualClock : IClock
{
    public double RealSeconds { get; private set; }

    /// <summary>Moves the clock forward by <paramref name="seconds"/> (never backward).</summary>
    public void Advance(double seconds)
    {
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A clock does not run backward.");
        RealSeconds += seconds;
    }
}
