namespace LanternVault.Engine.Animation;

/// <summary>
/// Animation content that cannot be used: malformed JSON, a missing or wrong field, a reference to a
/// state, clip or parameter that does not exist, or an event naming a method no component has. The
/// message names the file (or controller) and every problem found.
/// </summary>
public sealed class AnimationLoadException : Exception
{
    public AnimationLoadException(string sourceName, IReadOnlyList<string> problems, Exception? inner = null)
        : base(Format(sourceName, problems), inner)
    {
        SourceName = sourceName;
        Problems = problems;
    }

    /// <summary>The file or controller the problems were found in.</summary>
    public string SourceName { get; }

    /// <summary>Each problem, naming the field it was found at (without the source name).</summary>
    public IReadOnlyList<string> Problems { get; }

    private static string Format(string source, IReadOnlyList<string> problems)
        => problems.Count == 1
            ? $"{source}: {problems[0]}"
            : $"{source}: {problems.Count} problems:" + string.Concat(problems.Select(p => Environment.NewLine + "  " + p));
}
