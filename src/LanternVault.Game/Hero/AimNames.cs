using System.Text.Json;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Resources;
using LanternVault.Game.Inventory;
using LanternVault.Game.Ui;

namespace LanternVault.Game.Hero;

/// <summary>What the crosshair calls an object: an entry of the "aim" table, or the inventory's name of an item (<see cref="item"/> &gt; 0).</summary>
public readonly record struct AimName(int entry, int item);

/// <summary>
/// What the player calls the pressable objects of the house: content/aim/names.json maps an object's
/// name to an entry of the "aim" text table, or, for an item lying there to be taken, to that item,
/// so the crosshair names it exactly as the inventory will. Both in the player's language.
/// </summary>
public static class AimNames
{
    public const string tableName = "aim";

    // Content, the same for every world: read once.
    private static readonly Lazy<Dictionary<string, AimName>> map = new(() => Load(Path.Combine(ContentPaths.Root, "aim", "names.json")));

    /// <summary>The map as the content file has it; an unreadable file is logged and names nothing.</summary>
    public static IReadOnlyDictionary<string, AimName> Map => map.Value;

    /// <summary>The name of <paramref name="objectName"/> in the current language; "" for an object with no name of its own.</summary>
    public static string NameOf(string objectName)
    {
        if (string.IsNullOrEmpty(objectName) || !Map.TryGetValue(objectName, out var name)) return "";
        return name.item > 0 ? ItemNames.nameOf(name.item) : TextDataSO.Get(tableName).getText(name.entry);
    }

    public static Dictionary<string, AimName> Load(string path)
    {
        var result = new Dictionary<string, AimName>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (!doc.RootElement.TryGetProperty("names", out var names) || names.ValueKind != JsonValueKind.Object)
            {
                Log.Error("Content", $"{path}: there is no \"names\" object; the crosshair names nothing.");
                return result;
            }
            foreach (var p in names.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int entry) && entry > 0)
                    result[p.Name] = new AimName(entry, 0);
                else if (p.Value.ValueKind == JsonValueKind.Object && p.Value.TryGetProperty("item", out var it) && it.TryGetInt32(out int item) && item > 0)
                    result[p.Name] = new AimName(0, item);
                else
                    Log.Error("Content", $"{path}: the name of '{p.Name}' is {p.Value}, neither an entry number of the '{tableName}' table nor {{\"item\": N}}; it is left out.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Error("Content", $"{path} cannot be read ({e.Message}); the crosshair names nothing.");
        }
        return result;
    }
}
