namespace LanternVault.Engine.Tweens;

/// <summary>
/// The shape of a motion over its duration. "In" starts slowly, "Out" ends slowly, "InOut" does both;
/// Quad, Cubic and Quart are powers 2, 3 and 4. <see cref="OutBack"/> overshoots the end a little and
/// settles back.
/// </summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InSine,
    OutSine,
    InOutSine,
    OutBack,
}
