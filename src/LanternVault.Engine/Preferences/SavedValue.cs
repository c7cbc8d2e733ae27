using System.Globalization;

namespace LanternVault.Engine.Preferences;

/// <summary>
/// What a key actually holds, whatever type it was set with. A save edited by hand or written by
/// an older build can hold a float or a text where the game expects an integer; reading it with
/// <see cref="IPreferenceStore.GetInt"/> would silently give the default.
/// </summary>
public readonly record struct SavedValue(bool Exists, bool IsInt, int Int, bool IsFloat, float Float, bool IsText, string? Text)
{
    /// <summary>Reads <paramref name="key"/> from any store, telling the three types apart.</summary>
    public static SavedValue Read(IPreferenceStore store, string key)
    {
        if (!store.HasKey(key)) return default;
        // A getter gives its default when the key holds another type; two different defaults
        // tell a stored value from a fallback on any store.
        var i0 = store.GetInt(key, 0);
        if (i0 != 0 || store.GetInt(key, 1) == 0) return new SavedValue(true, true, i0, false, 0f, false, null);
        var f0 = store.GetFloat(key, 0f);
        if (float.IsNaN(f0) || f0 != 0f || BitConverter.SingleToInt32Bits(store.GetFloat(key, 1f)) == BitConverter.SingleToInt32Bits(f0))
            return new SavedValue(true, false, 0, true, f0, false, null);
        var s = store.GetString(key, "\u0001");
        if (s != "\u0001" || store.GetString(key, "\u0002") == "\u0001") return new SavedValue(true, false, 0, false, 0f, true, s);
        return new SavedValue(true, false, 0, false, 0f, false, null);
    }

    /// <summary>
    /// The whole number the value stands for: an integer as it is, a float that is a whole number
    /// in range, a text that reads as one. Null for anything else (NaN, 2.5, "open").
    /// </summary>
    public int? AsWholeNumber()
    {
        if (IsInt) return Int;
        if (IsFloat && float.IsFinite(Float) && MathF.Floor(Float) == Float && Float >= -2147483648f && Float < 2147483648f)
            return (int)Float;
        if (IsText && int.TryParse(Text!.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)) return n;
        return null;
    }

    /// <summary>The value as a log names it: 7, the float NaN, the text "open".</summary>
    public override string ToString()
    {
        if (!Exists) return "nothing";
        if (IsInt) return Int.ToString(CultureInfo.InvariantCulture);
        if (IsFloat) return "the float " + Float.ToString("R", CultureInfo.InvariantCulture);
        if (IsText) return "the text \"" + (Text!.Length > 60 ? Text[..60] + "…" : Text) + "\"";
        return "a value of unknown type";
    }
}
