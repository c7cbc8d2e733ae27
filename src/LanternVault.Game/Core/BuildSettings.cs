using System.Text.Json;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Resources;

namespace LanternVault.Game.Core;

/// <summary>
/// Addresses that belong to a build rather than to the code: the store page, the maker's other
/// games, the privacy policy and the remote settings host. Read from content/build-settings.json;
/// empty values leave the feature without a target (the remote load then fails and keeps defaults).
/// </summary>
public sealed class BuildSettings
{
    public string selfGameUrl { get; set; } = "";
    public string moreGamesUrl { get; set; } = "";
    public string privacyPolicyUrl { get; set; } = "";
    public string serverDataUrl { get; set; } = "";

    public static BuildSettings Load(string? path = null)
    {
        path ??= Path.Combine(ContentPaths.Root, "build-settings.json");
        if (!File.Exists(path)) return new BuildSettings();
        try
        {
            return JsonSerializer.Deserialize<BuildSettings>(File.ReadAllText(path),
                       new JsonSerializerOptions { ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })
                   ?? new BuildSettings();
        }
        catch (Exception e)
        {
            Log.Error("GameSettings", e, $"Build settings '{path}' could not be read; the addresses stay empty.");
            return new BuildSettings();
        }
    }
}
