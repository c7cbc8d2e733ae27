using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Rendering;
using LanternVault.Game.Sound;

namespace LanternVault.Game.Portals;

/// <summary>
/// Something that can pass a see-through portal: the hero (its body carries this, or a class derived
/// from it), or a physics object. Near a portal its visible part is drawn twice, itself and a clone on
/// the far side, both cut at the portal planes, so that half-way through it looks whole.
/// </summary>
public class PortalTraveller : Component
{
    public const int TeleportSound = 39;

    /// <summary>The visible part to clone; none for a traveller nobody sees (the hero seen from inside).</summary>
    public GameObject? graphicsObject;

    /// <summary>The clone on the far side, made on the first approach and only hidden afterwards.</summary>
    public GameObject? graphicsClone { get; set; }

    /// <summary>Traveller position minus portal position at the last check, world units.</summary>
    public Vector3 previousOffsetFromPortal { get; set; }

    /// <summary>The materials of the visible part and of its clone, in the same order.</summary>
    public Material[] originalMaterials { get; set; } = Array.Empty<Material>();
    public Material[] cloneMaterials { get; set; } = Array.Empty<Material>();

    /// <summary>
    /// Carries the traveller through: its movement controller (the hero's) moves it when it has one,
    /// otherwise the object itself is put there; then sound 39 and the arrival actions of the destination.
    /// </summary>
    public virtual void Teleport(Transform fromPortal, Transform toPortal, Vector3 pos, Quaternion rot)
    {
        var mover = GetComponent<IPortalMover>();
        if (mover != null) mover.Teleport1(fromPortal, toPortal, pos, rot);
        else Transform.SetPositionAndRotation(pos, rot);
        SoundManager.PlaySound(TeleportSound);
        toPortal.GameObject.GetComponent<PortalActionScript>()?.InvokeAction();
    }

    public virtual void EnterPortalThreshold()
    {
        if (graphicsObject == null || !graphicsObject.IsAlive) return;
        if (graphicsClone == null || !graphicsClone.IsAlive)
        {
            originalMaterials = PortalGraphicsCloner.OwnMaterials(graphicsObject);
            graphicsClone = PortalGraphicsCloner.Clone(graphicsObject);
            cloneMaterials = PortalGraphicsCloner.OwnMaterials(graphicsClone);
        }
        else graphicsClone.SetActive(true);
    }

    public virtual void ExitPortalThreshold()
    {
        if (graphicsClone != null && graphicsClone.IsAlive) graphicsClone.SetActive(false);
        foreach (var m in originalMaterials) PortalSlice.SetNormal(m, Vector3.Zero);
    }

    /// <summary>Moves the cut of the clone's materials (<paramref name="clone"/> true) or of the traveller's own along the cutting normal.</summary>
    public void SetSliceOffsetDst(float dst, bool clone)
    {
        foreach (var m in clone ? cloneMaterials : originalMaterials) PortalSlice.SetOffset(m, dst);
    }

    /// <summary>Where the visible part is (the traveller's own position when it has none).</summary>
    public Vector3 graphicsPosition => graphicsObject != null && graphicsObject.IsAlive ? graphicsObject.Transform.Position : Transform.Position;

    protected override void OnDestroy()
    {
        if (graphicsClone != null && graphicsClone.IsAlive) World.Destroy(graphicsClone);
    }
}
