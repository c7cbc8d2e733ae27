namespace LanternVault.Engine.Animation;

/// <summary>Keys of a child's active flag; each key's value holds until the next key.</summary>
public sealed class ActiveTrack : AnimationTrack
{
    public ActiveTrack(string path) : base(path) { }

    /// <summary>Keys in time order: true shows the child, false hides it.</summary>
    public List<Keyframe<bool>> Keys { get; } = new();

    /// <summary>Adds a key at <paramref name="time"/> seconds and returns the track.</summary>
    public ActiveTrack Key(float time, bool active)
    {
        Keys.Add(new Keyframe<bool>(time, active, Step: true));
        return this;
    }

    public override string Describe() => $"active flag of {PathText}";

    internal override string TargetKey => $"{Path}|active";

    internal override void Check(float length, string field, List<string> problems)
        => KeyframeSampling.Check(Keys, length, field, problems);

    internal override BoundTrack? Bind(GameObject root, AnimatablePropertyRegistry properties, Action<string> report)
    {
        var target = FindTarget(root, Path);
        if (target == null)
        {
            report($"no child '{Path}' for the track of {Describe()}.");
            return null;
        }
        return new Bound(this, target);
    }

    private sealed class Bound(ActiveTrack track, GameObject target) : BoundTrack
    {
        // A flag cannot be blended: every segment steps.
        private static readonly Func<bool, bool, float, bool> Hold = static (a, _, _) => a;

        public override void Sample(float time)
        {
            if (!target.IsAlive) return;
            bool v = KeyframeSampling.Sample(track.Keys, time, Hold);
            if (target.ActiveSelf != v) target.SetActive(v);
        }
    }
}
