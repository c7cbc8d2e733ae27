using LanternVault.Engine;

namespace LanternVault.Game.Interaction;

/// <summary>The number of a volume among its kind (the zone-0 maze's archways: 0 to 10).</summary>
public sealed class IndexScript : Component
{
    public int index;
}
