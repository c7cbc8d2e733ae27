namespace LanternVault.Engine.Animation;

public enum AnimatorParameterType
{
    /// <summary>An integer; it may select a state per value (the "intPar" convention).</summary>
    Int,

    /// <summary>A float; a state may use it as its playback speed factor.</summary>
    Float,
}
