using LanternVault.Engine.Logging;

namespace LanternVault.Engine.Tweens;

/// <summary>
/// One running motion made by a <see cref="TweenSystem"/>: it waits <see cref="Delay"/> seconds, then
/// moves its target over <see cref="Duration"/> seconds along its <see cref="Ease"/>, lands exactly on
/// the end value and calls its completion callbacks. Time counts from the frame the tween was made;
/// the start value is read when the motion begins (after the delay). A tween whose target object is
/// destroyed ends silently.
/// </summary>
public sealed class Tween
{
    private readonly TweenSystem system;
    private readonly Func<bool> targetAlive;
    private readonly Action? begin;
    private readonly Action<float> apply;
    private readonly Action finish;
    private Action<float>? onUpdate;
    private Action? onComplete;
    private bool begun;
    private bool startPending;
    private double gameStart;
    private double realStart;
    private float delay;

    internal Tween(TweenSystem system, object? target, string? name, float duration, Ease ease,
        Func<bool> targetAlive, Action? begin, Action<float> apply, Action finish)
    {
        this.system = system;
        Target = target;
        Name = name;
        Duration = duration;
        Ease = ease;
        this.targetAlive = targetAlive;
        this.begin = begin;
        this.apply = apply;
        this.finish = finish;
        IsPlaying = true;
        var time = system.World.Time;
        realStart = time.UnscaledTimeExact;
        // Inside a physics step the game clock reads the step's time, not the frame's: take the
        // frame's time at the first step instead, which comes later in the same frame.
        if (time.InFixedStep) startPending = true;
        else gameStart = time.TimeExact;
    }

    /// <summary>What the tween moves (the object of a transform tween, or the owner given to a value tween); the key of <see cref="Name"/>.</summary>
    public object? Target { get; }

    /// <summary>The name under its target: a new tween with the same target and name replaces this one.</summary>
    public string? Name { get; }

    /// <summary>Length of the motion in seconds (0: it completes at its first step).</summary>
    public float Duration { get; }

    public Ease Ease { get; }

    /// <summary>Seconds to wait before the motion begins (negative values count as 0).</summary>
    public float Delay
    {
        get => delay;
        set => delay = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Runs on real time, unaffected by the time scale (menus and fades while the game is paused).</summary>
    public bool UseRealTime { get; set; }

    /// <summary>True until the tween completes, is killed or its target is destroyed.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True when it reached its end (by time or by <c>Kill(complete: true)</c>).</summary>
    public bool IsCompleted { get; private set; }

    /// <summary>Fraction of the duration that has passed, 0..1 (before easing).</summary>
    public float Progress { get; private set; }

    /// <summary>Adds a callback that receives <see cref="Progress"/> (0..1) after every applied step.</summary>
    public Tween OnUpdate(Action<float> callback)
    {
        onUpdate += callback;
        return this;
    }

    /// <summary>Adds a callback for the moment the tween reaches its end.</summary>
    public Tween OnComplete(Action callback)
    {
        onComplete += callback;
        return this;
    }

    /// <summary>Sets <see cref="Delay"/> in seconds and returns the tween.</summary>
    public Tween SetDelay(float seconds)
    {
        Delay = seconds;
        return this;
    }

    /// <summary>Sets <see cref="UseRealTime"/> and returns the tween.</summary>
    public Tween SetRealTime(bool realTime = true)
    {
        UseRealTime = realTime;
        return this;
    }

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> the target jumps to the end value and the
    /// update and completion callbacks run; without, it stays where it is and no callback runs.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsPlaying) return;
        if (!complete || !targetAlive())
        {
            IsPlaying = false;
            return;
        }
        if (!begun) Begin();
        if (IsPlaying) Complete();
    }

    /// <summary>Advances to the present; false once the tween is over.</summary>
    internal bool Step()
    {
        if (!IsPlaying) return false;
        if (!targetAlive())
        {
            IsPlaying = false;
            return false;
        }
        var time = system.World.Time;
        if (startPending)
        {
            startPending = false;
            gameStart = time.TimeExact;
        }
        double elapsed = (UseRealTime ? time.UnscaledTimeExact - realStart : time.TimeExact - gameStart) - delay;
        if (elapsed < 0) return true;
        if (!begun)
        {
            Begin();
            if (!IsPlaying) return false;
        }
        float t = Duration > 0f ? (float)Math.Min(elapsed / Duration, 1.0) : 1f;
        if (t >= 1f)
        {
            Complete();
            return false;
        }
        Progress = t;
        if (!Guard(() => apply(Easing.Evaluate(Ease, t)), "its motion")) return false;
        if (onUpdate != null && !Guard(() => onUpdate(t), "an update callback")) return false;
        return IsPlaying;
    }

    private void Begin()
    {
        begun = true;
        if (begin != null) Guard(begin, "its start");
    }

    private void Complete()
    {
        Progress = 1f;
        if (!Guard(finish, "its motion")) return;
        if (onUpdate != null && !Guard(() => onUpdate(1f), "an update callback")) return;
        IsPlaying = false;
        IsCompleted = true;
        if (onComplete != null) Guard(onComplete, "a completion callback");
    }

    private bool Guard(Action action, string what)
    {
        try
        {
            action();
            return true;
        }
        catch (Exception e)
        {
            IsPlaying = false;
            Log.Error("Tweens", e, $"{this} failed in {what}; it is stopped.");
            return false;
        }
    }

    public override string ToString() => $"Tween '{Name ?? "(unnamed)"}' on {Target ?? "(no target)"}";
}
