using System.Numerics;
using LanternVault.Engine.Logging;

namespace LanternVault.Engine.Tweens;

/// <summary>
/// Runs the tweens of one world: motions of position, rotation and scale of a transform, or of a
/// float value, over a duration in seconds with an easing. Tweens step once per frame after every
/// component's Update; a tween's time counts from the frame it was made, so one made in an Update
/// takes its first (zero-time) step in the same frame. A tween made with a name replaces (kills) the
/// playing tween of the same target and name. The host adds the system to its world
/// (<see cref="GetOrAdd"/>).
/// </summary>
public sealed class TweenSystem : IWorldSystem
{
    // A tween made by a completion callback steps in the same frame; this bounds chains of
    // zero-length tweens that make one another forever.
    private const int MaxStepsPerFrame = 100_000;

    private readonly List<Tween> tweens = new();

    public TweenSystem(World world) => World = world;

    public World World { get; }

    /// <summary>The world's tween system, added to it when it has none.</summary>
    public static TweenSystem GetOrAdd(World world) => world.GetSystem<TweenSystem>() ?? world.AddSystem(new TweenSystem(world));

    /// <summary>Tweens playing now.</summary>
    public int Count => tweens.Count(t => t.IsPlaying);

    /// <summary>
    /// Moves <paramref name="target"/> to <paramref name="to"/> (world position, or local position when
    /// <paramref name="local"/>) in <paramref name="seconds"/>.
    /// </summary>
    public Tween Move(Transform target, Vector3 to, float seconds, Ease ease = Ease.Linear, bool local = false, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        Vector3 from = default;
        return Add(target.GameObject, name, seconds, ease, () => target.GameObject.IsAlive,
            begin: () => from = local ? target.LocalPosition : target.Position,
            apply: e => Set(from + (to - from) * e),
            finish: () => Set(to));

        void Set(Vector3 p)
        {
            if (local) target.LocalPosition = p;
            else target.Position = p;
        }
    }

    /// <summary>
    /// Turns <paramref name="target"/> to the Euler angles <paramref name="toEulerDegrees"/> (degrees, world
    /// or local) in <paramref name="seconds"/>, the short way round.
    /// </summary>
    public Tween Rotate(Transform target, Vector3 toEulerDegrees, float seconds, Ease ease = Ease.Linear, bool local = false, string? name = null)
        => Rotate(target, MathEx.Euler(toEulerDegrees), seconds, ease, local, name);

    /// <summary>Turns <paramref name="target"/> to the rotation <paramref name="to"/> (world or local) in <paramref name="seconds"/>, the short way round.</summary>
    public Tween Rotate(Transform target, Quaternion to, float seconds, Ease ease = Ease.Linear, bool local = false, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        to = Quaternion.Normalize(to);
        Quaternion from = Quaternion.Identity;
        return Add(target.GameObject, name, seconds, ease, () => target.GameObject.IsAlive,
            begin: () => from = local ? target.LocalRotation : target.Rotation,
            apply: e => Set(Quaternion.Slerp(from, to, e)),
            finish: () => Set(to));

        void Set(Quaternion q)
        {
            if (local) target.LocalRotation = q;
            else target.Rotation = q;
        }
    }

    /// <summary>Scales <paramref name="target"/> to the local scale <paramref name="to"/> in <paramref name="seconds"/>.</summary>
    public Tween Scale(Transform target, Vector3 to, float seconds, Ease ease = Ease.Linear, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        Vector3 from = default;
        return Add(target.GameObject, name, seconds, ease, () => target.GameObject.IsAlive,
            begin: () => from = target.LocalScale,
            apply: e => target.LocalScale = from + (to - from) * e,
            finish: () => target.LocalScale = to);
    }

    /// <summary>
    /// Runs a float from <paramref name="from"/> to <paramref name="to"/> in <paramref name="seconds"/>,
    /// handing each value to <paramref name="onValue"/>. <paramref name="target"/> (an object, component
    /// or anything else) is the key of <paramref name="name"/> and of <see cref="KillAll"/>; when it is a
    /// game object or component, its destruction ends the tween silently. Without a target, a name is
    /// shared by all tweens that have none.
    /// </summary>
    public Tween Value(float from, float to, float seconds, Action<float> onValue, Ease ease = Ease.Linear, object? target = null, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        var key = Key(target);
        return Add(key, name, seconds, ease, AliveCheck(key),
            begin: null,
            apply: e => onValue(from + (to - from) * e),
            finish: () => onValue(to));
    }

    /// <summary>True when <paramref name="target"/> has a playing tween (with that name, when given).</summary>
    public bool IsTweening(object target, string? name = null)
    {
        var key = Key(target);
        foreach (var t in tweens)
            if (t.IsPlaying && Equals(t.Target, key) && (name == null || t.Name == name)) return true;
        return false;
    }

    /// <summary>Kills the playing tween of <paramref name="target"/> named <paramref name="name"/>; false when there was none.</summary>
    public bool Kill(object target, string name, bool complete = false)
    {
        var key = Key(target);
        foreach (var t in tweens.ToArray())
        {
            if (!t.IsPlaying || !Equals(t.Target, key) || t.Name != name) continue;
            t.Kill(complete);
            return true;
        }
        return false;
    }

    /// <summary>Kills every playing tween of <paramref name="target"/> (a transform counts as its object); returns how many.</summary>
    public int KillAll(object target, bool complete = false)
    {
        var key = Key(target);
        int n = 0;
        foreach (var t in tweens.ToArray())
        {
            if (!t.IsPlaying || !Equals(t.Target, key)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    void IWorldSystem.Update(float dt)
    {
        // Tweens added by callbacks during this loop are stepped too (their time starts now).
        int steps = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            if (++steps > MaxStepsPerFrame)
            {
                Log.Error("Tweens", $"More than {MaxStepsPerFrame} tween steps in one frame: completion callbacks keep making tweens that end at once. The rest wait for the next frame.");
                break;
            }
            tweens[i].Step();
        }
        tweens.RemoveAll(t => !t.IsPlaying);
    }

    private Tween Add(object? key, string? name, float seconds, Ease ease, Func<bool> alive, Action? begin, Action<float> apply, Action finish)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            Log.Error("Tweens", FormattableString.Invariant($"A tween '{name ?? "(unnamed)"}' on {key ?? "(no target)"} was given {seconds} seconds; it completes at once instead."));
            seconds = 0f;
        }
        if (name != null)
            foreach (var old in tweens)
                if (old.IsPlaying && old.Name == name && Equals(old.Target, key)) old.Kill();
        var tween = new Tween(this, key, name, seconds, ease, alive, begin, apply, finish);
        tweens.Add(tween);
        return tween;
    }

    private static object? Key(object? target) => target switch
    {
        Transform t => t.GameObject,
        _ => target,
    };

    private static Func<bool> AliveCheck(object? key) => key switch
    {
        GameObject go => () => go.IsAlive,
        Component c => () => c.IsAlive,
        _ => static () => true,
    };
}
