using LanternVault.Engine;
using LanternVault.Engine.Logging;

namespace LanternVault.Game.Portals;

/// <summary>
/// Marks a trigger volume (tagged "portalTrigger") as an animated jump portal: the hero's trigger
/// handling jumps the hero to <see cref="jumpPositionGO"/> and plays the sound of the jump's type.
/// </summary>
public sealed class PortalTriggerScript : Component
{
    public const string PortalTriggerTag = "portalTrigger";

    /// <summary>The jump target: position and rotation.</summary>
    public GameObject? jumpPositionGO;

    /// <summary>The sound of the jump: 1 or 2 → sound 56, 3 → sound 68.</summary>
    public int type = 1;

    /// <summary><see cref="type"/> under the name a content file writes it by ("type" there names the component).</summary>
    public int jumpType
    {
        get => type;
        set => type = value;
    }

    /// <summary>The sound id of this jump; 0 (and an error) for a type that has none.</summary>
    public int jumpSoundId()
    {
        switch (type)
        {
            case 1:
            case 2: return 56;
            case 3: return 68;
            default:
                Log.Error("Portals", $"The jump portal '{GameObject.Path}' has type {type}; only 1, 2 and 3 have a sound.");
                return 0;
        }
    }

    protected override void Start()
    {
        if (jumpPositionGO == null) Log.Error("Portals", $"The jump portal '{GameObject.Path}' has no jump target (jumpPositionGO).");
        if (!GameObject.CompareTag(PortalTriggerTag)) Log.Warning("Portals", $"The jump portal '{GameObject.Path}' is not tagged \"{PortalTriggerTag}\"; the hero does not jump through it.");
    }
}
