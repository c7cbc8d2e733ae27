using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Physics;
using LanternVault.Game.Hero;

namespace LanternVault.Game.Enemies;

/// <summary>How the enemies of the second space recognise and find the hero.</summary>
public static class HeroLookup
{
    /// <summary>The tag of the hero's physics object.</summary>
    public const string HeroTag = "hero";

    /// <summary>
    /// Whether <paramref name="other"/> belongs to the hero: its object, or the object of the rigidbody
    /// it moves with, is tagged "hero" or carries the hero's life script.
    /// </summary>
    public static bool isHero(Collider? other)
    {
        if (other == null || !other.IsAlive) return false;
        if (IsHeroObject(other.GameObject)) return true;
        var body = other.AttachedRigidbody?.GameObject;
        return body != null && body != other.GameObject && IsHeroObject(body);
    }

    /// <summary>Whether a collision's other side carries a component of type <typeparamref name="T"/> (on its object or its rigidbody's).</summary>
    public static bool carries<T>(Collider? other) where T : class
    {
        if (other == null || !other.IsAlive) return false;
        if (other.GameObject.GetComponent<T>() != null) return true;
        var body = other.AttachedRigidbody?.GameObject;
        return body != null && body != other.GameObject && body.GetComponent<T>() != null;
    }

    /// <summary>
    /// Whether <paramref name="other"/> is a gun shot that strikes <paramref name="target"/>: a shot
    /// strikes only the first thing it touches.
    /// </summary>
    public static bool gunShot(Collider? other, GameObject target)
    {
        if (other == null || !other.IsAlive) return false;
        var shot = other.GameObject.GetComponent<LanternVault.Game.Hero.IGunProjectile>()
            ?? other.AttachedRigidbody?.GameObject.GetComponent<LanternVault.Game.Hero.IGunProjectile>();
        return shot != null && shot.strikes(target);
    }

    /// <summary>The hero's life script: on <paramref name="heroGO"/> when given, else the one in the world; null (logged) when there is none.</summary>
    public static IHeroKiller? findHeroKiller(World world, GameObject? heroGO, string who)
    {
        var killer = heroGO != null && heroGO.IsAlive ? heroGO.GetComponent<IHeroKiller>() : null;
        killer ??= world.FindObjectOfType<IHeroKiller>();
        if (killer == null) Log.Error("Enemies", $"{who}: there is no hero life script in the world; the hero cannot be killed.");
        return killer;
    }

    /// <summary>The hero's object: <paramref name="heroGO"/> when given, else the object tagged "hero".</summary>
    public static GameObject? findHero(World world, GameObject? heroGO)
        => heroGO != null && heroGO.IsAlive ? heroGO : world.FindWithTag(HeroTag);

    private static bool IsHeroObject(GameObject go) => go.CompareTag(HeroTag) || go.GetComponent<IHeroKiller>() != null;
}
