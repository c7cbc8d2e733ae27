namespace LanternVault.Game.Interaction;

/// <summary>An animation entry: the integer parameter value of the target's state machine for <see cref="value"/>.</summary>
public sealed class StateValueAnimator
{
    public int value;

    /// <summary>−1: this entry leaves the animation alone.</summary>
    public int animatorState;

    /// <summary>Used when the scene starts instead of <see cref="animatorState"/>; −1 = the same.</summary>
    public int animatorStateOnStart = -1;

    /// <summary>Seconds before the parameter is set.</summary>
    public float animationDelay;

    public bool needDelayOnStart;
    public int sound;
}
