using LanternVault.Engine;

namespace LanternVault.Game.Hero;

/// <summary>The flash of a burnt heart: it takes itself away once it has been seen.</summary>
public sealed class VzrivHearetScript : Component
{
    /// <summary>Seconds the effect lives.</summary>
    public const float LifeSeconds = 1.5f;

    protected override void Start() => World.Destroy(GameObject, LifeSeconds);
}
