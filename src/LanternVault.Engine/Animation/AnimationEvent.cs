namespace LanternVault.Engine.Animation;

/// <summary>
/// A call made when a clip's playback passes <see cref="Time"/> seconds: the method
/// <see cref="MethodName"/> (public or not, an instance method) of every component of the animated
/// object that has one taking no parameter, or the one parameter <see cref="Argument"/> gives (an int,
/// a float or a string; an int also serves a float parameter). An event at the clip's length is its end
/// event: a one-shot clip fires it when it finishes, a looping clip at the end of every pass.
/// </summary>
public sealed record AnimationEvent(float Time, string MethodName, object? Argument = null)
{
    /// <summary>"int", "float", "string" or "none": what the called method must take.</summary>
    public string ArgumentKind => Argument switch
    {
        null => "none",
        int => "int",
        float => "float",
        string => "string",
        _ => Argument.GetType().Name,
    };

    public override string ToString() => Argument == null
        ? FormattableString.Invariant($"{MethodName}() at {Time} s")
        : FormattableString.Invariant($"{MethodName}({Argument}) at {Time} s");
}
