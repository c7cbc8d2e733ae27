namespace LanternVault.Engine.Tests.Preferences;

/// <summary>The stores the typed rules are checked on.</summary>
public enum StoreKind
{
    Memory,
    Sqlite,

    /// <summary>A file store closed and opened again before reading, so the reads see what reached the file.</summary>
    SqliteReopened,
}
