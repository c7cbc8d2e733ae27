using LanternVault.Engine;

namespace LanternVault.Game.Core;

/// <summary>
/// The game's named object layers and the masks of the hero's rays. The names must exist before
/// content that uses them is read, so boot calls <see cref="EnsureDefined"/> first; using any member
/// here defines them too.
/// </summary>
public static class HeroLayers
{
    public const string heroName = "hero";
    public const string heroPortalActivateColliderName = "heroPortalActivateCollider";
    public const string ignoreNavMeshName = "ignoreNavMesh";
    public const string enemyName = "Enemy";
    public const string heroHandsName = "heroHands";
    public const string heroGunName = "heroGun";
    public const string heroProjectileName = "heroProjectile";

    public const int hero = 8;
    public const int heroPortalActivateCollider = 9;
    public const int ignoreNavMesh = 10;
    public const int enemy = 11;

    /// <summary>The hands that hold the frost: drawn by their own camera over the world, never by the world's cameras.</summary>
    public const int heroHands = 12;

    /// <summary>The gun in the hands, likewise.</summary>
    public const int heroGun = 13;

    /// <summary>The frost ball and the gun's shot: they never meet the hero who threw them.</summary>
    public const int heroProjectile = 14;

    static HeroLayers() => EnsureDefined();

    /// <summary>Names the game's layers (harmless when they are named already).</summary>
    public static void EnsureDefined()
    {
        Define(hero, heroName);
        Define(heroPortalActivateCollider, heroPortalActivateColliderName);
        Define(ignoreNavMesh, ignoreNavMeshName);
        Define(enemy, enemyName);
        Define(heroHands, heroHandsName);
        Define(heroGun, heroGunName);
        Define(heroProjectile, heroProjectileName);
    }

    /// <summary>What the cameras that see the world draw: everything but the view models of the hands and the gun.</summary>
    public const int WorldCameraMask = ~((1 << heroHands) | (1 << heroGun));

    /// <summary>What a projectile's look-ahead ray may meet: what it would collide with.</summary>
    public const int projectileHitMask = ~((1 << hero) | (1 << heroPortalActivateCollider) | (1 << heroHands) | (1 << heroGun) | (1 << heroProjectile));

    /// <summary>
    /// Sets the physics world's collision table for projectiles: they pass through the hero, his portal
    /// collider and each other (harmless to repeat).
    /// </summary>
    public static void EnsureProjectileCollisions(World world)
    {
        var physics = LanternVault.Engine.Physics.PhysicsWorld.Of(world);
        if (physics == null) return;
        physics.IgnoreLayerCollision(heroProjectile, hero);
        physics.IgnoreLayerCollision(heroProjectile, heroPortalActivateCollider);
        physics.IgnoreLayerCollision(heroProjectile, heroProjectile);
    }

    private static void Define(int layer, string name)
    {
        int named = Layers.NameToLayer(name);
        if (named == layer) return;
        if (named >= 0)
        {
            LanternVault.Engine.Logging.Log.Error("Hero", $"The game's layer '{name}' is layer {named}, not {layer}; the hero's rays assume {layer}.");
            return;
        }
        var existing = Layers.LayerToName(layer);
        if (existing.Length > 0 && existing != name)
        {
            LanternVault.Engine.Logging.Log.Error("Hero", $"Layer {layer} is already named '{existing}'; the game's layer '{name}' cannot take it.");
            return;
        }
        Layers.Define(layer, name);
    }

    /// <summary>What the hand ray may hit: everything but the hero, its portal collider, "ignoreNavMesh" and the layer rays skip.</summary>
    public static int HandRayMask => ~((1 << hero) | (1 << heroPortalActivateCollider) | (1 << ignoreNavMesh) | (1 << Layers.IgnoreRaycast));

    /// <summary>What counts as floor under the hero: everything but the hero itself and the layer rays skip.</summary>
    public static int GroundMask => ~((1 << hero) | (1 << Layers.IgnoreRaycast));
}
