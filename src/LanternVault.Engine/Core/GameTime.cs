namespace LanternVault.Engine;

/// <summary>
/// The three clocks of the loop as the components see them. All values are seconds.
/// Inside a physics step <see cref="DeltaTime"/> is the fixed step and <see cref="Time"/> the fixed time.
/// </summary>
public sealed class GameTime
{
    private float timeScale = 1f;
    private bool inFixedStep;
    private float frameDelta;
    private double frameTime;

    /// <summary>Length of one physics step (seconds of game time).</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The longest game-time step a single frame may take; longer pauses are cut to this.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Game-time seconds of this frame (scaled), or the fixed step inside a physics step.</summary>
    public float DeltaTime => inFixedStep ? FixedDeltaTime : frameDelta;

    /// <summary>Real seconds of this frame, unaffected by the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time since start (scaled), or the fixed time inside a physics step.</summary>
    public float Time => (float)(inFixedStep ? FixedTimeExact : frameTime);

    public double TimeExact => inFixedStep ? FixedTimeExact : frameTime;

    /// <summary>Game time of the last physics step.</summary>
    public float FixedTime => (float)FixedTimeExact;
    internal double FixedTimeExact { get; private set; }

    /// <summary>Real seconds since the world started, unaffected by the time scale.</summary>
    public float UnscaledTime => (float)UnscaledTimeExact;
    public double UnscaledTimeExact { get; private set; }

    /// <summary>Real seconds since the world started, read at the start of this frame.</summary>
    public float RealtimeSinceStartup => (float)UnscaledTimeExact;

    /// <summary>Frames completed so far; the first frame is frame 0.</summary>
    public int FrameCount { get; internal set; }

    public bool InFixedStep => inFixedStep;

    /// <summary>How far game time is between the last physics step and the next (0..1), for drawing.</summary>
    public float FixedInterpolation { get; internal set; }

    /// <summary>Game speed: 0 pauses game time (real-time waits and fades go on), 1 is normal.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale is 0 or more.");
            timeScale = value;
        }
    }

    internal void BeginFrame(double realDelta)
    {
        if (realDelta < 0) realDelta = 0;
        UnscaledDeltaTime = (float)realDelta;
        UnscaledTimeExact += realDelta;
        frameDelta = (float)Math.Min(realDelta * timeScale, MaximumDeltaTime);
        frameTime += frameDelta;
    }

    internal void BeginFixedStep()
    {
        inFixedStep = true;
        FixedTimeExact += FixedDeltaTime;
    }

    internal void EndFixedStep() => inFixedStep = false;
}
