using LanternVault.Engine;
using LanternVault.Game.Core;
using LanternVault.Game.Ui;

namespace LanternVault.Game.Hero;

/// <summary>
/// On the hero's camera: the end of its portal-jump animation, and the field of view the player chose,
/// which the renderer's camera on this object takes.
/// </summary>
public sealed class MainCameraHeroScript : Component
{
    /// <summary>Vertical field of view in degrees, as the desktop settings hold it.</summary>
    public float fieldOfView = 65f;

    protected override void Awake() => Apply();

    // Every frame, so a change in the settings menu shows at once, behind the open menu.
    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        fieldOfView = DesktopSettings.Current.fieldOfView;
        var camera = GetComponent<LanternVault.Engine.Rendering.Camera>();
        if (camera != null && camera.FieldOfView != fieldOfView) camera.FieldOfView = fieldOfView;
    }

    public void endJumpPortalAnimation() => IntPar.Set(GameObject, 2);
}
