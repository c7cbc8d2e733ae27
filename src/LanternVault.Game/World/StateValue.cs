namespace LanternVault.Game.Interaction;

/// <summary>A show/hide entry: how the target looks while the state has <see cref="value"/>.</summary>
public sealed class StateValue
{
    public int value;
    public bool actState;
    public int sound;

    /// <summary>Seconds between an in-play change and the show/hide.</summary>
    public float actionDelay;
}
