namespace LanternVault.Engine.Animation;

/// <summary>
/// Checks, before anything runs, that every event of a controller names a method that one of the
/// component types of the animated object has, so that a misspelt event is a content error rather
/// than silence. The content checker calls it with the component types of each animated object.
/// </summary>
public static class AnimatorEventValidator
{
    /// <summary>One message per event no component type can receive, naming the clip, the time and the method.</summary>
    public static List<string> FindProblems(AnimatorController controller, IEnumerable<Type> componentTypes)
    {
        var types = componentTypes.Distinct().ToList();
        var problems = new List<string>();
        foreach (var clip in controller.Clips)
        {
            for (int i = 0; i < clip.Events.Count; i++)
            {
                var e = clip.Events[i];
                var problem = EventMethods.Problem(e, types);
                if (problem != null) problems.Add($"controller '{controller.Name}', {Where(clip, i, e)}: {problem}");
            }
        }
        return problems;
    }

    /// <summary>Throws an <see cref="AnimationLoadException"/> naming the controller's file and every unknown event method.</summary>
    public static void Validate(AnimatorController controller, IEnumerable<Type> componentTypes)
    {
        var problems = FindProblems(controller, componentTypes);
        if (problems.Count > 0) throw new AnimationLoadException(controller.SourceName, problems);
    }

    internal static string Where(AnimationClip clip, int index, AnimationEvent e)
        => $"clip '{clip.Name}', events[{index}] at {e.Time.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)} s calling '{e.MethodName}'";
}
