/*
 * Resolves a name to a shared controller through one lock-guarded dictionary, which Get fills on a
 * miss by way of AnimatorControllerLoader and ClearCache empties.
 */
using LanternVault.Engine.Logging;
using LanternVault.Engine.Resources;

namespace LanternVault.Engine.Animation;

/// <summary>
/// Controllers by name: content/animations/&lt;name&gt;.json, loaded once and shared (they are not
/// changed after loading). A missing or broken file is logged once and gives null.
/// </summary>
public static class AnimatorControllerLibrary
{
    private static readonly Dictionary<string, AnimatorController?> Cache = new(StringComparer.Ordinal);

    public static string Folder => Path.Combine(ContentPaths.Root, "animations");

    public static AnimatorController? Get(string name)
    {
        // Held during the load too, so two threads asking for one name cannot both read its file.
        lock (Cache)
        {
            if (Cache.TryGetValue(name, out var c)) return c;
            c = null;
            // A subfolder name such as "ui/door" passes; ".." is refused anywhere, even in "a..b",
            // and a rooted name would make Path.Combine drop Folder.
            if (name.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(name))
            {
                Log.Error("Animation", $"Controller name '{name}' is not a name under content/animations.");
            }
            else
            {
                var path = Path.Combine(Folder, name + ".json");
                try
                {
                    c = AnimatorControllerLoader.Load(path);
                }
                catch (Exception e)
                {
                    Log.Error("Animation", $"Controller '{name}' ({path}) could not be loaded: {e.Message}");
                }
            }
            // Failures are stored as null, so a repaired file is read only after ClearCache.
            Cache[name] = c;
            return c;
        }
    }

    public static void ClearCache()
    {
        lock (Cache) Cache.Clear();
    }
}
