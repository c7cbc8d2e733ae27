using System.Numerics;
using LanternVault.Engine;

namespace LanternVault.Game.Portals;

/// <summary>
/// What moves a traveller's body through a see-through portal: the hero's movement controller, which
/// places the body, turns the look to the new yaw and brings the camera rig along in the same step.
/// </summary>
public interface IPortalMover
{
    /// <summary>Puts the body at <paramref name="pos"/> (world units), facing the yaw of <paramref name="rot"/>.</summary>
    void Teleport1(Transform? fromPortal, Transform? toPortal, Vector3 pos, Quaternion rot);
}
