using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace LanternVault.Engine.Content;

/// <summary>
/// Reads content JSON: comments and trailing commas allowed, as designers write it. What a
/// designer can get wrong without breaking the file's syntax is reported and read past: a key
/// written twice in one object (the last one counts, as in most editors' previews), bytes that are
/// not UTF-8. Parsing never throws.
/// </summary>
public static class ContentJson
{
    public static readonly JsonDocumentOptions DocumentOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    public static readonly JsonNodeOptions NodeOptions = new() { PropertyNameCaseInsensitive = false };

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Parses a file into a node tree, or reports why it cannot and returns null.</summary>
    public static JsonNode? ParseFile(string path, ContentReport report, string displayName)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e)
        {
            report.Error(displayName, "", "", $"cannot be read: {e.Message}");
            return null;
        }
        return Parse(Decode(bytes, report, displayName), report, displayName);
    }

    /// <summary>
    /// The text of a content file. Bytes that are not UTF-8 (a file saved in another encoding) are
    /// reported with their line and read as U+FFFD, so the rest of the file still loads.
    /// </summary>
    public static string Decode(byte[] bytes, ContentReport report, string displayName)
    {
        var start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        try
        {
            return StrictUtf8.GetString(bytes, start, bytes.Length - start);
        }
        catch (DecoderFallbackException e)
        {
            var at = Math.Clamp(start + e.Index, 0, bytes.Length);
            var line = 1 + bytes.AsSpan(0, at).Count((byte)'\n');
            report.Error(displayName, $"line {line}", "", $"holds bytes that are not UTF-8 ({Convert.ToHexString(e.BytesUnknown ?? [])} at byte {at}); save the file as UTF-8. They read as \"\uFFFD\".");
            return Encoding.UTF8.GetString(bytes, start, bytes.Length - start);
        }
    }

    public static JsonNode? Parse(string text, ContentReport report, string displayName)
    {
        try
        {
            // One copy of the parsed document outlives the parse; every value of the tree points into it.
            JsonElement parsed;
            using (var doc = JsonDocument.Parse(text, DocumentOptions)) parsed = doc.RootElement.Clone();
            var root = ToNode(parsed, "", report, displayName);
            if (root == null) report.Error(displayName, "", "", "holds nothing but null");
            return root;
        }
        catch (JsonException e)
        {
            report.Error(displayName, "", "", $"is not valid JSON (line {e.LineNumber + 1}, column {e.BytePositionInLine + 1}): {FirstLine(e.Message)}");
            return null;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or FormatException or InsufficientExecutionStackException)
        {
            report.Error(displayName, "", "", $"cannot be read as JSON: {FirstLine(e.Message)}");
            return null;
        }
    }

    /// <summary>
    /// Copies a parsed element into a node tree. A node built from the document directly would keep
    /// a repeated key and throw the first time anyone looks into its object, far from the file.
    /// </summary>
    private static JsonNode? ToNode(JsonElement element, string where, ContentReport report, string file)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
            {
                var result = new JsonObject(NodeOptions);
                var here = Describe(where, element);
                foreach (var property in element.EnumerateObject())
                {
                    var value = ToNode(property.Value, here.Length == 0 ? property.Name : here + "." + property.Name, report, file);
                    if (result.ContainsKey(property.Name))
                    {
                        report.Error(file, here, property.Name, "is written twice in one object; the last one counts");
                        result.Remove(property.Name);
                    }
                    result[property.Name] = value;
                }
                return result;
            }
            case JsonValueKind.Array:
            {
                var result = new JsonArray(NodeOptions);
                int i = 0;
                foreach (var item in element.EnumerateArray())
                {
                    result.Add(ToNode(item, $"{where}[{i}]", report, file));
                    i++;
                }
                return result;
            }
            case JsonValueKind.Null:
                return null;
            default:
                return JsonValue.Create(element, NodeOptions);
        }
    }

    // Paths name an object by its "name" (or a component by its "type"): objects[2] (door).components[0] (Light).
    private static string Describe(string where, JsonElement element)
    {
        string? label = null;
        if (element.ValueKind == JsonValueKind.Object)
        {
            foreach (var p in element.EnumerateObject())
            {
                if ((p.Name == "name" || p.Name == "type") && p.Value.ValueKind == JsonValueKind.String)
                {
                    label = p.Value.GetString();
                    if (p.Name == "name") break;
                }
            }
        }
        if (label is null) return where;
        return where.Length == 0 ? label : $"{where} ({label})";
    }

    private static string FirstLine(string s)
    {
        var i = s.IndexOf('.', StringComparison.Ordinal);
        return i > 0 ? s[..(i + 1)] : s;
    }
}
