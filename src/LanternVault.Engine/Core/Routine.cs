using System.Collections;

namespace LanternVault.Engine;

/// <summary>
/// Handle of a running routine. Stopping it (or destroying its owner) ends it at once; a stopped
/// routine never resumes. Yield a handle from another routine to wait until it ends.
/// </summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal WaitKind Kind;
    internal double WakeAt;
    internal int ReadyFrame;
    internal Func<bool>? Condition;
    internal Routine? Awaited;

    internal Routine(Component? owner) => Owner = owner;

    /// <summary>A handle that is already over: what a refused start returns.</summary>
    public static Routine Finished { get; } = new(null) { IsRunning = false };

    public Component? Owner { get; }
    public bool IsRunning { get; internal set; } = true;

    public void Stop() => IsRunning = false;

    internal enum WaitKind
    {
        NextFrame,
        Seconds,
        Realtime,
        Until,
        EndOfFrame,
        FixedStep,
        Routine,
    }
}
