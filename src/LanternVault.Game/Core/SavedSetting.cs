using System.Globalization;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Preferences;

namespace LanternVault.Game.Core;

/// <summary>
/// Reads one saved setting and repairs a bad one in the save itself. A save edited by hand, written
/// by an older build or damaged can hold NaN, an infinity, a number past what the setting allows or
/// a value of the wrong type; read as it stands, a NaN sensitivity turns the camera to NaN and is
/// saved back at every exit. A bad value is named in the log with its key, replaced (clamped into
/// range, or the default when it is no number at all) and the replacement is written at once, so
/// the next start reads a sound save without a word. An absent key gives the default and writes nothing.
/// </summary>
public static class SavedSetting
{
    /// <summary>A float setting within <paramref name="min"/>..<paramref name="max"/>; NaN and words give <paramref name="fallback"/>, the rest is clamped.</summary>
    public static float ReadFloat(IPreferenceStore prefs, string key, float fallback, float min, float max, string category)
    {
        var saved = SavedValue.Read(prefs, key);
        if (!saved.Exists) return fallback;
        if (saved.IsFloat && float.IsFinite(saved.Float) && saved.Float >= min && saved.Float <= max) return saved.Float;

        float? number = saved.IsFloat ? saved.Float
            : saved.IsInt ? saved.Int
            : saved.IsText && float.TryParse(saved.Text!.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) ? parsed
            : null;
        float repaired;
        string why;
        if (number is not { } n || float.IsNaN(n))
        {
            repaired = fallback;
            why = "which is not a number";
        }
        else
        {
            repaired = Math.Clamp(n, min, max);
            why = n < min ? $"below the lowest value {Show(min)}" : n > max ? $"past the highest value {Show(max)}" : "not saved as a float";
        }
        Log.Error(category, $"Saved setting \"{key}\" holds {saved}, {why}; it is repaired to {Show(repaired)} and saved so.");
        prefs.SetFloat(key, repaired);
        return repaired;
    }

    /// <summary>A whole-number setting within <paramref name="min"/>..<paramref name="max"/>; a value that is no whole number gives <paramref name="fallback"/>, the rest is clamped.</summary>
    public static int ReadInt(IPreferenceStore prefs, string key, int fallback, int min, int max, string category)
    {
        var saved = SavedValue.Read(prefs, key);
        if (!saved.Exists) return fallback;
        if (saved.IsInt && saved.Int >= min && saved.Int <= max) return saved.Int;

        var number = saved.AsWholeNumber();
        int repaired = number is { } n ? Math.Clamp(n, min, max) : fallback;
        string why = number is null ? "which is not a whole number"
            : number < min ? $"below the lowest value {min}"
            : number > max ? $"past the highest value {max}"
            : "not saved as an integer";
        Log.Error(category, $"Saved setting \"{key}\" holds {saved}, {why}; it is repaired to {repaired} and saved so.");
        prefs.SetInt(key, repaired);
        return repaired;
    }

    /// <summary>
    /// One of <paramref name="allowed"/>. A value between two of them has no nearer meaning than the
    /// default, so anything not in the list gives <paramref name="fallback"/>.
    /// </summary>
    public static int ReadChoice(IPreferenceStore prefs, string key, int fallback, IReadOnlyList<int> allowed, string category)
    {
        var saved = SavedValue.Read(prefs, key);
        if (!saved.Exists) return fallback;
        if (saved.IsInt && allowed.Contains(saved.Int)) return saved.Int;

        var number = saved.AsWholeNumber();
        int repaired = number is { } n && allowed.Contains(n) ? n : fallback;
        string why = number is null ? "which is not a whole number"
            : allowed.Contains(number.Value) ? "not saved as an integer"
            : $"which is not one of {string.Join(", ", allowed)}";
        Log.Error(category, $"Saved setting \"{key}\" holds {saved}, {why}; it is repaired to {repaired} and saved so.");
        prefs.SetInt(key, repaired);
        return repaired;
    }

    /// <summary>A switch saved as 1 (on) or 0 (off); anything else is the default.</summary>
    public static bool ReadFlag(IPreferenceStore prefs, string key, bool fallback, string category)
        => ReadChoice(prefs, key, fallback ? 1 : 0, [0, 1], category) == 1;

    private static string Show(float value) => value.ToString("R", CultureInfo.InvariantCulture);
}
