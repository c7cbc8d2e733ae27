using LanternVault.Engine.Preferences;

namespace LanternVault.Engine.Testing;

/// <summary>
/// A world under a manual clock for tests and playthrough bots: frames advance only when asked,
/// by a fixed real-time step, so every run is the same.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(IPreferenceStore? preferences = null, float frameSeconds = 1f / 60f)
    {
        Clock = new ManualClock();
        World = new World(Clock, preferences ?? new MemoryPreferenceStore());
        World.Scenes.PrepareOnMainThread = true;
        FrameSeconds = frameSeconds;
    }

    public ManualClock Clock { get; }
    public World World { get; }

    /// <summary>Real seconds one frame takes.</summary>
    public float FrameSeconds { get; set; }

    /// <summary>The input the next frames see, unless a step passes its own.</summary>
    public InputFrame NextInput { get; set; } = InputFrame.Empty;

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1, InputFrame? input = null)
    {
        for (int i = 0; i < frames; i++)
        {
            Clock.Advance(FrameSeconds);
            World.Frame(input ?? NextInput);
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(float seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameSeconds - 1e-6);
        Step(Math.Max(frames, 0));
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds; false when <paramref name="timeoutSeconds"/>
    /// of real time passed first.
    /// </summary>
    public bool RunUntil(Func<bool> condition, float timeoutSeconds)
    {
        double end = Clock.RealSeconds + timeoutSeconds;
        while (!condition())
        {
            if (Clock.RealSeconds >= end) return false;
            Step();
        }
        return true;
    }
}
