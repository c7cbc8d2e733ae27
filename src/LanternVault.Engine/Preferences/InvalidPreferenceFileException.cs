namespace LanternVault.Engine.Preferences;

/// <summary>
/// A file SQLite can read but that is not a sound preferences file (failed integrity check,
/// someone else's tables). Treated like corruption: the file is moved aside.
/// </summary>
internal sealed class InvalidPreferenceFileException(string message) : Exception(message);
