namespace LanternVault.Engine.Preferences;

/// <summary>
/// The type a key was last set with. The numbers are what the preferences file stores in its
/// type column, so they must never be renumbered.
/// </summary>
internal enum PreferenceKind
{
    Int = 1,
    Float = 2,
    String = 3,
}
