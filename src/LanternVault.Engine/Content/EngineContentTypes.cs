using System.Text.Json;
using System.Text.Json.Nodes;
using LanternVault.Engine.Rendering;
using LanternVault.Engine.UI;

namespace LanternVault.Engine.Content;

/// <summary>Teaches the content loader the engine's own value types (colours ...). Safe to call more than once.</summary>
public static class EngineContentTypes
{
    public static void Register()
    {
        ContentValues.RegisterConverter(typeof(UiColor), node => ReadColor(node, out var c) is { } err ? (UiColor.White, err) : (c, null));
        ContentValues.RegisterConverter(typeof(Rgba), node => ReadColor(node, out var c) is { } err ? (Rgba.White, err) : (new Rgba(c.R, c.G, c.B, c.A), null));
    }

    /// <summary>"#RRGGBB", "#RRGGBBAA" or [r, g, b(, a)] in 0..1; null or the reason it is not a colour.</summary>
    public static string? ReadColor(JsonNode? node, out UiColor color)
    {
        color = UiColor.White;
        if (node is JsonValue v && v.TryGetValue(out string? hex))
            return UiColor.TryParseHex(hex, out color) ? null : $"'{hex}' is not a colour (\"#RRGGBB\" or \"#RRGGBBAA\")";
        if (node is JsonArray a && (a.Count == 3 || a.Count == 4))
        {
            var c = new float[4] { 0, 0, 0, 1 };
            for (int i = 0; i < a.Count; i++)
            {
                if (a[i] is not JsonValue n || n.GetValueKind() != JsonValueKind.Number || !n.TryGetValue(out double d)) return "a colour list holds numbers 0..1";
                c[i] = (float)d;
            }
            color = new UiColor(c[0], c[1], c[2], c[3]);
            return null;
        }
        return $"expected a colour (\"#RRGGBB\" or [r, g, b, a]), found {ContentValues.Describe(node)}";
    }
}
