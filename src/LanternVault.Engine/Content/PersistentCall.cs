using System.Globalization;
using System.Reflection;
using LanternVault.Engine.Logging;

namespace LanternVault.Engine.Content;

/// <summary>
/// A call written in content: a method of a component on a target object, with at most one
/// argument (written as text, converted to the method's parameter type; an object or transform
/// argument is written "@name" or "@root/path" and found among the active objects when the call runs).
/// Buttons, press lists and animation events use it. In a file: <c>{"target": "@root/obj", "component": "Door", "method": "open", "argument": "2"}</c>.
/// </summary>
public sealed class PersistentCall
{
    public GameObject? target;
    public string component = "";
    public string method = "";
    public string? argument;

    /// <summary>The method this call names, or null with the reason.</summary>
    public (Component? Receiver, MethodInfo? Method, string? Error) Resolve() => Resolve(passesValue: false);

    private (Component? Receiver, MethodInfo? Method, string? Error) Resolve(bool passesValue)
    {
        if (target == null || !target.IsAlive) return (null, null, "the call has no live target object");
        Component? receiver = null;
        foreach (var c in target.Components)
            if (c.GetType().Name == component) { receiver = c; break; }
        if (receiver == null) return (null, null, $"'{target.Path}' has no component {component}");
        var candidates = receiver.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(m => m.Name == method && m.GetParameters().Length == (argument == null && !passesValue ? 0 : 1)).ToArray();
        if (candidates.Length == 0 && passesValue && argument == null)
            candidates = receiver.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .Where(m => m.Name == method && m.GetParameters().Length == 0).ToArray();
        if (candidates.Length == 0)
            return (receiver, null, $"{component} has no method {method} taking {(argument == null ? "no argument" : "one argument")}");
        return (receiver, candidates[0], null);
    }

    /// <summary>Runs the call; a fault is logged and does not reach the caller.</summary>
    public void Invoke() => Invoke(null);

    /// <summary>
    /// Runs the call with the value of the control that made it (a slider's value, a toggle's state)
    /// when the call has no written argument and its method takes one.
    /// </summary>
    public void Invoke(object? dynamicValue)
    {
        var (receiver, m, error) = Resolve(passesValue: dynamicValue != null);
        if (error != null)
        {
            Log.Error("Calls", $"Call {component}.{method}: {error}.");
            return;
        }
        try
        {
            var ps = m!.GetParameters();
            object?[] args = ps.Length == 0 ? Array.Empty<object?>()
                : argument != null ? new[] { ConvertArgument(argument, ps[0].ParameterType, target) }
                : new[] { System.Convert.ChangeType(dynamicValue, ps[0].ParameterType, CultureInfo.InvariantCulture) };
            m!.Invoke(receiver, args);
        }
        catch (TargetInvocationException e)
        {
            Log.Error("Calls", e.InnerException ?? e, $"Call {component}.{method} on '{target?.Path}' failed.");
        }
        catch (Exception e)
        {
            Log.Error("Calls", e, $"Call {component}.{method} on '{target?.Path}' could not be made.");
        }
    }

    /// <summary>Runs a list of calls in order; one failing call does not stop the rest.</summary>
    public static void InvokeAll(IReadOnlyList<PersistentCall>? calls, object? dynamicValue = null)
    {
        if (calls == null) return;
        foreach (var c in calls.ToArray()) c.Invoke(dynamicValue);
    }

    private static object ConvertArgument(string text, Type type, GameObject? target)
    {
        if (type == typeof(GameObject) || type == typeof(Transform))
        {
            if (!text.StartsWith('@')) throw new FormatException($"an object argument is written \"@name\", not \"{text}\"");
            var found = target?.World.Find(text[1..]) ?? throw new FormatException($"no active object '{text[1..]}' for the argument");
            return type == typeof(Transform) ? found.Transform : found;
        }
        if (type == typeof(string)) return text;
        if (type == typeof(int)) return int.Parse(text, CultureInfo.InvariantCulture);
        if (type == typeof(float)) return float.Parse(text, CultureInfo.InvariantCulture);
        if (type == typeof(bool)) return bool.Parse(text);
        if (type.IsEnum) return Enum.Parse(type, text);
        throw new FormatException($"an argument of type {type.Name} cannot be written in content");
    }
}
