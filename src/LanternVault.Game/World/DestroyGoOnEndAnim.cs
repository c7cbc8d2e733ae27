using LanternVault.Engine;

namespace LanternVault.Game.Interaction;

/// <summary>Removes its object when an authored animation says it has ended.</summary>
public sealed class DestroyGoOnEndAnim : Component
{
    public void destroyGo() => World.Destroy(GameObject);
}
