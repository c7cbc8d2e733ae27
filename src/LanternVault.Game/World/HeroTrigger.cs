using LanternVault.Engine;

namespace LanternVault.Game.Interaction;

public enum HeroTriggerType
{
    doorRoom3 = 0,
    doorRoom1Zazerk = 1,
    heroEnterSecretRoom = 2,
    heroEntelFinalTrigger = 3,
}

/// <summary>A marker volume whose effect the hero's trigger handling runs when the hero walks in.</summary>
public sealed class HeroTrigger : Component
{
    public HeroTriggerType heroTriggerType;
}
