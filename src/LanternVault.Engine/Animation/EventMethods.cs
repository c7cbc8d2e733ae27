using System.Reflection;

namespace LanternVault.Engine.Animation;

/// <summary>Finds the method an animation event calls on a component type.</summary>
internal static class EventMethods
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// The instance method of <paramref name="type"/> or a base type named like the event that takes what
    /// the event gives (nothing, or one int, float or string; an int also fits a float), or null.
    /// </summary>
    public static MethodInfo? Find(Type type, AnimationEvent e)
    {
        MethodInfo? widened = null;
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags))
            {
                if (m.Name != e.MethodName || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                switch (e.Argument)
                {
                    case null when ps.Length == 0:
                    case int when ps.Length == 1 && ps[0].ParameterType == typeof(int):
                    case float when ps.Length == 1 && ps[0].ParameterType == typeof(float):
                    case string when ps.Length == 1 && ps[0].ParameterType == typeof(string):
                        return m;
                    case int when ps.Length == 1 && ps[0].ParameterType == typeof(float):
                        widened ??= m;
                        break;
                }
            }
        }
        return widened;
    }

    /// <summary>The arguments of a call of <paramref name="method"/> by <paramref name="e"/>.</summary>
    public static object?[]? Arguments(MethodInfo method, AnimationEvent e)
    {
        var ps = method.GetParameters();
        if (ps.Length == 0) return null;
        if (ps[0].ParameterType == typeof(float) && e.Argument is int i) return new object?[] { (float)i };
        return new[] { e.Argument };
    }

    /// <summary>Why no component of <paramref name="types"/> can receive <paramref name="e"/>, or null when one can.</summary>
    public static string? Problem(AnimationEvent e, IReadOnlyCollection<Type> types)
    {
        if (types.Any(t => Find(t, e) != null)) return null;
        var sameName = types
            .SelectMany(t => Hierarchy(t).SelectMany(h => h.GetMethods(Flags)).Where(m => m.Name == e.MethodName).Select(m => (t, m)))
            .ToList();
        string gives = e.Argument switch
        {
            null => "no argument",
            int => "an int argument",
            _ => $"a {e.ArgumentKind} argument",
        };
        if (sameName.Count > 0)
        {
            var forms = string.Join(", ", sameName.Select(x => $"{x.t.Name}.{x.m.Name}({string.Join(", ", x.m.GetParameters().Select(p => p.ParameterType.Name))})").Distinct());
            return $"the method '{e.MethodName}' exists ({forms}) but none takes {gives}.";
        }
        var on = types.Count == 0 ? "the object has no components" : "components: " + string.Join(", ", types.Select(t => t.Name).Distinct());
        return $"no component has a method '{e.MethodName}' ({on}).";
    }

    private static IEnumerable<Type> Hierarchy(Type type)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType) yield return t;
    }
}
