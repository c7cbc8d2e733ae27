namespace LanternVault.Game.Enemies;

/// <summary>
/// Marks the gun's projectile (the hero's fire script carries it). Zombies and sorcerers that the gun
/// defeats react to a collision with an object carrying this, and to nothing else thrown at them.
/// </summary>
public interface IGunProjectile
{
}
