namespace LanternVault.Engine.Animation;

/// <summary>
/// Turns the (component type name, property name) of a property track into a value to drive, so that
/// services the animation code does not know (interface alpha and colour, material colour and emission)
/// can be animated. Resolvers are added to <see cref="AnimationSystem.Properties"/>.
/// </summary>
public interface IAnimatablePropertyResolver
{
    /// <summary>
    /// The property <paramref name="propertyName"/> of the component of <paramref name="target"/> whose type is
    /// named <paramref name="componentType"/>, or null when this resolver does not know it.
    /// </summary>
    IAnimatableProperty? Resolve(GameObject target, string componentType, string propertyName);
}
