using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Physics;

namespace LanternVault.Game.Portals;

/// <summary>
/// On a portal surface: whether the hero can see it, tested by a ray every physics step, so a portal
/// hidden behind a wall is not drawn even when it lies inside the camera's view.
/// </summary>
public sealed class PortalRaycastToHeroScript : Component
{
    public const string HeroCapsuleName = "heroFpsCapsule";
    public const string HeroTag = "hero";

    /// <summary>The hero's capsule.</summary>
    public GameObject? RaycastTargetGO;

    public bool visibleForHero;

    private bool reportedNoHero;
    private bool reportedNoPhysics;
    private float nextSearch;

    public bool VisibleForHero => visibleForHero;

    protected override void Awake() => visibleForHero = false;

    protected override void Start() => FindHero();

    protected override void FixedUpdate()
    {
        var hero = FindHero();
        if (hero == null)
        {
            visibleForHero = false;
            return;
        }
        var seen = SightLine.Sees(World, Transform.Position, hero, ~0);
        if (seen == null && PhysicsWorld.Of(World) == null && !reportedNoPhysics)
        {
            reportedNoPhysics = true;
            Log.Error("Portals", $"The portal screen '{GameObject.Path}' cannot test whether the hero sees it: the world has no physics. It counts as hidden.");
        }
        visibleForHero = seen == true;
    }

    private GameObject? FindHero()
    {
        if (RaycastTargetGO != null && RaycastTargetGO.IsAlive) return RaycastTargetGO;
        // Without a hero the scene is searched once a second, not every physics step.
        if (Time.Time < nextSearch) return null;
        nextSearch = Time.Time + 1f;
        // The capsule by its name; a hero rig built under other names is found by the hero's tag.
        RaycastTargetGO = World.Find(HeroCapsuleName) ?? World.FindWithTag(HeroTag);
        // A hero put into the scene a moment after the portals is no fault; one missing after a second is.
        if (RaycastTargetGO == null && !reportedNoHero && Time.Time >= 1f)
        {
            reportedNoHero = true;
            Log.Error("Portals", $"The portal screen '{GameObject.Path}' finds no hero (no object \"{HeroCapsuleName}\" or tagged \"{HeroTag}\"); it counts as hidden until one appears.");
        }
        return RaycastTargetGO;
    }
}
