using LanternVault.Engine.Tweens;

namespace LanternVault.Engine.Animation;

/// <summary>
/// A value of a track at <see cref="Time"/> seconds into its clip. The segment from this key to the
/// next follows <see cref="Ease"/>; with <see cref="Step"/> the value holds until the next key instead.
/// </summary>
public readonly record struct Keyframe<T>(float Time, T Value, Ease Ease = Ease.Linear, bool Step = false);
