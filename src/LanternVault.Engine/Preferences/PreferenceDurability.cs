namespace LanternVault.Engine.Preferences;

/// <summary>
/// How far a set has travelled when it returns. Both keep the file sound whatever happens;
/// they differ only in what a power cut or system crash can take back.
/// </summary>
public enum PreferenceDurability
{
    /// <summary>
    /// The set is in the file (the write-ahead log) but not yet synced to the disk: a killed or
    /// crashed game loses nothing, a power cut may lose the last sets. About ten times faster
    /// than <see cref="SurvivesPowerLoss"/> on a real disk (tens of microseconds against a sync each).
    /// </summary>
    SurvivesProcessKill,

    /// <summary>Every set is synced to the disk before it returns.</summary>
    SurvivesPowerLoss,
}
