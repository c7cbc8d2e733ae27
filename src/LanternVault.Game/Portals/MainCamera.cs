using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Rendering;

namespace LanternVault.Game.Portals;

/// <summary>
/// On the hero camera: just before it draws, every portal of the scene draws its view for it — all
/// travellers cut first, then every portal's pictures, then the cuts and surfaces set for this view.
/// </summary>
public sealed class MainCamera : Component
{
    public List<Portal> portals = new();

    private Camera? cam;

    protected override void OnEnable() => Hook();

    protected override void Start()
    {
        Hook();
        if (cam == null)
        {
            Log.Error("Portals", $"MainCamera on '{GameObject.Path}' has no camera on its object; the portals draw nothing.");
            return;
        }
        // A portal authored without the hero camera takes this one.
        foreach (var p in portals)
            if (p != null && p.playerCam == null) p.playerCam = cam;
    }

    protected override void OnDisable()
    {
        if (cam != null) cam.PreCull -= OnPreCull;
        cam = null;
    }

    private void Hook()
    {
        if (cam != null) return;
        cam = GetComponent<Camera>();
        if (cam != null) cam.PreCull += OnPreCull;
    }

    /// <summary>The three passes over the portals (the renderer calls this before the camera draws).</summary>
    public void OnPreCull(Camera _)
    {
        foreach (var p in portals) if (IsLive(p)) p.PrePortalRender();
        foreach (var p in portals) if (IsLive(p)) p.Render();
        foreach (var p in portals) if (IsLive(p)) p.PostPortalRender();
    }

    private static bool IsLive(Portal? p) => p != null && p.IsAlive && p.GameObject.ActiveInHierarchy;
}
