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

    protected override void Awake() => fieldOfView = DesktopSettings.Current.fieldOfView;

    protected override void LateUpdate() => fieldOfView = DesktopSettings.Current.fieldOfView;

    public void endJumpPortalAnimation() => IntPar.Set(GameObject, 2);
}
