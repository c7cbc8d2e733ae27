using System.Text.Json;
using System.Text.Json.Nodes;
using LanternVault.Engine.Audio;
using LanternVault.Engine.Rendering;
using LanternVault.Engine.Resources;
using LanternVault.Engine.UI;

namespace LanternVault.Engine.Content;

/// <summary>Teaches the content loader the engine's own value types (colours ...). Safe to call more than once.</summary>
public static class EngineContentTypes
{
    public static void Register()
    {
        ContentValues.RegisterConverter(typeof(UiColor), node => ReadColor(node, out var c) is { } err ? (UiColor.White, err) : (c, null));
        ContentValues.RegisterConverter(typeof(Rgba), node => ReadColor(node, out var c) is { } err ? (Rgba.White, err) : (new Rgba(c.R, c.G, c.B, c.A), null));
        ContentValues.RegisterConverter(typeof(AudioClip), (node, ctx) =>
            node is JsonValue v && v.TryGetValue(out string? path) ? ReadClip(path, ctx)
            : node == null ? (null, null)
            : (null, $"a clip is written as its resource path (\"SoundManager/Sounds/S140\"), not {ContentValues.Describe(node)}"));
    }

    /// <summary>
    /// A sound clip by resource path, found when the content loads so that a missing or unreadable
    /// file is a fault of the file that names it. A world without an audio system plays nothing, so
    /// there the file is only checked to exist.
    /// </summary>
    public static (object? Clip, string? Error) ReadClip(string path, ContentBuildContext? ctx)
    {
        var audio = ctx == null ? null : AudioSystem.Of(ctx.World);
        if (audio != null)
        {
            var clip = audio.FindClip(path, out var error);
            return (clip, error);
        }
        var resources = new ResourceStore(ctx == null ? null : Path.Combine(ctx.Loader.ContentRoot, "Resources"));
        return resources.Exists(path, ".wav", ".ogg")
            ? (null, null)
            : (null, $"sound clip '{path}' was not found (no .wav or .ogg under '{resources.Root}')");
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
