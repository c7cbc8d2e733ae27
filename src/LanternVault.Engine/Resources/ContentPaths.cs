using LanternVault.Engine.Logging;

namespace LanternVault.Engine.Resources;

/// <summary>
/// Where the authored content lives: the folder named by LANTERN_VAULT_CONTENT, or the nearest
/// "content" folder (holding "states") above the program's own folder.
/// </summary>
public static class ContentPaths
{
    // Found once: the folder is the same for every world of the process.
    private static readonly Lazy<string> Located = new(Locate);

    public static string Root => Located.Value;

    /// <summary>content/Resources: everything loaded by resource path.</summary>
    public static string ResourcesRoot => Path.Combine(Root, "Resources");

    private static string Locate()
    {
        var env = Environment.GetEnvironmentVariable("LANTERN_VAULT_CONTENT");
        if (!string.IsNullOrEmpty(env))
        {
            if (Directory.Exists(env)) return Path.GetFullPath(env);
            Log.Error("Content", $"LANTERN_VAULT_CONTENT names '{env}', which is not a folder; searching for the content folder instead.");
        }
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (Directory.Exists(Path.Combine(candidate, "states"))) return candidate;
            }
        }
        Log.Error("Content", $"No content folder was found above '{AppContext.BaseDirectory}'; set LANTERN_VAULT_CONTENT.");
        return Path.Combine(AppContext.BaseDirectory, "content");
    }
}
