using LanternVault.Engine;
using LanternVault.Engine.Content;

namespace LanternVault.Game.Portals;

/// <summary>The authored actions that run when the hero arrives through the portal this object is.</summary>
public sealed class PortalActionScript : Component
{
    public List<PersistentCall> onTeleportComplete = new();

    public void InvokeAction() => PersistentCall.InvokeAll(onTeleportComplete);
}
