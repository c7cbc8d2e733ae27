using System.Text.Json;
using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Resources;

namespace LanternVault.Game.Core;

/// <summary>
/// What belongs to a build rather than to the code: the store page, the maker's other games, the
/// privacy policy, the hosts of the remote settings and the country lookup, and which advertising
/// provider the game runs with. Read from content/build-settings.json; an empty address leaves its
/// feature without a target (nothing is fetched, the button or prompt it feeds is not shown).
/// </summary>
public sealed class BuildSettings
{
    /// <summary>The desktop edition: no advertising; rewards come through a short wait the player accepts.</summary>
    public const string DesktopAdsProvider = "desktop";

    /// <summary>The house cards that stand in for an advertising network (interstitials and rewarded).</summary>
    public const string HouseAdsProvider = "house";

    public string selfGameUrl { get; set; } = "";
    public string moreGamesUrl { get; set; } = "";
    public string privacyPolicyUrl { get; set; } = "";
    public string serverDataUrl { get; set; } = "";
    public string geoIpHost { get; set; } = "";
    public string adsProvider { get; set; } = DesktopAdsProvider;

    private static readonly PerWorld<BuildSettings?> OverrideOfWorld = new("BuildSettings.Override", (BuildSettings?)null);

    /// <summary>Set by a build's tests to run the current world's game as another build would; null reads the file.</summary>
    public static BuildSettings? Override
    {
        get => OverrideOfWorld.Value;
        set => OverrideOfWorld.Value = value;
    }

    public static BuildSettings Load(string? path = null)
    {
        if (path == null && Override != null) return Override;
        path ??= Path.Combine(ContentPaths.Root, "build-settings.json");
        if (!File.Exists(path)) return new BuildSettings();
        try
        {
            var loaded = JsonSerializer.Deserialize<BuildSettings>(File.ReadAllText(path),
                             new JsonSerializerOptions { ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })
                         ?? new BuildSettings();
            loaded.selfGameUrl ??= "";
            loaded.moreGamesUrl ??= "";
            loaded.privacyPolicyUrl ??= "";
            loaded.serverDataUrl ??= "";
            loaded.geoIpHost ??= "";
            if (string.IsNullOrWhiteSpace(loaded.adsProvider)) loaded.adsProvider = DesktopAdsProvider;
            return loaded;
        }
        catch (Exception e)
        {
            Log.Error("GameSettings", e, $"Build settings '{path}' could not be read; the addresses stay empty and the desktop edition's services are used.");
            return new BuildSettings();
        }
    }
}
