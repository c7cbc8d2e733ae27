namespace LanternVault.Engine.Animation;

/// <summary>
/// One animated value of a clip: which object it drives (<see cref="Path"/>, relative to the animated
/// object) and its keys. The concrete tracks drive a transform, an active flag or a component property.
/// </summary>
public abstract class AnimationTrack
{
    protected AnimationTrack(string path) => Path = path ?? "";

    /// <summary>Names from the animated object down to the driven child, joined by '/'; "" is the animated object itself.</summary>
    public string Path { get; }

    /// <summary>What the track drives, for messages ("rotation of 'door/leaf'").</summary>
    public abstract string Describe();

    /// <summary>Two tracks of one clip with the same key drive the same value.</summary>
    internal abstract string TargetKey { get; }

    internal abstract void Check(float length, string field, List<string> problems);

    /// <summary>Finds what the track drives under <paramref name="root"/>; null (reported) when it is missing.</summary>
    internal abstract BoundTrack? Bind(GameObject root, AnimatablePropertyRegistry properties, Action<string> report);

    internal static GameObject? FindTarget(GameObject root, string path)
        => path.Length == 0 ? root : root.Transform.Find(path)?.GameObject;

    internal string PathText => Path.Length == 0 ? "the animated object" : $"'{Path}'";
}

/// <summary>A track tied to the objects it drives in one animator's tree.</summary>
internal abstract class BoundTrack
{
    /// <summary>Writes the track's value at <paramref name="time"/> seconds (only where it changed).</summary>
    public abstract void Sample(float time);
}
