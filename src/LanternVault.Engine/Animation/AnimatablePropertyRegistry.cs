using System.Numerics;

namespace LanternVault.Engine.Animation;

/// <summary>
/// The resolvers property tracks are bound through, tried in the order they were added; the typed
/// registrations (<see cref="RegisterFloat{T}"/> and the like) are resolvers too. When none knows a
/// property, public float and vector properties or fields of the named component are used
/// (<see cref="ReflectionPropertyResolver"/>), unless <see cref="UseReflectionFallback"/> is off.
/// </summary>
public sealed class AnimatablePropertyRegistry : IAnimatablePropertyResolver
{
    private readonly List<IAnimatablePropertyResolver> resolvers = new();
    private readonly ReflectionPropertyResolver reflection = new();

    /// <summary>Falls back to public float/vector members of the component when no resolver knows the property.</summary>
    public bool UseReflectionFallback { get; set; } = true;

    public void Add(IAnimatablePropertyResolver resolver)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        resolvers.Add(resolver);
    }

    /// <summary>Makes the float <paramref name="propertyName"/> of components of type <typeparamref name="T"/> (or derived) animatable.</summary>
    public void RegisterFloat<T>(string propertyName, Func<T, float> get, Action<T, float> set) where T : class
        => Add(new Typed<T>(propertyName, 1, c => new Vector4(get(c), 0, 0, 0), (c, v) => set(c, v.X)));

    public void RegisterVector2<T>(string propertyName, Func<T, Vector2> get, Action<T, Vector2> set) where T : class
        => Add(new Typed<T>(propertyName, 2, c => { var v = get(c); return new Vector4(v.X, v.Y, 0, 0); }, (c, v) => set(c, new Vector2(v.X, v.Y))));

    public void RegisterVector3<T>(string propertyName, Func<T, Vector3> get, Action<T, Vector3> set) where T : class
        => Add(new Typed<T>(propertyName, 3, c => new Vector4(get(c), 0), (c, v) => set(c, new Vector3(v.X, v.Y, v.Z))));

    /// <summary>A colour (R, G, B, A in 0..1) or other 4-vector.</summary>
    public void RegisterVector4<T>(string propertyName, Func<T, Vector4> get, Action<T, Vector4> set) where T : class
        => Add(new Typed<T>(propertyName, 4, get, set));

    public IAnimatableProperty? Resolve(GameObject target, string componentType, string propertyName)
    {
        foreach (var r in resolvers)
        {
            var p = r.Resolve(target, componentType, propertyName);
            if (p != null) return p;
        }
        return UseReflectionFallback ? reflection.Resolve(target, componentType, propertyName) : null;
    }

    /// <summary>
    /// The first live component of <paramref name="target"/> whose type, or one of its base types, is named
    /// <paramref name="typeName"/> (short or full name).
    /// </summary>
    public static Component? FindComponent(GameObject target, string typeName)
    {
        foreach (var c in target.Components)
        {
            if (!c.IsAlive) continue;
            if (IsNamed(c.GetType(), typeName)) return c;
        }
        return null;
    }

    internal static bool IsNamed(Type type, string typeName)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            if (t.Name == typeName || t.FullName == typeName) return true;
        return false;
    }

    private sealed class Typed<T>(string propertyName, int dimension, Func<T, Vector4> get, Action<T, Vector4> set)
        : IAnimatablePropertyResolver where T : class
    {
        public IAnimatableProperty? Resolve(GameObject target, string componentType, string property)
        {
            if (property != propertyName) return null;
            foreach (var c in target.Components)
                if (c.IsAlive && c is T typed && IsNamed(c.GetType(), componentType))
                    return new DelegateProperty(dimension, () => get(typed), v => set(typed, v));
            return null;
        }
    }
}
