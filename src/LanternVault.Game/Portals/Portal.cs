using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Physics;
using LanternVault.Engine.Rendering;

namespace LanternVault.Game.Portals;

/// <summary>
/// One end of a see-through portal pair. Before the hero camera draws, the portal's own camera draws
/// what lies behind it, from where the hero camera would stand if it were at the linked portal, into a
/// window-sized picture shown on the linked portal's surface in screen space: looking into the linked
/// surface shows this side. A traveller whose centre crosses this portal's plane is carried to the
/// linked portal in the same frame. Switched on and off by game state; inactive, it draws nothing,
/// shows no surface, has no trigger volume and moves no one.
/// </summary>
public sealed class Portal : Component
{
    private const string Category = "Portals";
    private static int nextViewId;

    public Portal? linkedPortal;

    /// <summary>The visible surface, a thin box whose material shows the linked view.</summary>
    public MeshRenderer? screen;

    /// <summary>Most nested views drawn (a portal seen through a portal).</summary>
    public int recursionLimit = 5;

    /// <summary>Distance added to the tilted near plane, world units.</summary>
    public float nearClipOffset = 0.05f;

    /// <summary>Below this distance of the near plane the tilted plane is not used, world units.</summary>
    public float nearClipLimit = 0.2f;

    public RenderTexture? viewTexture;
    public Camera? portalCam;
    public Camera? playerCam;

    /// <summary>Not used.</summary>
    public Material? firstRecursionMat;

    public List<PortalTraveller> trackedTravellers = new();
    public MeshRenderer? screenMeshFilter;
    public Collider? teleportCollider;
    public bool isActive;

    private readonly int viewId = Interlocked.Increment(ref nextViewId);
    // Which colliders of each traveller are inside the volume: a body with two colliders leaves only with the last.
    private readonly Dictionary<PortalTraveller, HashSet<Collider>> inside = new();
    private Vector3[] renderPositions = Array.Empty<Vector3>();
    private Quaternion[] renderRotations = Array.Empty<Quaternion>();
    private bool warnedNoVisibilityTest;

    /// <summary>The portal camera's position (the portal's own when it has no camera).</summary>
    public Vector3 portalCamPos => portalCam != null ? portalCam.Transform.Position : Transform.Position;

    /// <summary>The name of this portal's view picture: one per portal, kept while the window keeps its size.</summary>
    public string viewTextureName => $"portal view {viewId} ({GameObject.Name})";

    protected override void Start()
    {
        portalCam ??= GetComponentInChildren<Camera>(includeInactive: true);
        if (portalCam != null) portalCam.Enabled = false;
        else Log.Error(Category, $"The portal '{GameObject.Path}' has no camera among its children; it shows nothing of its side.");
        trackedTravellers = new List<PortalTraveller>();
        inside.Clear();
        if (screen != null)
        {
            screenMeshFilter = screen;
            // The surface is moved every frame (it is thickened away from the eye) and shows this portal's
            // own picture settings, so it is neither merged with the static scenery nor shares its material.
            screen.IsStatic = false;
            screen.Material = screen.Material.Clone(screen.Material.Name + " (" + GameObject.Name + ")");
            PortalScreenMaterial.Prepare(screen.Material);
            PortalScreenMaterial.SetDisplayMask(screen.Material, 1);
        }
        else Log.Error(Category, $"The portal '{GameObject.Path}' has no screen; the far side is never shown on it.");
        if (linkedPortal == null) Log.Error(Category, $"The portal '{GameObject.Path}' has no linked portal; it neither shows nor carries anything.");
        else if (linkedPortal.linkedPortal != this) Log.Warning(Category, $"The portal '{GameObject.Path}' links to '{linkedPortal.GameObject.Path}', which links elsewhere; links should be mutual.");
        if (recursionLimit < 1)
        {
            Log.Error(Category, $"The portal '{GameObject.Path}' has a recursion limit of {recursionLimit}; it draws one view.");
            recursionLimit = 1;
        }
        teleportCollider ??= GetComponent<Collider>();
        if (teleportCollider == null) Log.Error(Category, $"The portal '{GameObject.Path}' has no trigger volume; no one enters it.");
        else if (!teleportCollider.IsTrigger) Log.Error(Category, $"The portal '{GameObject.Path}' has a solid collider where its trigger volume should be; travellers bump into it.");
        setActiveState(isActive);
    }

    /// <summary>
    /// Switches the portal on or off: the surface and the trigger volume follow. Switching off lets go of
    /// every traveller, so that none is carried later by a plane it no longer stands at.
    /// </summary>
    public void setActiveState(bool state)
    {
        isActive = state;
        teleportCollider ??= GetComponent<Collider>();
        if (screen != null) screen.Enabled = state;
        if (teleportCollider != null) teleportCollider.Enabled = state;
        if (state) return;
        foreach (var t in trackedTravellers.ToArray())
            if (t != null && t.IsAlive) t.ExitPortalThreshold();
        trackedTravellers.Clear();
        inside.Clear();
    }

    // ---------------------------------------------------------------- travel

    protected override void LateUpdate()
    {
        if (!isActive || linkedPortal == null || !linkedPortal.IsAlive) return;
        HandleTravellers();
    }

    private void HandleTravellers()
    {
        for (int i = 0; i < trackedTravellers.Count; i++)
        {
            var traveller = trackedTravellers[i];
            if (traveller == null || !traveller.IsAlive)
            {
                if (traveller != null) inside.Remove(traveller);
                trackedTravellers.RemoveAt(i);
                i--;
                continue;
            }
            var t = traveller.Transform;
            var (pos, rot) = ToLinked(t.Position, t.Rotation);
            var offsetFromPortal = t.Position - Transform.Position;
            int portalSide = Math.Sign(Vector3.Dot(offsetFromPortal, Transform.Forward));
            int portalSideOld = Math.Sign(Vector3.Dot(traveller.previousOffsetFromPortal, Transform.Forward));
            if (portalSide != portalSideOld)
            {
                var positionOld = t.Position;
                var rotOld = t.Rotation;
                try
                {
                    traveller.Teleport(Transform, linkedPortal!.Transform, pos, rot);
                }
                catch (Exception e)
                {
                    // Stays on this side; noted as crossed so that it is not tried again every frame.
                    Log.Error(Category, e, $"Carrying '{traveller.GameObject.Path}' through '{GameObject.Path}' failed; it stays where it is.");
                    traveller.previousOffsetFromPortal = offsetFromPortal;
                    continue;
                }
                traveller.graphicsClone?.Transform.SetPositionAndRotation(positionOld, rotOld);
                // At once: the linked volume reports the traveller only at the next physics step.
                linkedPortal.OnTravellerEnterPortal(traveller);
                trackedTravellers.RemoveAt(i);
                i--;
            }
            else
            {
                traveller.graphicsClone?.Transform.SetPositionAndRotation(pos, rot);
                traveller.previousOffsetFromPortal = offsetFromPortal;
            }
        }
    }

    /// <summary>A pose at this portal moved to the same place relative to the linked portal.</summary>
    public (Vector3 Position, Quaternion Rotation) ToLinked(Vector3 position, Quaternion rotation)
    {
        var to = linkedPortal!.Transform;
        return (to.TransformPoint(Transform.InverseTransformPoint(position)),
                Quaternion.Normalize(to.Rotation * Quaternion.Inverse(Transform.Rotation) * rotation));
    }

    /// <summary>A pose at the linked portal moved to the same place relative to this portal (where this portal's camera stands).</summary>
    public (Vector3 Position, Quaternion Rotation) FromLinked(Vector3 position, Quaternion rotation)
    {
        var from = linkedPortal!.Transform;
        return (Transform.TransformPoint(from.InverseTransformPoint(position)),
                Quaternion.Normalize(Transform.Rotation * Quaternion.Inverse(from.Rotation) * rotation));
    }

    public void OnTravellerEnterPortal(PortalTraveller traveller)
    {
        // A switched-off portal tracks no one: it would carry them off the moment it is switched on.
        if (!isActive || traveller == null || trackedTravellers.Contains(traveller)) return;
        traveller.EnterPortalThreshold();
        traveller.previousOffsetFromPortal = traveller.Transform.Position - Transform.Position;
        trackedTravellers.Add(traveller);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!isActive) return;
        var traveller = TravellerOf(other);
        if (traveller == null) return;
        if (!inside.TryGetValue(traveller, out var colliders)) inside[traveller] = colliders = new HashSet<Collider>();
        colliders.Add(other);
        OnTravellerEnterPortal(traveller);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var traveller = TravellerOf(other);
        if (traveller == null) return;
        if (inside.TryGetValue(traveller, out var colliders))
        {
            colliders.Remove(other);
            if (colliders.Count > 0) return;
            inside.Remove(traveller);
        }
        if (!trackedTravellers.Remove(traveller)) return;
        traveller.ExitPortalThreshold();
    }

    private static PortalTraveller? TravellerOf(Collider other)
    {
        if (other == null || !other.IsAlive) return null;
        return other.GameObject.GetComponentInParent<PortalTraveller>() ?? other.AttachedRigidbody?.GameObject.GetComponent<PortalTraveller>();
    }

    public int SideOfPortal(Vector3 pos) => Math.Sign(Vector3.Dot(pos - Transform.Position, Transform.Forward));

    public bool SameSideOfPortal(Vector3 posA, Vector3 posB) => SideOfPortal(posA) == SideOfPortal(posB);

    // ---------------------------------------------------------------- drawing

    /// <summary>Cuts the tracked travellers for the hero camera's view, before any portal draws.</summary>
    public void PrePortalRender()
    {
        foreach (var traveller in trackedTravellers) UpdateSliceParams(traveller);
    }

    /// <summary>Draws the view seen through the linked portal into this portal's picture, deepest nested view first.</summary>
    public void Render()
    {
        if (!isActive || linkedPortal == null || !linkedPortal.IsAlive || portalCam == null || playerCam == null || screen == null || linkedPortal.screen == null) return;
        var linkedScreen = linkedPortal.screen;
        var sight = linkedScreen.GetComponent<PortalRaycastToHeroScript>();
        if (sight == null && !warnedNoVisibilityTest)
        {
            warnedNoVisibilityTest = true;
            Log.Warning(Category, $"The screen '{linkedScreen.GameObject.Path}' has no PortalRaycastToHeroScript; '{GameObject.Path}' draws whenever it is in view, even behind walls.");
        }
        if (sight != null && !sight.VisibleForHero) return;
        if (!CameraUtility.VisibleFromCamera(linkedScreen, playerCam)) return;

        CreateViewTexture();
        if (renderPositions.Length != recursionLimit)
        {
            renderPositions = new Vector3[recursionLimit];
            renderRotations = new Quaternion[recursionLimit];
        }
        var position = playerCam.Transform.Position;
        var rotation = playerCam.Transform.Rotation;
        UsePlayerProjection();
        int startIndex = 0;
        for (int i = 0; i < recursionLimit; i++)
        {
            // Deeper only while the linked surface still shows through this one.
            if (i > 0 && !CameraUtility.BoundsOverlap(screenMeshFilter ?? screen, linkedPortal.screenMeshFilter ?? linkedScreen, portalCam)) break;
            (position, rotation) = FromLinked(position, rotation);
            int renderOrderIndex = recursionLimit - i - 1;
            renderPositions[renderOrderIndex] = position;
            renderRotations[renderOrderIndex] = rotation;
            portalCam.Transform.SetPositionAndRotation(position, rotation);
            startIndex = renderOrderIndex;
        }

        // This surface would hide the view behind it; the deepest view shows the linked surface blank.
        screen.Material.Hidden = true;
        PortalScreenMaterial.SetDisplayMask(linkedScreen.Material, 0);
        for (int i = startIndex; i < recursionLimit; i++)
        {
            portalCam.Transform.SetPositionAndRotation(renderPositions[i], renderRotations[i]);
            SetNearClipPlane();
            HandleClipping();
            portalCam.Render();
            if (i == startIndex) PortalScreenMaterial.SetDisplayMask(linkedScreen.Material, 1);
        }
        screen.Material.Hidden = false;
    }

    /// <summary>Cuts the travellers for the hero camera again and thickens this surface away from it.</summary>
    public void PostPortalRender()
    {
        foreach (var traveller in trackedTravellers) UpdateSliceParams(traveller);
        if (playerCam != null) ProtectScreenFromClipping(playerCam.Transform.Position);
    }

    public void CreateViewTexture()
    {
        if (portalCam == null || linkedPortal?.screen == null) return;
        var size = World.ScreenSize;
        int width = Math.Clamp((int)MathF.Round(size.X), 1, 8192);
        int height = Math.Clamp((int)MathF.Round(size.Y), 1, 8192);
        if (viewTexture == null || viewTexture.Width != width || viewTexture.Height != height)
        {
            // Same name: the renderer lets the old picture go when it meets the new size.
            viewTexture = new RenderTexture(viewTextureName, width, height);
            portalCam.TargetTexture = viewTexture;
            PortalScreenMaterial.SetMainTex(linkedPortal.screen.Material, viewTexture.Name);
        }
        else if (portalCam.TargetTexture != viewTexture) portalCam.TargetTexture = viewTexture;
    }

    private Matrix4x4 PlayerProjection() => playerCam!.GetProjectionMatrix(CameraUtility.ScreenAspect(World));

    private void UsePlayerProjection()
    {
        var cam = portalCam!;
        var player = playerCam!;
        cam.FieldOfView = player.FieldOfView;
        cam.NearClip = player.NearClip;
        cam.FarClip = player.FarClip;
        cam.Orthographic = player.Orthographic;
        cam.OrthographicSize = player.OrthographicSize;
        cam.CullingMask = player.CullingMask;
        cam.CustomProjection = PlayerProjection();
    }

    /// <summary>
    /// Tilts the portal camera's near plane onto this portal's plane, so nothing between the camera and
    /// the surface is drawn. Very close to the plane the tilt degenerates, and the plain view is used.
    /// </summary>
    public void SetNearClipPlane()
    {
        if (portalCam == null || playerCam == null) return;
        var clipPlane = Transform;
        int dot = Math.Sign(Vector3.Dot(clipPlane.Forward, clipPlane.Position - portalCam.Transform.Position));
        var worldToCamera = portalCam.WorldToCameraMatrix;
        var camSpacePos = Vector3.Transform(clipPlane.Position, worldToCamera);
        var camSpaceNormal = Vector3.TransformNormal(clipPlane.Forward, worldToCamera) * dot;
        float camSpaceDst = -Vector3.Dot(camSpacePos, camSpaceNormal) + nearClipOffset;
        if (MathF.Abs(camSpaceDst) > nearClipLimit)
        {
            var clipPlaneCameraSpace = new Vector4(camSpaceNormal, camSpaceDst);
            portalCam.CustomProjection = ObliqueProjection.Create(PlayerProjection(), clipPlaneCameraSpace);
        }
        else portalCam.CustomProjection = PlayerProjection();
    }

    /// <summary>
    /// Makes the surface a box deep enough that the hero camera's near plane never cuts it, pushed away
    /// from <paramref name="viewPoint"/>; returns its thickness (world units).
    /// </summary>
    public float ProtectScreenFromClipping(Vector3 viewPoint)
    {
        if (screen == null || playerCam == null) return 0f;
        float halfHeight = playerCam.NearClip * MathF.Tan(playerCam.FieldOfView * 0.5f * MathEx.Deg2Rad);
        float halfWidth = halfHeight * CameraUtility.ScreenAspect(World);
        float dstToNearClipPlaneCorner = new Vector3(halfWidth, halfHeight, playerCam.NearClip).Length();
        var screenT = screen.Transform;
        bool camFacingSameDirAsPortal = Vector3.Dot(Transform.Forward, Transform.Position - viewPoint) > 0;
        screenT.LocalScale = new Vector3(screenT.LocalScale.X, screenT.LocalScale.Y, dstToNearClipPlaneCorner);
        screenT.LocalPosition = Vector3.UnitZ * dstToNearClipPlaneCorner * (camFacingSameDirAsPortal ? 0.5f : -0.5f);
        return dstToNearClipPlaneCorner;
    }

    /// <summary>Cuts a tracked traveller and its clone for the hero camera's view.</summary>
    public void UpdateSliceParams(PortalTraveller traveller)
    {
        if (linkedPortal == null || playerCam == null || traveller == null || !traveller.IsAlive) return;
        var travellerPos = traveller.Transform.Position;
        var camPos = playerCam.Transform.Position;
        int side = SideOfPortal(travellerPos);
        var sliceNormal = Transform.Forward * -side;
        var cloneSliceNormal = linkedPortal.Transform.Forward * side;
        var slicePos = Transform.Position;
        var cloneSlicePos = linkedPortal.Transform.Position;
        float sliceOffsetDst = 0;
        float cloneSliceOffsetDst = 0;
        float screenThickness = screen?.Transform.LocalScale.Z ?? 0f;
        bool playerSameSideAsTraveller = SameSideOfPortal(camPos, travellerPos);
        if (!playerSameSideAsTraveller) sliceOffsetDst = -screenThickness;
        bool playerSameSideAsCloneAppearing = side != linkedPortal.SideOfPortal(camPos);
        if (!playerSameSideAsCloneAppearing) cloneSliceOffsetDst = -screenThickness;
        foreach (var m in traveller.originalMaterials) PortalSlice.Set(m, slicePos, sliceNormal, sliceOffsetDst);
        foreach (var m in traveller.cloneMaterials) PortalSlice.Set(m, cloneSlicePos, cloneSliceNormal, cloneSliceOffsetDst);
    }

    /// <summary>Cuts the travellers of both portals for the portal camera's next draw.</summary>
    private void HandleClipping()
    {
        const float hideDst = -1000;
        const float showDst = 1000;
        if (linkedPortal == null) return;
        var camPos = portalCamPos;
        float screenThickness = linkedPortal.ProtectScreenFromClipping(camPos);
        foreach (var traveller in trackedTravellers)
        {
            if (traveller == null || !traveller.IsAlive) continue;
            var travellerPos = traveller.Transform.Position;
            traveller.SetSliceOffsetDst(SameSideOfPortal(travellerPos, camPos) ? hideDst : showDst, false);
            int cloneSideOfLinkedPortal = -SideOfPortal(travellerPos);
            bool camSameSideAsClone = linkedPortal.SideOfPortal(camPos) == cloneSideOfLinkedPortal;
            traveller.SetSliceOffsetDst(camSameSideAsClone ? screenThickness : -screenThickness, true);
        }
        foreach (var linkedTraveller in linkedPortal.trackedTravellers)
        {
            if (linkedTraveller == null || !linkedTraveller.IsAlive) continue;
            bool cloneOnSameSideAsCam = linkedPortal.SideOfPortal(linkedTraveller.graphicsPosition) != SideOfPortal(camPos);
            linkedTraveller.SetSliceOffsetDst(cloneOnSameSideAsCam ? hideDst : showDst, true);
            bool camSameSideAsTraveller = linkedPortal.SameSideOfPortal(linkedTraveller.Transform.Position, camPos);
            linkedTraveller.SetSliceOffsetDst(camSameSideAsTraveller ? screenThickness : -screenThickness, false);
        }
    }

    protected override void OnDestroy()
    {
        trackedTravellers.Clear();
        inside.Clear();
    }
}
