using LanternVault.Engine;

namespace LanternVault.Game.Hero;

/// <summary>
/// Marks the gun's shot. Zombies and sorcerers that the gun defeats react to a collision with an object
/// carrying this, and to nothing else thrown at them.
/// </summary>
public interface IGunProjectile
{
    /// <summary>
    /// Whether the shot strikes <paramref name="target"/>. The first object to ask (or the first the
    /// shot touches) takes the hit; a shot that grazes two bodies in one step strikes only one of them.
    /// </summary>
    bool strikes(GameObject target);
}
