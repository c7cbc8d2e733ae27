using System.Numerics;

namespace LanternVault.Engine.Animation;

/// <summary>
/// Keys of a child's local position (world units), rotation (Euler degrees) or scale. Rotation keys are
/// interpolated angle by angle before they become a rotation, so a key pair 0° → 360° turns full circle.
/// </summary>
public sealed class TransformTrack : AnimationTrack
{
    public TransformTrack(string path, TransformProperty property) : base(path) => Property = property;

    public TransformProperty Property { get; }

    /// <summary>Keys in time order: positions, Euler angles in degrees or scales.</summary>
    public List<Keyframe<Vector3>> Keys { get; } = new();

    /// <summary>Adds a key at <paramref name="time"/> seconds and returns the track.</summary>
    public TransformTrack Key(float time, Vector3 value, Tweens.Ease ease = Tweens.Ease.Linear, bool step = false)
    {
        Keys.Add(new Keyframe<Vector3>(time, value, ease, step));
        return this;
    }

    public override string Describe() => $"{Property.ToString().ToLowerInvariant()} of {PathText}";

    internal override string TargetKey => $"{Path}|transform.{Property}";

    internal override void Check(float length, string field, List<string> problems)
    {
        KeyframeSampling.Check(Keys, length, field, problems);
        for (int i = 0; i < Keys.Count; i++)
        {
            var v = Keys[i].Value;
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
                problems.Add($"{field}.keys[{i}]: the value is not a finite number.");
        }
    }

    internal override BoundTrack? Bind(GameObject root, AnimatablePropertyRegistry properties, Action<string> report)
    {
        var target = FindTarget(root, Path);
        if (target == null)
        {
            report($"no child '{Path}' for the track of {Describe()}.");
            return null;
        }
        return new Bound(this, target.Transform);
    }

    private sealed class Bound(TransformTrack track, Transform target) : BoundTrack
    {
        private static readonly Func<Vector3, Vector3, float, Vector3> Lerp = static (a, b, f) => a + (b - a) * f;

        public override void Sample(float time)
        {
            if (!target.GameObject.IsAlive) return;
            var v = KeyframeSampling.Sample(track.Keys, time, Lerp);
            // Rewriting an unchanged value would bump the transform's version, which physics and
            // renderers read as a move.
            switch (track.Property)
            {
                case TransformProperty.Position:
                    if (target.LocalPosition != v) target.LocalPosition = v;
                    break;
                case TransformProperty.Rotation:
                    // The transform keeps rotations normalised; compare in the same form.
                    var q = Quaternion.Normalize(MathEx.Euler(v));
                    if (target.LocalRotation != q) target.LocalRotation = q;
                    break;
                case TransformProperty.Scale:
                    if (target.LocalScale != v) target.LocalScale = v;
                    break;
            }
        }
    }
}
