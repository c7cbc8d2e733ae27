using System.Reflection;

namespace LanternVault.Engine.Content;

/// <summary>Maps the type names used in content files to component classes.</summary>
public sealed class ComponentRegistry
{
    private readonly Dictionary<string, Type> types = new(StringComparer.Ordinal);

    /// <summary>Registers every concrete component class of an assembly under its class name.</summary>
    public ComponentRegistry AddAssembly(Assembly assembly)
    {
        foreach (var t in assembly.GetTypes())
        {
            if (t.IsAbstract || !typeof(Component).IsAssignableFrom(t) || t.GetConstructor(Type.EmptyTypes) == null) continue;
            if (t.IsNested && !t.IsNestedPublic) continue;
            Add(t);
        }
        return this;
    }

    public ComponentRegistry Add(Type t, string? name = null)
    {
        name ??= t.Name;
        if (types.TryGetValue(name, out var existing) && existing != t)
            throw new InvalidOperationException($"Two component classes share the content name '{name}': {existing.FullName} and {t.FullName}.");
        types[name] = t;
        return this;
    }

    public bool TryGet(string name, out Type type) => types.TryGetValue(name, out type!);

    public IEnumerable<string> Names => types.Keys;
}
