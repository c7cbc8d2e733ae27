using LanternVault.Engine.Logging;

namespace LanternVault.Engine.Platform;

/// <summary>
/// Where the game keeps its files on the desktop, after the XDG base directory rules:
/// saved data (preferences) in the data folder, logs and analytics in the state folder.
/// A folder given on the command line wins over both.
/// </summary>
public static class DataPaths
{
    /// <summary>The name of the game's folder inside the XDG folders.</summary>
    public const string FolderName = "lantern-vault";

    /// <summary>The file name of the preferences store inside the data folder.</summary>
    public const string PreferencesFileName = "preferences.db";

    /// <summary>
    /// The folder for saved data: <paramref name="overrideDir"/> if given, else
    /// <c>$XDG_DATA_HOME/lantern-vault</c>, else <c>~/.local/share/lantern-vault</c>. Not created here.
    /// </summary>
    public static string DataDirectory(string? overrideDir)
        => DataDirectory(overrideDir, Environment.GetEnvironmentVariable, HomeDirectory());

    /// <summary>
    /// The folder for logs and analytics: <paramref name="overrideDir"/> if given, else
    /// <c>$XDG_STATE_HOME/lantern-vault</c>, else <c>~/.local/state/lantern-vault</c>. Not created here.
    /// </summary>
    public static string StateDirectory(string? overrideDir)
        => StateDirectory(overrideDir, Environment.GetEnvironmentVariable, HomeDirectory());

    /// <summary>The preferences file inside a data folder.</summary>
    public static string PreferencesFile(string dataDir) => Path.Combine(dataDir, PreferencesFileName);

    internal static string DataDirectory(string? overrideDir, Func<string, string?> environment, string home)
        => Resolve(overrideDir, environment("XDG_DATA_HOME"), "XDG_DATA_HOME", home, Path.Combine(".local", "share"));

    internal static string StateDirectory(string? overrideDir, Func<string, string?> environment, string home)
        => Resolve(overrideDir, environment("XDG_STATE_HOME"), "XDG_STATE_HOME", home, Path.Combine(".local", "state"));

    private static string Resolve(string? overrideDir, string? xdgValue, string xdgName, string home, string homeRelative)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);

        if (!string.IsNullOrEmpty(xdgValue))
        {
            // The base directory rules say a relative value is invalid and must be ignored.
            if (Path.IsPathFullyQualified(xdgValue)) return Path.Combine(xdgValue, FolderName);
            Log.Warning("DataPaths", $"{xdgName} is \"{xdgValue}\", which is not an absolute path; it is ignored.");
        }

        if (string.IsNullOrEmpty(home))
        {
            var fallback = Path.Combine(Path.GetTempPath(), FolderName);
            Log.Error("DataPaths", $"The home folder is unknown (HOME is not set); using {fallback}, which may not survive a restart.");
            return fallback;
        }
        return Path.Combine(home, homeRelative, FolderName);
    }

    private static string HomeDirectory()
    {
        var home = Environment.GetEnvironmentVariable("HOME");
        return string.IsNullOrEmpty(home) ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : home;
    }
}
