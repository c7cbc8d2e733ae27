using System.Numerics;
using LanternVault.Engine.Tweens;

namespace LanternVault.Engine.Animation;

/// <summary>
/// Keys of a value of a component, addressed by the component's type name and the property's name
/// ("CanvasGroup" / "alpha", "Image" / "color", "MeshRenderer" / "emission"), bound through the
/// <see cref="AnimatablePropertyRegistry"/>. Values are floats (<see cref="Dimension"/> 1) or 2- to
/// 4-vectors; a colour is R, G, B, A in 0..1.
/// </summary>
public sealed class PropertyTrack : AnimationTrack
{
    public PropertyTrack(string path, string componentType, string propertyName, int dimension = 1) : base(path)
    {
        if (dimension is < 1 or > 4) throw new ArgumentOutOfRangeException(nameof(dimension), dimension, "A property has 1 to 4 components.");
        ComponentType = componentType;
        PropertyName = propertyName;
        Dimension = dimension;
    }

    public string ComponentType { get; }
    public string PropertyName { get; }

    /// <summary>How many components of each key's <see cref="Vector4"/> are used: 1 (a float in X) to 4.</summary>
    public int Dimension { get; }

    /// <summary>Keys in time order; a float key keeps its value in X.</summary>
    public List<Keyframe<Vector4>> Keys { get; } = new();

    /// <summary>Adds a float key at <paramref name="time"/> seconds and returns the track.</summary>
    public PropertyTrack Key(float time, float value, Ease ease = Ease.Linear, bool step = false)
        => Key(time, new Vector4(value, 0, 0, 0), ease, step);

    /// <summary>Adds a key at <paramref name="time"/> seconds and returns the track.</summary>
    public PropertyTrack Key(float time, Vector4 value, Ease ease = Ease.Linear, bool step = false)
    {
        Keys.Add(new Keyframe<Vector4>(time, value, ease, step));
        return this;
    }

    public override string Describe() => $"{ComponentType}.{PropertyName} of {PathText}";

    internal override string TargetKey => $"{Path}|{ComponentType}.{PropertyName}";

    internal override void Check(float length, string field, List<string> problems)
    {
        if (string.IsNullOrWhiteSpace(ComponentType)) problems.Add($"{field}.component: the component type name is empty.");
        if (string.IsNullOrWhiteSpace(PropertyName)) problems.Add($"{field}.property: the property name is empty.");
        KeyframeSampling.Check(Keys, length, field, problems);
        for (int i = 0; i < Keys.Count; i++)
        {
            var v = Keys[i].Value;
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z) || !float.IsFinite(v.W))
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
        IAnimatableProperty? property;
        try
        {
            property = properties.Resolve(target, ComponentType, PropertyName);
        }
        catch (Exception e)
        {
            report($"binding {Describe()} failed: {e.Message}");
            return null;
        }
        if (property == null)
        {
            var has = AnimatablePropertyRegistry.FindComponent(target, ComponentType) != null;
            report(has
                ? $"the component {ComponentType} of '{target.Path}' has no animatable property '{PropertyName}'."
                : $"'{target.Path}' has no component {ComponentType} for the track of {Describe()}.");
            return null;
        }
        if (property.Dimension != Dimension)
        {
            report($"{Describe()} holds {property.Dimension} number(s) but the track's keys hold {Dimension}.");
            return null;
        }
        return new Bound(this, target, property);
    }

    private sealed class Bound(PropertyTrack track, GameObject target, IAnimatableProperty property) : BoundTrack
    {
        private static readonly Func<Vector4, Vector4, float, Vector4> Lerp = static (a, b, f) => a + (b - a) * f;

        public override void Sample(float time)
        {
            if (!target.IsAlive) return;
            var v = KeyframeSampling.Sample(track.Keys, time, Lerp);
            if (property.Get() != v) property.Set(v);
        }
    }
}
