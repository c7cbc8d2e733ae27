using System.Reflection;
using LanternVault.Engine.Logging;

namespace LanternVault.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: one state at a time, its clip sampled every
/// frame (after every component's Update) onto the object and its children, and its events calling
/// methods of the object's components.
/// <para>
/// Setting an integer parameter to a value the controller maps to a state enters that state at once,
/// with its first frame applied in the same call; setting a value that selects the state already
/// playing does nothing (the clip is not restarted). Leaving a state drops its remaining events: an
/// interrupted clip never fires its end event. A one-shot clip holds its last pose when it finishes and
/// stops writing; a looping clip fires its events once per pass.
/// </para>
/// <para>
/// Event receivers are found when the controller is bound (at Awake, or when <see cref="Controller"/>
/// is set later), and found again when the object's components change; an event no component can
/// receive is logged as an error at the animator's first step and skipped. When the object is deactivated and activated again
/// the animator starts over from its default state and parameter defaults, unless
/// <see cref="KeepStateOnDisable"/> is set.
/// </para>
/// </summary>
public sealed class Animator : Component
{
    // Beyond this many passes of a looping clip in one frame the rest of the frame's time is skipped.
    private const int MaxPassesPerFrame = 1000;

    private readonly Dictionary<string, Slot> parameters = new(StringComparer.Ordinal);
    private readonly Dictionary<AnimationClip, ClipBinding> bindings = new(ReferenceEqualityComparer.Instance);
    private AnimatorController? controller;
    private AnimationSystem? system;
    private bool bound;
    private AnimatorState? state;
    private ClipBinding? clip;
    private float time;
    private int passes;
    private int nextEvent;
    private bool finished;
    private int serial;
    private double lastGameTime;
    private double lastRealTime;
    private bool wasDisabled;
    private int resolvedComponentCount = -1;
    private bool reportPending;
    private float speed = 1f;

    /// <summary>
    /// The state machine played. Setting it after Awake binds it at once: parameters take their
    /// defaults and the start state is entered.
    /// </summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            bound = false;
            state = null;
            clip = null;
            serial++;
            if (Awoken && IsAlive) Bind();
        }
    }

    /// <summary>
    /// The controller by content name (content/animations/&lt;name&gt;.json), as content files set it.
    /// </summary>
    public string ControllerName
    {
        get => controllerName;
        set
        {
            controllerName = value ?? "";
            Controller = string.IsNullOrEmpty(controllerName) ? null : AnimatorControllerLibrary.Get(controllerName);
        }
    }

    private string controllerName = "";

    /// <summary>Playback speed factor of every state (1 = as authored; 0 holds the pose). Not negative.</summary>
    public float Speed
    {
        get => speed;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                Log.Error("Animation", FormattableString.Invariant($"{Describe()}: speed {value} is not a factor of 0 or more; 0 is used."));
                value = 0f;
            }
            speed = value;
        }
    }

    /// <summary>Game time (default) or real time, which keeps running at time scale 0.</summary>
    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.GameTime;

    /// <summary>Keep state, time and parameters when the object is deactivated, instead of starting over.</summary>
    public bool KeepStateOnDisable { get; set; }

    /// <summary>The state playing, or null without a (valid) controller.</summary>
    public AnimatorState? CurrentState => state;

    public string? CurrentStateName => state?.Name;

    /// <summary>Seconds into the current pass of the state's clip.</summary>
    public float StateTime => time;

    /// <summary>
    /// Progress through the state's clip: 0 at its start, 1 at its end; a looping clip counts its passes
    /// (2.5 = halfway through the third pass). A state without a clip reads 1.
    /// </summary>
    public float NormalizedTime
    {
        get
        {
            if (clip == null) return state == null ? 0f : 1f;
            if (clip.Length <= 0f) return finished ? 1f : 0f;
            return passes + time / clip.Length;
        }
    }

    /// <summary>True when a one-shot clip has reached its end (or the state has no clip).</summary>
    public bool IsFinished => state != null && finished;

    /// <summary>Playback speed now: <see cref="Speed"/> × the state's speed × its speed parameter's value (floored at 0).</summary>
    public float EffectiveSpeed
    {
        get
        {
            if (state == null) return 0f;
            float s = speed * state.Speed;
            if (state.SpeedParameter != null && parameters.TryGetValue(state.SpeedParameter, out var slot)) s *= Math.Max(slot.Float, 0f);
            return s;
        }
    }

    public bool HasParameter(string name)
    {
        EnsureBound();
        return parameters.ContainsKey(name);
    }

    /// <summary>
    /// Sets an integer parameter. When the controller maps <paramref name="value"/> to a state other than the
    /// current one, that state is entered at once (its first frame applied now); when it maps to the
    /// current state, nothing restarts.
    /// </summary>
    public void SetInteger(string name, int value)
    {
        var slot = FindSlot(name, AnimatorParameterType.Int, "set");
        if (slot == null) return;
        slot.Int = value;
        if (!controller!.ValueStates.TryGetValue(name, out var map)) return;
        if (!map.TryGetValue(value, out var stateName))
        {
            Log.Warning("Animation", $"{Describe()}: {name} = {value} selects no state; '{state?.Name}' goes on.");
            return;
        }
        var target = controller.FindState(stateName)!;
        if (!ReferenceEquals(target, state)) EnterState(target, 0f, inclusiveStart: true);
    }

    /// <summary>The value of an integer parameter (0, logged, when there is none of that name).</summary>
    public int GetInteger(string name) => FindSlot(name, AnimatorParameterType.Int, "read")?.Int ?? 0;

    /// <summary>Sets a float parameter (a state may use it as its speed factor).</summary>
    public void SetFloat(string name, float value)
    {
        var slot = FindSlot(name, AnimatorParameterType.Float, "set");
        if (slot != null) slot.Float = value;
    }

    /// <summary>The value of a float parameter (0, logged, when there is none of that name).</summary>
    public float GetFloat(string name) => FindSlot(name, AnimatorParameterType.Float, "read")?.Float ?? 0f;

    /// <summary>
    /// Enters <paramref name="stateName"/> (restarting it when it is current) at <paramref name="normalizedTime"/>
    /// (0 = start, 1 = end) and applies that frame at once. Events before that point do not fire, and a
    /// one-shot clip entered at 1 is finished: <c>Play("open", 1)</c> puts a door in its open pose silently.
    /// Parameters are not changed.
    /// </summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (!EnsureBound())
        {
            Log.Error("Animation", $"{Describe()}: cannot play '{stateName}' without a valid controller.");
            return;
        }
        var target = controller!.FindState(stateName);
        if (target == null)
        {
            Log.Error("Animation", $"{Describe()}: there is no state '{stateName}' to play.");
            return;
        }
        EnterState(target, normalizedTime, inclusiveStart: !(normalizedTime > 0f));
    }

    /// <summary>Binds the controller again: finds the driven children, properties and event receivers anew and starts over.</summary>
    public void Rebind()
    {
        if (controller == null) return;
        Bind();
    }

    protected internal override void Awake()
    {
        if (controller != null && !bound) Bind();
    }

    protected internal override void OnEnable()
    {
        system ??= AnimationSystem.GetOrAdd(World);
        system.Register(this);
        if (wasDisabled && bound && !KeepStateOnDisable) ResetToStart();
        // Time spent disabled is not played.
        StampClocks();
    }

    protected internal override void OnDisable()
    {
        wasDisabled = true;
        system?.Unregister(this);
    }

    protected internal override void OnDestroy() => system?.Unregister(this);

    /// <summary>Advances the current state by the time since the last step (called by the <see cref="AnimationSystem"/>).</summary>
    internal void Tick()
    {
        var clock = Time;
        double delta = UpdateMode == AnimatorUpdateMode.RealTime
            ? clock.UnscaledTimeExact - lastRealTime
            : clock.TimeExact - lastGameTime;
        StampClocks();
        if (!bound) return;
        if (reportPending)
        {
            // Reported at the first step rather than at binding, so that an object built in code
            // whose receiving components were added after the animator is not blamed wrongly.
            reportPending = false;
            ResolveEvents(report: true);
        }
        if (clip == null || finished) return;
        float advance = (float)Math.Max(delta, 0.0) * EffectiveSpeed;
        if (clip.Clip.Loop && clip.Length > 0f) AdvanceLooping(clip, advance);
        else AdvanceOnce(clip, advance);
    }

    private void AdvanceOnce(ClipBinding c, float advance)
    {
        float end = Math.Min(time + advance, c.Length);
        c.Sample(end);
        if (!FireUpTo(c, end)) return;
        time = end;
        if (end >= c.Length) finished = true;
    }

    private void AdvanceLooping(ClipBinding c, float advance)
    {
        float remaining = advance;
        for (int pass = 0; ; pass++)
        {
            float end = time + remaining;
            if (end < c.Length)
            {
                c.Sample(end);
                if (FireUpTo(c, end)) time = end;
                return;
            }
            remaining = end - c.Length;
            c.Sample(c.Length);
            if (!FireUpTo(c, c.Length)) return;
            passes++;
            time = 0f;
            nextEvent = 0;
            if (pass + 1 >= MaxPassesPerFrame)
            {
                Log.Warning("Animation", FormattableString.Invariant($"{Describe()}: clip '{c.Clip.Name}' ({c.Length} s) looped {MaxPassesPerFrame} times in one frame; the rest of the frame's time is skipped."));
                return;
            }
        }
    }

    /// <summary>Fires the pass's events up to <paramref name="end"/> seconds; false when one of them left the state (or stopped the animator).</summary>
    private bool FireUpTo(ClipBinding c, float end)
    {
        int entry = serial;
        var events = c.Events;
        while (nextEvent < events.Length && events[nextEvent].Time <= end)
        {
            var slot = events[nextEvent++];
            time = slot.Time;
            Invoke(c, slot);
            if (serial != entry || !bound || !IsAlive) return false;
            if (!IsActiveAndEnabled) return false; // the rest waits, should the state be kept
        }
        return true;
    }

    private void Invoke(ClipBinding c, ClipBinding.EventSlot slot)
    {
        // A component added since binding may be the receiver (or one removed no longer is).
        if (GameObject.Components.Count != resolvedComponentCount) ResolveEvents(report: false);
        foreach (var (component, method, args) in slot.Receivers)
        {
            if (!component.IsAlive) continue;
            try
            {
                method.Invoke(component, args);
            }
            catch (TargetInvocationException e)
            {
                Log.Error("Animation", e.InnerException ?? e, $"{Describe()}: {AnimatorEventValidator.Where(c.Clip, slot.Index, slot.Event)} failed in {component}.");
            }
            catch (Exception e)
            {
                Log.Error("Animation", e, $"{Describe()}: {AnimatorEventValidator.Where(c.Clip, slot.Index, slot.Event)} could not be called on {component}.");
            }
        }
    }

    private void EnterState(AnimatorState target, float normalizedTime, bool inclusiveStart)
    {
        serial++;
        state = target;
        clip = target.Clip != null ? bindings[target.Clip] : null;
        passes = 0;
        time = 0f;
        nextEvent = 0;
        StampClocks();
        if (clip == null)
        {
            finished = true;
            return;
        }
        float n = float.IsFinite(normalizedTime) ? Math.Clamp(normalizedTime, 0f, 1e6f) : 0f;
        if (clip.Clip.Loop && clip.Length > 0f)
        {
            passes = (int)MathF.Floor(n);
            time = (n - passes) * clip.Length;
        }
        else
        {
            time = Math.Min(n, 1f) * clip.Length;
        }
        var events = clip.Events;
        while (nextEvent < events.Length && (inclusiveStart ? events[nextEvent].Time < time : events[nextEvent].Time <= time)) nextEvent++;
        finished = !clip.Clip.Loop && !inclusiveStart && time >= clip.Length;
        clip.Sample(time);
    }

    private void Bind()
    {
        bound = false;
        state = null;
        clip = null;
        serial++;
        bindings.Clear();
        parameters.Clear();
        if (controller == null) return;
        var problems = controller.FindProblems();
        if (problems.Count > 0)
        {
            Log.Error("Animation", new AnimationLoadException(controller.SourceName, problems).Message + $" (animator of '{GameObject.Path}'; it plays nothing)");
            return;
        }
        system ??= AnimationSystem.GetOrAdd(World);
        foreach (var p in controller.Parameters) parameters[p.Name] = new Slot(p);
        foreach (var c in controller.Clips)
        {
            var tracks = new List<BoundTrack>();
            foreach (var track in c.Tracks)
            {
                var b = track.Bind(GameObject, system.Properties, message => Log.Error("Animation", $"{Describe()}, clip '{c.Name}': {message} The track is skipped."));
                if (b != null) tracks.Add(b);
            }
            bindings[c] = new ClipBinding(c, tracks, Describe);
        }
        ResolveEvents(report: false);
        reportPending = true;
        bound = true;
        EnterState(controller.StartState!, 0f, inclusiveStart: true);
    }

    private void ResolveEvents(bool report)
    {
        var components = GameObject.Components.Where(c => c.IsAlive).ToArray();
        resolvedComponentCount = GameObject.Components.Count;
        IReadOnlyCollection<Type>? types = null;
        foreach (var b in bindings.Values)
        {
            foreach (var slot in b.Events)
            {
                var receivers = new List<(Component, MethodInfo, object?[]?)>();
                foreach (var component in components)
                {
                    var m = EventMethods.Find(component.GetType(), slot.Event);
                    if (m != null) receivers.Add((component, m, EventMethods.Arguments(m, slot.Event)));
                }
                slot.Receivers = receivers.ToArray();
                if (receivers.Count == 0 && report)
                {
                    types ??= components.Select(c => c.GetType()).ToArray();
                    Log.Error("Animation", $"{Describe()}: {AnimatorEventValidator.Where(b.Clip, slot.Index, slot.Event)}: {EventMethods.Problem(slot.Event, types)} The event is skipped.");
                }
            }
        }
    }

    private void ResetToStart()
    {
        foreach (var slot in parameters.Values) slot.Reset();
        EnterState(controller!.StartState!, 0f, inclusiveStart: true);
    }

    private bool EnsureBound()
    {
        if (!bound && controller != null && IsAlive) Bind();
        return bound;
    }

    private Slot? FindSlot(string name, AnimatorParameterType type, string verb)
    {
        if (!EnsureBound())
        {
            Log.Error("Animation", $"{Describe()}: cannot {verb} parameter '{name}' without a valid controller.");
            return null;
        }
        if (!parameters.TryGetValue(name, out var slot))
        {
            Log.Error("Animation", $"{Describe()}: there is no parameter '{name}' to {verb}.");
            return null;
        }
        if (slot.Parameter.Type != type)
        {
            Log.Error("Animation", $"{Describe()}: parameter '{name}' is {(slot.Parameter.Type == AnimatorParameterType.Int ? "an int" : "a float")}, not {(type == AnimatorParameterType.Int ? "an int" : "a float")}.");
            return null;
        }
        return slot;
    }

    private void StampClocks()
    {
        if (GameObject == null) return;
        var clock = Time;
        lastGameTime = clock.TimeExact;
        lastRealTime = clock.UnscaledTimeExact;
    }

    private string Describe()
    {
        var where = GameObject == null ? "An unattached animator" : IsAlive ? $"Animator of '{GameObject.Path}'" : $"Destroyed animator of '{GameObject.Name}'";
        return controller == null ? where : $"{where}, {controller}";
    }

    private sealed class Slot(AnimatorParameter parameter)
    {
        public AnimatorParameter Parameter { get; } = parameter;
        public int Int { get; set; } = parameter.DefaultInt;
        public float Float { get; set; } = parameter.DefaultValue;

        public void Reset()
        {
            Int = Parameter.DefaultInt;
            Float = Parameter.DefaultValue;
        }
    }
}
