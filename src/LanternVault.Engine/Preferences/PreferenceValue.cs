namespace LanternVault.Engine.Preferences;

/// <summary>
/// One stored value. A float is kept as its IEEE bit pattern so that equality is exact
/// (NaN equals itself, 0 and -0 differ) and it survives the file without rounding:
/// SQLite would turn a NaN REAL into NULL.
/// </summary>
internal readonly record struct PreferenceValue(PreferenceKind Kind, long Number, string? Text)
{
    public static PreferenceValue FromInt(int value) => new(PreferenceKind.Int, value, null);

    public static PreferenceValue FromFloat(float value) => new(PreferenceKind.Float, BitConverter.SingleToInt32Bits(value), null);

    public static PreferenceValue FromString(string value) => new(PreferenceKind.String, 0, value);

    public int Int => (int)Number;

    public float Float => BitConverter.Int32BitsToSingle((int)Number);
}
