/*
 * Looks for a property of the given name first, then a field, and returns null when neither fits.
 * Make wraps the reflection calls in a DelegateProperty that carries values as Vector4, converting
 * on each read and write. The delegates capture the component found at binding, so later calls
 * reach that same instance.
 */
using System.Numerics;
using System.Reflection;

namespace LanternVault.Engine.Animation;

/// <summary>
/// Binds a public instance property (readable and writable) or field of type float, Vector2, Vector3
/// or Vector4 of the named component, so a game component's own values can be animated without a
/// registration.
/// </summary>
public sealed class ReflectionPropertyResolver : IAnimatablePropertyResolver
{
    public IAnimatableProperty? Resolve(GameObject target, string componentType, string propertyName)
    {
        var component = AnimatablePropertyRegistry.FindComponent(target, componentType);
        if (component == null) return null;
        var type = component.GetType();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        var prop = type.GetProperty(propertyName, flags);
        if (prop != null && prop.CanRead && prop.CanWrite && prop.GetIndexParameters().Length == 0)
        {
            // An unsupported type such as int gives 0, and the search goes on to the fields.
            int dim = DimensionOf(prop.PropertyType);
            if (dim > 0) return Make(dim, prop.PropertyType, () => prop.GetValue(component)!, v => prop.SetValue(component, v));
        }
        var field = type.GetField(propertyName, flags);
        if (field != null && !field.IsInitOnly)
        {
            int dim = DimensionOf(field.FieldType);
            if (dim > 0) return Make(dim, field.FieldType, () => field.GetValue(component)!, v => field.SetValue(component, v));
        }
        return null;
    }

    private static int DimensionOf(Type t)
        => t == typeof(float) ? 1 : t == typeof(Vector2) ? 2 : t == typeof(Vector3) ? 3 : t == typeof(Vector4) ? 4 : 0;

    private static DelegateProperty Make(int dim, Type type, Func<object> get, Action<object> set)
        => new(dim, () => ToVector4(get()), v => set(FromVector4(v, type)));

    /// <summary>
    /// Unused components become 0, so 0.5 reads as (0.5, 0, 0, 0) and equals a float key of 0.5,
    /// which lets PropertyTrack skip the write.
    /// </summary>
    private static Vector4 ToVector4(object value) => value switch
    {
        float f => new Vector4(f, 0, 0, 0),
        Vector2 v => new Vector4(v.X, v.Y, 0, 0),
        Vector3 v => new Vector4(v, 0),
        Vector4 v => v,
        _ => throw new InvalidOperationException($"Cannot animate a value of type {value.GetType().Name}."),
    };

    /// <summary>
    /// Reflection needs the member's own type: for a Vector2, (3, 4, 0, 0) is boxed as (3, 4).
    /// </summary>
    private static object FromVector4(Vector4 v, Type t)
        => t == typeof(float) ? v.X : t == typeof(Vector2) ? new Vector2(v.X, v.Y) : t == typeof(Vector3) ? new Vector3(v.X, v.Y, v.Z) : v;
}
