using LanternVault.Engine.Tweens;

namespace LanternVault.Engine.Animation;

/// <summary>Reads a keyframe list at a time, and checks that a list is usable.</summary>
internal static class KeyframeSampling
{
    /// <summary>
    /// The value at <paramref name="time"/> seconds: the first key's value before it, the last key's
    /// after it, and in between the segment's interpolation. Keys are in time order.
    /// </summary>
    public static T Sample<T>(List<Keyframe<T>> keys, float time, Func<T, T, float, T> lerp)
    {
        if (time <= keys[0].Time) return keys[0].Value;
        int last = keys.Count - 1;
        if (time >= keys[last].Time) return keys[last].Value;
        // Clips have a handful of keys per track; bisect anyway so long walk cycles stay cheap.
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        var a = keys[lo];
        var b = keys[hi];
        if (a.Step) return a.Value;
        float span = b.Time - a.Time;
        if (span <= 0f) return b.Value;
        return lerp(a.Value, b.Value, Easing.Evaluate(a.Ease, (time - a.Time) / span));
    }

    /// <summary>Adds a problem for an empty list, keys out of time order, or times outside the clip.</summary>
    public static void Check<T>(List<Keyframe<T>> keys, float length, string field, List<string> problems)
    {
        if (keys.Count == 0)
        {
            problems.Add($"{field}.keys: a track needs at least one key.");
            return;
        }
        for (int i = 0; i < keys.Count; i++)
        {
            float t = keys[i].Time;
            if (!float.IsFinite(t) || t < 0f || t > length + 1e-4f)
                problems.Add(FormattableString.Invariant($"{field}.keys[{i}]: time {t} s lies outside the clip (0 to {length} s)."));
            else if (i > 0 && t < keys[i - 1].Time)
                problems.Add(FormattableString.Invariant($"{field}.keys[{i}]: time {t} s comes before the previous key's {keys[i - 1].Time} s; keys go in time order."));
        }
    }
}
