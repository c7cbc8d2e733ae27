namespace LanternVault.Engine.Animation;

/// <summary>
/// The data of an animation state machine, shared by every <see cref="Animator"/> that uses it:
/// parameters (int and float, with defaults), states (each with a clip), and for integer parameters a
/// map from a value to the state it selects. Setting such a parameter to a mapped value enters that
/// state at once. Controllers come from content files (<see cref="AnimatorControllerLoader"/>) or are
/// built in code; <see cref="Validate"/> checks one either way.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, Dictionary<int, string>> valueStates = new(StringComparer.Ordinal);

    /// <param name="name">The controller's name, for messages.</param>
    /// <param name="sourceName">The file it came from (messages name it); the name when built in code.</param>
    public AnimatorController(string name, string? sourceName = null)
    {
        Name = name;
        SourceName = sourceName ?? name;
    }

    public string Name { get; }

    /// <summary>The content file the controller was read from, or its name.</summary>
    public string SourceName { get; }

    public List<AnimatorParameter> Parameters { get; } = new();

    public List<AnimatorState> States { get; } = new();

    /// <summary>The state an animator enters when it starts or is reset; null: see <see cref="StartState"/>.</summary>
    public string? DefaultState { get; set; }

    /// <summary>For each integer parameter with a map: value → state name.</summary>
    public IReadOnlyDictionary<string, Dictionary<int, string>> ValueStates => valueStates;

    /// <summary>The distinct clips of the states, in state order.</summary>
    public IEnumerable<AnimationClip> Clips => States.Where(s => s.Clip != null).Select(s => s.Clip!).Distinct();

    /// <summary>
    /// Where an animator starts: <see cref="DefaultState"/> when given; otherwise the state the first
    /// mapped integer parameter's default value selects; otherwise the first state.
    /// </summary>
    public AnimatorState? StartState
    {
        get
        {
            if (DefaultState != null) return FindState(DefaultState);
            foreach (var p in Parameters)
                if (p.Type == AnimatorParameterType.Int && valueStates.TryGetValue(p.Name, out var map) && map.TryGetValue(p.DefaultInt, out var s))
                    return FindState(s);
            return States.Count > 0 ? States[0] : null;
        }
    }

    public AnimatorController AddInt(string name, int defaultValue = 0)
    {
        Parameters.Add(new AnimatorParameter(name, AnimatorParameterType.Int, defaultValue));
        return this;
    }

    public AnimatorController AddFloat(string name, float defaultValue = 0f)
    {
        Parameters.Add(new AnimatorParameter(name, AnimatorParameterType.Float, defaultValue));
        return this;
    }

    /// <summary>Adds a state playing <paramref name="clip"/> (null: it holds the pose).</summary>
    /// <param name="name">The state's name.</param>
    /// <param name="clip">The clip it plays, or null.</param>
    /// <param name="speed">Playback speed factor (1 = as authored).</param>
    /// <param name="speedParameter">A float parameter whose value multiplies the speed, or null.</param>
    public AnimatorController AddState(string name, AnimationClip? clip, float speed = 1f, string? speedParameter = null)
    {
        States.Add(new AnimatorState(name, clip, speed, speedParameter));
        return this;
    }

    /// <summary>Makes <paramref name="value"/> of the integer parameter <paramref name="parameter"/> select <paramref name="state"/>.</summary>
    public AnimatorController Select(string parameter, int value, string state)
    {
        if (!valueStates.TryGetValue(parameter, out var map)) valueStates[parameter] = map = new Dictionary<int, string>();
        map[value] = state;
        return this;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in States)
            if (s.Name == name) return s;
        return null;
    }

    public AnimatorParameter? FindParameter(string name)
    {
        foreach (var p in Parameters)
            if (p.Name == name) return p;
        return null;
    }

    /// <summary>Every problem of the controller, each naming its field; empty when it can be played.</summary>
    public List<string> FindProblems() => FindProblems(includeClips: true);

    internal List<string> FindProblems(bool includeClips)
    {
        var problems = new List<string>();
        if (string.IsNullOrWhiteSpace(Name)) problems.Add("name: a controller needs a name.");

        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < Parameters.Count; i++)
        {
            var p = Parameters[i];
            if (string.IsNullOrWhiteSpace(p.Name)) problems.Add($"parameters[{i}].name: a parameter needs a name.");
            else if (!names.Add(p.Name)) problems.Add($"parameters[{i}].name: a second parameter named '{p.Name}'.");
            if (!float.IsFinite(p.DefaultValue)) problems.Add(FormattableString.Invariant($"parameters[{i}].default: {p.DefaultValue} is not a number."));
            else if (p.Type == AnimatorParameterType.Int && p.DefaultValue != MathF.Floor(p.DefaultValue))
                problems.Add(FormattableString.Invariant($"parameters[{i}].default: {p.DefaultValue} is not an integer."));
        }

        if (States.Count == 0) problems.Add("states: a controller needs at least one state.");
        var stateNames = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < States.Count; i++)
        {
            var s = States[i];
            string field = $"states[{i}]";
            if (string.IsNullOrWhiteSpace(s.Name)) problems.Add($"{field}.name: a state needs a name.");
            else if (!stateNames.Add(s.Name)) problems.Add($"{field}.name: a second state named '{s.Name}'.");
            if (!float.IsFinite(s.Speed) || s.Speed < 0f) problems.Add(FormattableString.Invariant($"{field}.speed: {s.Speed} is not a speed factor (0 or more)."));
            if (s.SpeedParameter != null)
            {
                var p = FindParameter(s.SpeedParameter);
                if (p == null) problems.Add($"{field}.speedParameter: no parameter named '{s.SpeedParameter}'.");
                else if (p.Type != AnimatorParameterType.Float) problems.Add($"{field}.speedParameter: '{s.SpeedParameter}' is an int parameter; a speed factor is a float parameter.");
            }
        }

        if (DefaultState != null && FindState(DefaultState) == null)
            problems.Add($"defaultState: no state named '{DefaultState}'.");

        foreach (var (parameter, map) in valueStates)
        {
            var p = FindParameter(parameter);
            if (p == null) problems.Add($"{parameter}: maps values to states, but no parameter is named '{parameter}'.");
            else if (p.Type != AnimatorParameterType.Int) problems.Add($"{parameter}: only an int parameter maps values to states; '{parameter}' is a float.");
            foreach (var (value, state) in map)
                if (FindState(state) == null) problems.Add($"{parameter}.{value}: no state named '{state}'.");
        }

        if (!includeClips) return problems;
        foreach (var clip in Clips) clip.Check($"clip '{clip.Name}'", problems);
        var clipNames = new HashSet<string>(StringComparer.Ordinal);
        foreach (var clip in Clips)
            if (!clipNames.Add(clip.Name)) problems.Add($"clip '{clip.Name}': two different clips share this name.");
        return problems;
    }

    /// <summary>Throws an <see cref="AnimationLoadException"/> naming <see cref="SourceName"/> and every problem.</summary>
    public void Validate()
    {
        var problems = FindProblems();
        if (problems.Count > 0) throw new AnimationLoadException(SourceName, problems);
    }

    public override string ToString() => SourceName == Name ? $"controller '{Name}'" : $"controller '{Name}' ({SourceName})";
}
