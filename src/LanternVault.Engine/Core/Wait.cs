namespace LanternVault.Engine;

/// <summary>What a routine waits for; yield one of these from a routine.</summary>
public abstract class WaitInstruction
{
    private protected WaitInstruction() { }
}

/// <summary>Waits for game-time seconds (stops while the time scale is 0).</summary>
public sealed class WaitSeconds(float seconds) : WaitInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits for real seconds, whatever the time scale.</summary>
public sealed class WaitRealtime(float seconds) : WaitInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits until a condition holds, checked once a frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : WaitInstruction
{
    public Func<bool> Condition { get; } = condition;
}

public sealed class WaitNextFrameInstruction : WaitInstruction
{
    internal WaitNextFrameInstruction() { }
}

public sealed class WaitEndOfFrameInstruction : WaitInstruction
{
    internal WaitEndOfFrameInstruction() { }
}

public sealed class WaitFixedStepInstruction : WaitInstruction
{
    internal WaitFixedStepInstruction() { }
}

/// <summary>The waits a routine can yield. Yielding null is the same as <see cref="NextFrame"/>.</summary>
public static class Wait
{
    /// <summary>Resume after the next frame's Update.</summary>
    public static readonly WaitInstruction NextFrame = new WaitNextFrameInstruction();

    /// <summary>Resume at the end of this frame, after LateUpdate.</summary>
    public static readonly WaitInstruction EndOfFrame = new WaitEndOfFrameInstruction();

    /// <summary>Resume after the next physics step.</summary>
    public static readonly WaitInstruction FixedStep = new WaitFixedStepInstruction();

    /// <summary>Resume once <paramref name="seconds"/> of game time have passed.</summary>
    public static WaitInstruction Seconds(float seconds) => new WaitSeconds(seconds);

    /// <summary>Resume once <paramref name="seconds"/> of real time have passed.</summary>
    public static WaitInstruction Realtime(float seconds) => new WaitRealtime(seconds);

    /// <summary>Resume in the first frame in which <paramref name="condition"/> holds.</summary>
    public static WaitInstruction Until(Func<bool> condition) => new WaitUntil(condition);
}
