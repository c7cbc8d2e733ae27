/*
 * Turns content text into a JSON node tree, recording read failures and syntax errors in the
 * ContentReport instead of throwing them; ParseFile reads the file and hands its text to Parse.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace LanternVault.Engine.Content;

/// <summary>Reads content JSON: comments and trailing commas allowed, as designers write it.</summary>
public static class ContentJson
{
    public static readonly JsonDocumentOptions DocumentOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    public static readonly JsonNodeOptions NodeOptions = new() { PropertyNameCaseInsensitive = false };

    /// <summary>Parses a file into a node tree, or reports why it cannot and returns null.</summary>
    public static JsonNode? ParseFile(string path, ContentReport report, string displayName)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e)
        {
            report.Error(displayName, "", "", $"cannot be read: {e.Message}");
            return null;
        }
        return Parse(text, report, displayName);
    }

    public static JsonNode? Parse(string text, ContentReport report, string displayName)
    {
        try
        {
            return JsonNode.Parse(text, NodeOptions, DocumentOptions);
        }
        catch (JsonException e)
        {
            report.Error(displayName, "", "", $"is not valid JSON (line {e.LineNumber + 1}, column {e.BytePositionInLine + 1}): {FirstLine(e.Message)}");
            return null;
        }
    }

    private static string FirstLine(string s)
    {
        // Keeps the text up to and including the first full stop: "Bad token. Path: $" becomes
        // "Bad token."; text without one stays whole.
        var i = s.IndexOf('.');
        return i > 0 ? s[..(i + 1)] : s;
    }
}
