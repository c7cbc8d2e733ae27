using LanternVault.Engine;
using LanternVault.Game.Enemies;

namespace LanternVault.Game.Tests.Enemies;

/// <summary>Stands in for the gun's projectile: a body carrying the projectile mark.</summary>
public sealed class TestProjectile : Component, IGunProjectile
{
}
