namespace LanternVault.Engine.Animation;

/// <summary>
/// A timed animation: tracks of keyframes that drive transforms, active flags and component values of
/// the animated object and its children, and events that call its components. A one-shot clip holds
/// its last pose when it finishes; a looping clip starts over.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Duration of one pass in seconds.</summary>
    public float Length { get; }

    /// <summary>True: the clip starts over at its end; false: it plays once and holds its last pose.</summary>
    public bool Loop { get; }

    public List<AnimationTrack> Tracks { get; } = new();

    public List<AnimationEvent> Events { get; } = new();

    /// <summary>Adds a track and returns the clip.</summary>
    public AnimationClip Add(AnimationTrack track)
    {
        Tracks.Add(track);
        return this;
    }

    /// <summary>Adds an event at <paramref name="time"/> seconds and returns the clip.</summary>
    public AnimationClip Event(float time, string methodName, object? argument = null)
    {
        Events.Add(new AnimationEvent(time, methodName, argument));
        return this;
    }

    /// <summary>Adds a problem for every field of the clip that cannot be played.</summary>
    internal void Check(string field, List<string> problems)
    {
        if (string.IsNullOrWhiteSpace(Name)) problems.Add($"{field}.name: a clip needs a name.");
        if (!float.IsFinite(Length) || Length < 0f) problems.Add(FormattableString.Invariant($"{field}.length: {Length} is not a length in seconds (0 or more)."));
        else if (Loop && Length <= 0f) problems.Add($"{field}.length: a looping clip needs a length above 0 s.");
        float length = float.IsFinite(Length) ? Math.Max(Length, 0f) : 0f;
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < Tracks.Count; i++)
        {
            var track = Tracks[i];
            track.Check(length, $"{field}.tracks[{i}]", problems);
            if (seen.TryGetValue(track.TargetKey, out int first))
                problems.Add($"{field}.tracks[{i}]: drives the {track.Describe()} already driven by tracks[{first}].");
            else seen[track.TargetKey] = i;
        }
        for (int i = 0; i < Events.Count; i++)
        {
            var e = Events[i];
            if (string.IsNullOrWhiteSpace(e.MethodName)) problems.Add($"{field}.events[{i}].method: the method name is empty.");
            if (!float.IsFinite(e.Time) || e.Time < 0f || e.Time > length + 1e-4f)
                problems.Add(FormattableString.Invariant($"{field}.events[{i}].t: {e.Time} s lies outside the clip (0 to {length} s)."));
            if (e.Argument is not (null or int or float or string))
                problems.Add($"{field}.events[{i}]: an event argument is an int, a float or a string, not a {e.Argument.GetType().Name}.");
        }
    }
}
