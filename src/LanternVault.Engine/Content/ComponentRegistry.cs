using System.Reflection;

namespace LanternVault.Engine.Content;

/// <summary>
/// Maps the type names used in content files to component classes: the class name, and the full
/// name for classes whose short name is shared (such a short name answers to none of them).
/// </summary>
public sealed class ComponentRegistry
{
    private readonly Dictionary<string, Type> types = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Type>> ambiguous = new(StringComparer.Ordinal);

    /// <summary>Registers every concrete component class of an assembly under its class name and its full name.</summary>
    public ComponentRegistry AddAssembly(Assembly assembly)
    {
        foreach (var t in assembly.GetTypes())
        {
            if (t.IsAbstract || !typeof(Component).IsAssignableFrom(t) || t.GetConstructor(Type.EmptyTypes) == null) continue;
            if (t.IsNested && !t.IsNestedPublic) continue;
            Register(t.Name, t);
            if (t.FullName != null) Register(t.FullName, t);
        }
        return this;
    }

    /// <summary>Registers one class; a second class under the same name makes the name ambiguous.</summary>
    public ComponentRegistry Add(Type t, string? name = null)
    {
        Register(name ?? t.Name, t);
        return this;
    }

    private void Register(string name, Type t)
    {
        if (ambiguous.TryGetValue(name, out var many))
        {
            if (!many.Contains(t)) many.Add(t);
            return;
        }
        if (types.TryGetValue(name, out var existing) && existing != t)
        {
            types.Remove(name);
            ambiguous[name] = new List<Type> { existing, t };
            return;
        }
        types[name] = t;
    }

    public bool TryGet(string name, out Type type) => types.TryGetValue(name, out type!);

    /// <summary>The classes that share a name, when it is ambiguous (content must then write the full name).</summary>
    public IReadOnlyList<Type> AmbiguousTypes(string name) => ambiguous.TryGetValue(name, out var many) ? many : Array.Empty<Type>();

    public IEnumerable<string> Names => types.Keys;
}
