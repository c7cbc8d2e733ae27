namespace LanternVault.Engine.Tests.Animation;

/// <summary>Receives animation events and writes down each call with the frame and state time it came at.</summary>
public sealed class EventRecorder : Component
{
    public readonly List<string> Calls = new();
    public readonly List<int> Frames = new();
    public Action<string>? OnCall;

    private void Note(string call)
    {
        Calls.Add(call);
        Frames.Add(Time.FrameCount);
        OnCall?.Invoke(call);
    }

    // Non-public on purpose: authored events reach private handlers too.
    private void endOpen() => Note("endOpen");
    private void mid() => Note("mid");
    public void start() => Note("start");
    public void quarter() => Note("quarter");
    public void withInt(int value) => Note($"withInt({value})");
    public void withFloat(float value) => Note(FormattableString.Invariant($"withFloat({value})"));
    public void withString(string value) => Note($"withString({value})");

    public int Count(string call) => Calls.Count(c => c == call);
}

/// <summary>A second receiver: every component with the method gets the call.</summary>
public sealed class SecondRecorder : Component
{
    public int EndOpenCalls;
    public void endOpen() => EndOpenCalls++;
}
