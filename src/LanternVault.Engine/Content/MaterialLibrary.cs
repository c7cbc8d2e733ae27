/*
 * Turns content/materials.json into material instances looked up by name. Load reads the file and
 * hands the entries one by one to Parse, which builds a material key by key and collects faults as
 * text; Load then passes those to the report under the material's name. Faults do not stop
 * loading: a faulty entry is still stored, with fallbacks where its values could not be read.
 * ModelExtension and SkinExtension query the result through TryGet, so it has to be loaded before
 * they apply their descriptions.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using LanternVault.Engine.Rendering;

namespace LanternVault.Engine.Content;

/// <summary>
/// The named materials of the house, from content/materials.json:
/// <c>{"materials": {"oldWallpaper": {"color": "#8a8f7a", "texture": "wallpaper", "tiling": [1, 1], "uvMode": "World",
/// "emission": "#000000", "emissionStrength": 0, "unlit": false, "hidden": false}}}</c>.
/// Every renderer that names a material shares the one instance, so static geometry merges per material.
/// </summary>
public sealed class MaterialLibrary
{
    /// <summary>
    /// Ordinal keys make names case-sensitive: "Oldwallpaper" does not find "oldWallpaper".
    /// </summary>
    private readonly Dictionary<string, Material> materials = new(StringComparer.Ordinal);

    public static MaterialLibrary Load(string contentRoot, ContentReport report)
    {
        var lib = new MaterialLibrary();
        var path = Path.Combine(contentRoot, "materials.json");
        // Having no file is allowed and gives an empty library without an error.
        if (!File.Exists(path)) return lib;
        var node = ContentJson.ParseFile(path, report, "materials.json");
        if (node?["materials"] is not JsonObject all)
        {
            // A null node adds no error here; only a parsed file without a "materials" object
            // does.
            if (node != null) report.Error("materials.json", "", "materials", "must be an object of named materials");
            return lib;
        }
        foreach (var (name, value) in all)
        {
            var errors = new List<string>();
            var m = Parse(name, value, errors);
            // The field argument stays empty because the message already begins with its key, as
            // in "tiling: expected [u, v]".
            foreach (var e in errors) report.Error("materials.json", name, "", e);
            lib.materials[name] = m;
        }
        return lib;
    }

    /// <summary>
    /// When this returns false the material is null despite its non-nullable type, so check the
    /// result first.
    /// </summary>
    public bool TryGet(string name, out Material material) => materials.TryGetValue(name, out material!);

    public IEnumerable<string> Names => materials.Keys;

    public static Material Parse(string name, JsonNode? value, List<string> errors)
    {
        var m = new Material(name);
        if (value is not JsonObject o)
        {
            errors.Add("a material is an object");
            return m;
        }
        foreach (var (key, v) in o)
        {
            switch (key)
            {
                case "color":
                    // ReadColor returns a message on failure and null on success, so a bad colour
                    // leaves the material's own default in place.
                    if (EngineContentTypes.ReadColor(v, out var c) is { } ce) errors.Add("color: " + ce);
                    else m.Color = new Rgba(c.R, c.G, c.B, c.A);
                    break;
                case "emission":
                    if (EngineContentTypes.ReadColor(v, out var e) is { } ee) errors.Add("emission: " + ee);
                    else m.EmissionColor = new Rgba(e.R, e.G, e.B, e.A);
                    break;
                case "emissionStrength":
                    m.EmissionStrength = Number(v, key, errors);
                    break;
                case "texture":
                    m.Texture = v is JsonValue tv && tv.TryGetValue(out string? t) ? t : Fail<string?>(errors, "texture: expected a texture name", null);
                    break;
                case "tiling":
                    // A bad component still sets the tiling: [2, "x"] gives (2, 0) and one error.
                    if (v is JsonArray a && a.Count == 2) m.UvTiling = new Vector2(Number(a[0], key, errors), Number(a[1], key, errors));
                    else errors.Add("tiling: expected [u, v]");
                    break;
                case "uvMode":
                    if (v is JsonValue uv && uv.TryGetValue(out string? mode) && Enum.TryParse<MaterialUvMode>(mode, out var parsed)) m.UvMode = parsed;
                    else errors.Add($"uvMode: expected one of {string.Join(", ", Enum.GetNames<MaterialUvMode>())}");
                    break;
                case "unlit":
                    m.Unlit = Flag(v, key, errors);
                    break;
                case "hidden":
                    m.Hidden = Flag(v, key, errors);
                    break;
                default:
                    // Keys starting with an underscore are skipped silently, which leaves room for
                    // notes in the file.
                    if (!key.StartsWith('_')) errors.Add($"{key}: unknown material key");
                    break;
            }
        }
        return m;
    }

    /// <summary>
    /// Records the fault and yields the fallback in one expression, so callers can assign the
    /// result directly.
    /// </summary>
    private static T Fail<T>(List<string> errors, string message, T value)
    {
        errors.Add(message);
        return value;
    }

    private static float Number(JsonNode? v, string key, List<string> errors)
    {
        if (v is not JsonValue n || n.GetValueKind() != JsonValueKind.Number || !n.TryGetValue(out double d)) return Fail(errors, $"{key}: expected a number", 0f);
        // The check sees the narrowed float, the value that would be stored: 1e39 fits a double
        // but becomes infinity here.
        return ContentValues.NumberFault((float)d) is { } fault ? Fail(errors, $"{key}: {n.ToJsonString()} {fault}", 0f) : (float)d;
    }

    private static bool Flag(JsonNode? v, string key, List<string> errors)
        => v is JsonValue b && b.TryGetValue(out bool f) ? f : Fail(errors, $"{key}: expected true or false", false);
}
