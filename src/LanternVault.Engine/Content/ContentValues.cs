using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace LanternVault.Engine.Content;

/// <summary>
/// Turns JSON values into field values: numbers, texts, flags, enumerations (by name or number),
/// vectors ([x, y, z]), rotations (Euler degrees), lists and arrays, plain data objects, and
/// references to objects of the same file ("@root/child/...") resolved after the file is built.
/// Other value types (colours ...) register a converter; one that needs the world being built (an
/// audio source's clip, written as its resource path) gets the build's context.
/// </summary>
public static class ContentValues
{
    private static readonly Dictionary<Type, Func<JsonNode?, ContentBuildContext?, (object? Value, string? Error)>> Converters = new();

    /// <summary>Teaches the loader a value type, e.g. a colour written as "#RRGGBB" or [r, g, b, a].</summary>
    public static void RegisterConverter(Type type, Func<JsonNode?, (object? Value, string? Error)> convert)
        => RegisterConverter(type, (node, _) => convert(node));

    /// <summary>
    /// Teaches the loader a value that needs the build it is part of: a resource of the world being
    /// built (a sound clip by resource path). The context is null outside a build.
    /// </summary>
    public static void RegisterConverter(Type type, Func<JsonNode?, ContentBuildContext?, (object? Value, string? Error)> convert)
    {
        lock (Converters) Converters[type] = convert;
    }

    internal static bool TryGetConverter(Type type, out Func<JsonNode?, ContentBuildContext?, (object? Value, string? Error)> convert)
    {
        lock (Converters) return Converters.TryGetValue(type, out convert!);
    }

    /// <summary>Public instance fields and writable properties a content file may set, by exact name.</summary>
    public static MemberInfo? FindMember(Type type, string name)
    {
        // The lookup is case-sensitive and sees public instance members only. Readonly fields are
        // refused, and so are indexers and properties whose setter is not public, because
        // GetSetMethod() returns public setters alone.
        var f = type.GetField(name, BindingFlags.Instance | BindingFlags.Public);
        if (f != null && !f.IsInitOnly) return f;
        var p = type.GetProperty(name, BindingFlags.Instance | BindingFlags.Public);
        if (p != null && p.CanWrite && p.GetSetMethod() != null && p.GetIndexParameters().Length == 0) return p;
        return null;
    }

    /// <summary>
    /// Expects a member from FindMember: whatever is not a field is cast to PropertyInfo, and
    /// another kind of member would throw.
    /// </summary>
    public static Type MemberType(MemberInfo m) => m is FieldInfo f ? f.FieldType : ((PropertyInfo)m).PropertyType;

    public static void SetMember(MemberInfo m, object target, object? value)
    {
        if (m is FieldInfo f) f.SetValue(target, value);
        else ((PropertyInfo)m).SetValue(target, value);
    }

    public static object? GetMember(MemberInfo m, object target)
        => m is FieldInfo f ? f.GetValue(target) : ((PropertyInfo)m).GetValue(target);

    internal static bool IsReferenceType(Type t)
        => t == typeof(GameObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t) || (t.IsInterface && t.Namespace?.StartsWith("LanternVault", StringComparison.Ordinal) == true);

    /// <summary>
    /// Converts <paramref name="node"/> to <paramref name="type"/>. Errors go to <paramref name="errors"/>;
    /// references are queued on <paramref name="fixups"/> with a setter to call once resolved.
    /// </summary>
    internal static object? Convert(JsonNode? node, Type type, string field, List<string> errors, List<(string Path, Type Type, Action<object?> Set)> fixups, Action<object?> setSelf, ContentBuildContext? ctx = null)
    {
        if (TryGetConverter(type, out var custom))
        {
            var (v, err) = custom(node, ctx);
            if (err != null) errors.Add($"{field}: {err}");
            return v;
        }
        if (IsReferenceType(type))
        {
            if (node == null) return null;
            if (node is JsonValue rv && rv.TryGetValue(out string? s) && s.StartsWith('@'))
            {
                fixups.Add((s[1..], type, setSelf));
                return null;
            }
            errors.Add($"{field}: a reference is written \"@root/child/...\", not {Describe(node)}");
            return null;
        }
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying != null)
            return node == null ? null : Convert(node, underlying, field, errors, fixups, setSelf, ctx);

        if (type == typeof(string))
        {
            if (node is JsonValue sv && sv.TryGetValue(out string? str)) return str;
            if (node == null) return null;
            errors.Add($"{field}: expected a text, found {Describe(node)}");
            return null;
        }
        if (type == typeof(bool))
        {
            if (node is JsonValue bv && bv.TryGetValue(out bool b)) return b;
            errors.Add($"{field}: expected true or false, found {Describe(node)}");
            return false;
        }
        if (type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte))
        {
            if (node is JsonValue iv && iv.GetValueKind() == JsonValueKind.Number && iv.TryGetValue(out long l))
            {
                try
                {
                    return System.Convert.ChangeType(l, type, CultureInfo.InvariantCulture);
                }
                catch (OverflowException)
                {
                    errors.Add($"{field}: {l} is out of range for {type.Name}");
                    return Activator.CreateInstance(type);
                }
            }
            errors.Add($"{field}: expected a whole number, found {Describe(node)}");
            return Activator.CreateInstance(type);
        }
        if (type == typeof(float) || type == typeof(double))
        {
            if (node is JsonValue fv && fv.GetValueKind() == JsonValueKind.Number && fv.TryGetValue(out double d))
            {
                if (NumberFault(type == typeof(float) ? (float)d : d) is { } fault)
                {
                    errors.Add($"{field}: {fv.ToJsonString()} {fault}");
                    return Activator.CreateInstance(type);
                }
                return type == typeof(float) ? (object)(float)d : d;
            }
            errors.Add($"{field}: expected a number, found {Describe(node)}");
            return Activator.CreateInstance(type);
        }
        if (type.IsEnum)
        {
            if (node is JsonValue ev)
            {
                if (ev.TryGetValue(out string? name))
                {
                    if (Enum.GetNames(type).Contains(name, StringComparer.Ordinal)) return Enum.Parse(type, name!);
                    errors.Add($"{field}: '{name}' is not one of {string.Join(", ", Enum.GetNames(type))}");
                    return Activator.CreateInstance(type);
                }
                if (ev.GetValueKind() == JsonValueKind.Number && ev.TryGetValue(out int n))
                {
                    if (Enum.IsDefined(type, n)) return Enum.ToObject(type, n);
                    errors.Add($"{field}: {n} is not a value of {type.Name}");
                    return Activator.CreateInstance(type);
                }
            }
            errors.Add($"{field}: expected a name of {type.Name}, found {Describe(node)}");
            return Activator.CreateInstance(type);
        }
        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion))
        {
            int want = type == typeof(Vector2) ? 2 : type == typeof(Vector4) ? 4 : 3;
            var nums = Numbers(node, want);
            if (nums == null)
            {
                errors.Add($"{field}: expected [{string.Join(", ", Enumerable.Repeat("number", want))}], found {Describe(node)}");
                return Activator.CreateInstance(type);
            }
            for (int i = 0; i < nums.Length; i++)
            {
                if (NumberFault(nums[i]) is { } fault)
                {
                    errors.Add($"{field}: {((JsonArray)node!)[i]!.ToJsonString()} (entry {i}) {fault}");
                    return Activator.CreateInstance(type);
                }
            }
            if (type == typeof(Vector2)) return new Vector2(nums[0], nums[1]);
            if (type == typeof(Vector3)) return new Vector3(nums[0], nums[1], nums[2]);
            if (type == typeof(Vector4)) return new Vector4(nums[0], nums[1], nums[2], nums[3]);
            return MathEx.Euler(nums[0], nums[1], nums[2]);
        }
        if (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)))
        {
            var elem = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
            if (node is not JsonArray arr)
            {
                errors.Add($"{field}: expected a list, found {Describe(node)}");
                return type.IsArray ? Array.CreateInstance(elem, 0) : Activator.CreateInstance(type);
            }
            var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elem))!;
            int fixupsBefore = fixups.Count;
            for (int i = 0; i < arr.Count; i++)
            {
                int index = i;
                list.Add(elem.IsValueType ? Activator.CreateInstance(elem) : null);
                var v = Convert(arr[i], elem, $"{field}[{i}]", errors, fixups, x => list[index] = x, ctx);
                list[i] = v;
            }
            if (!type.IsArray) return list;
            // Arrays are filled from the list now and again after references resolve.
            var array = Array.CreateInstance(elem, list.Count);
            list.CopyTo(array, 0);
            for (int i = fixupsBefore; i < fixups.Count; i++)
            {
                var (p, t, set) = fixups[i];
                fixups[i] = (p, t, x => { set(x); list.CopyTo(array, 0); });
            }
            return array;
        }
        if (type.IsClass && type.GetConstructor(Type.EmptyTypes) != null)
        {
            if (node is not JsonObject obj)
            {
                errors.Add($"{field}: expected an object with the fields of {type.Name}, found {Describe(node)}");
                return null;
            }
            var instance = Activator.CreateInstance(type)!;
            BindObject(instance, obj, field, errors, fixups, skip: null, ctx);
            return instance;
        }
        errors.Add($"{field}: values of type {type.Name} cannot be written in content");
        return null;
    }

    /// <summary>Sets the fields of <paramref name="target"/> from a JSON object, by exact field name.</summary>
    internal static void BindObject(object target, JsonObject obj, string prefix, List<string> errors,
        List<(string Path, Type Type, Action<object?> Set)> fixups, ISet<string>? skip, ContentBuildContext? ctx = null)
    {
        var type = target.GetType();
        foreach (var (key, value) in obj)
        {
            if (skip != null && skip.Contains(key)) continue;
            var member = FindMember(type, key);
            var name = string.IsNullOrEmpty(prefix) ? key : prefix + "." + key;
            if (member == null)
            {
                errors.Add($"{name}: {type.Name} has no field '{key}'");
                continue;
            }
            var mt = MemberType(member);
            var converted = Convert(value, mt, name, errors, fixups, v => SetMember(member, target, v), ctx);
            try
            {
                SetMember(member, target, converted);
            }
            catch (Exception e)
            {
                errors.Add($"{name}: cannot be set: {e.GetBaseException().Message}");
            }
        }
    }

    /// <summary>
    /// The largest size a number in content may have. The house measures tens of units; a number past
    /// this is a slip of the keyboard (1e39 for 1e3.9) and would turn into infinite floors, lights
    /// and paths once the engine multiplies it.
    /// </summary>
    public const double MaxMagnitude = 1e6;

    /// <summary>Why a number read from content cannot be used, or null when it can.</summary>
    public static string? NumberFault(double value)
    {
        if (!double.IsFinite(value)) return "is not a finite number (too large for the engine's floats)";
        if (Math.Abs(value) > MaxMagnitude) return $"is beyond ±{MaxMagnitude:0e0}, far outside any place or size in the game";
        return null;
    }

    private static float[]? Numbers(JsonNode? node, int count)
    {
        // All or nothing: a wrong count, a null or a non-number gives null, and the caller words
        // the error.
        if (node is not JsonArray a || a.Count != count) return null;
        var r = new float[count];
        for (int i = 0; i < count; i++)
        {
            if (a[i] is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out double d)) r[i] = (float)d;
            else return null;
        }
        return r;
    }

    /// <summary>How a JSON value reads in a message ("the text \"x\"", "a list" ...).</summary>
    public static string Describe(JsonNode? node) => node switch
    {
        null => "null",
        JsonArray => "a list",
        JsonObject => "an object",
        JsonValue v => v.GetValueKind() switch
        {
            JsonValueKind.String => $"the text \"{v}\"",
            JsonValueKind.Number => $"the number {v.ToJsonString()}",
            JsonValueKind.True or JsonValueKind.False => $"the flag {v.ToJsonString()}",
            _ => v.ToJsonString(),
        },
        _ => node.ToJsonString(),
    };
}
