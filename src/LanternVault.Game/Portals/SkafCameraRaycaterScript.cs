/*
 * Switches a camera object on or off by a ray tested each physics step while the hero is in the
 * trigger. The trigger callbacks only set a flag; FixedUpdate reads it, searches for the target
 * again if it is gone, and turns the answer of SightLine.Sees into enableView or disableView. Both
 * go through SetView.
 */
using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Physics;
using LanternVault.Engine.Rendering;

namespace LanternVault.Game.Portals;

/// <summary>
/// A fixed view camera (a look into a cupboard, say) that is on while the hero, standing in this
/// component's trigger volume, can see its target; leaving the volume keeps the view as it was.
/// </summary>
public sealed class SkafCameraRaycaterScript : Component
{
    public const string TargetName = "shkafCameraRaycastTarget";
    public const string HeroTag = "hero";

    /// <summary>The view camera's object.</summary>
    public GameObject? cameraGO;

    public GameObject? RaycastTargetGO;
    public bool isHeroInRaycastTrigger;

    /// <summary>Not used.</summary>
    public GameObject? viewGO;

    private bool reportedNoTarget;

    protected override void Start()
    {
        isHeroInRaycastTrigger = false;
        RaycastTargetGO ??= World.Find(TargetName);
        if (cameraGO == null) Log.Error("Portals", $"The view switch '{GameObject.Path}' has no camera object (cameraGO).");
        disableView();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsHero(other)) isHeroInRaycastTrigger = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsHero(other)) isHeroInRaycastTrigger = false;
    }

    protected override void FixedUpdate()
    {
        if (!isHeroInRaycastTrigger) return;
        if (RaycastTargetGO == null || !RaycastTargetGO.IsAlive)
        {
            RaycastTargetGO = World.Find(TargetName);
            if (RaycastTargetGO == null)
            {
                // Logged once per component, as the search repeats every physics step while the
                // hero stays inside.
                if (!reportedNoTarget) Log.Error("Portals", $"The view switch '{GameObject.Path}' finds no target \"{TargetName}\"; its view stays as it is.");
                reportedNoTarget = true;
                return;
            }
        }
        // The ray starts at this object, not at the hero, and runs one unit past the aim point: 5
        // units for a target 4 away. Null (nothing hit, or no physics) matches neither branch, so
        // the view keeps its last state.
        var seen = SightLine.Sees(World, Transform.Position, RaycastTargetGO, Layers.DefaultRaycastMask);
        if (seen == true) enableView();
        else if (seen == false) disableView();
    }

    public void enableView() => SetView(true);

    public void disableView() => SetView(false);

    /// <summary>
    /// The object is activated before its camera is enabled, and deactivated only after the camera
    /// is disabled.
    /// </summary>
    private void SetView(bool on)
    {
        if (cameraGO == null) return;
        if (on) cameraGO.SetActive(true);
        var camera = cameraGO.GetComponent<Camera>();
        if (camera != null) camera.Enabled = on;
        if (!on) cameraGO.SetActive(false);
    }

    /// <summary>
    /// The tag may sit on the collider's own object or on its rigidbody's object.
    /// </summary>
    private static bool IsHero(Collider other)
        => other.GameObject.CompareTag(HeroTag) || (other.AttachedRigidbody?.GameObject.CompareTag(HeroTag) ?? false);
}
