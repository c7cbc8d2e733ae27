using LanternVault.Engine.Logging;

namespace LanternVault.Engine.Resources;

/// <summary>
/// Finds resources by their path under content/Resources, without extension
/// ("SoundManager/Sounds/S54", "InventoryItems/space1scene3/item4"). Paths are checked so that a
/// name can never reach outside the resources folder.
/// </summary>
public sealed class ResourceStore
{
    public ResourceStore(string? root = null) => Root = Path.GetFullPath(root ?? ContentPaths.ResourcesRoot);

    public string Root { get; }

    /// <summary>The file of a resource path with one of the given extensions (".wav", ".png" ...), or null.</summary>
    public string? FindFile(string resourcePath, params string[] extensions)
    {
        var basePath = Resolve(resourcePath);
        if (basePath == null) return null;
        if (extensions.Length == 0) return File.Exists(basePath) ? basePath : null;
        foreach (var ext in extensions)
        {
            var f = basePath + ext;
            if (File.Exists(f)) return f;
        }
        return null;
    }

    public bool Exists(string resourcePath, params string[] extensions) => FindFile(resourcePath, extensions) != null;

    /// <summary>The text of a resource, or null (logged) when missing.</summary>
    public string? LoadText(string resourcePath, string extension = ".txt")
    {
        var f = FindFile(resourcePath, extension);
        if (f == null)
        {
            Log.Error("Resources", $"Text resource '{resourcePath}{extension}' was not found under '{Root}'.");
            return null;
        }
        return File.ReadAllText(f);
    }

    /// <summary>The full base path of a resource path, or null when it is malformed or escapes the root.</summary>
    public string? Resolve(string resourcePath)
    {
        if (string.IsNullOrWhiteSpace(resourcePath) || resourcePath.Contains('\0', StringComparison.Ordinal) || Path.IsPathRooted(resourcePath))
        {
            Log.Error("Resources", $"Resource path '{resourcePath}' is not a relative resource path.");
            return null;
        }
        var full = Path.GetFullPath(Path.Combine(Root, resourcePath.Replace('\\', '/')));
        var rootWithSep = Root.EndsWith(Path.DirectorySeparatorChar) ? Root : Root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSep, StringComparison.Ordinal))
        {
            Log.Error("Resources", $"Resource path '{resourcePath}' leads outside the resources folder.");
            return null;
        }
        return full;
    }
}
