namespace LanternVault.Engine.Audio;

/// <summary>How a 3D source fades with distance between its minimum and maximum distance.</summary>
public enum AudioRolloff
{
    /// <summary>Gain = min ÷ distance (natural inverse-distance fall-off), silent beyond the maximum.</summary>
    Logarithmic,

    /// <summary>Gain falls in a straight line from 1 at the minimum to 0 at the maximum.</summary>
    Linear,
}
