namespace LanternVault.Engine.Animation;

/// <summary>
/// A state of an animator controller: the clip it plays (none: the state only holds the pose) and its
/// playback speed, a factor (1 = as authored), optionally multiplied by a float parameter's value.
/// </summary>
public sealed record AnimatorState(string Name, AnimationClip? Clip, float Speed = 1f, string? SpeedParameter = null);
