/*
 * Turns a JSON file of state definitions into an ordered list for one game space. LoadFromFile
 * reads the text and hands it to Parse, which checks each entry and logs what is wrong with it.
 * Neither lets an unreadable file or invalid JSON stop the game: the result is then an empty list.
 * Since other code refers to states by position, a broken entry still takes its place in the list.
 */
using System.Text.Json;
using LanternVault.Engine.Logging;

namespace LanternVault.Game.Core;

/// <summary>One game space's authored state definitions; a state's index is its position in <see cref="states"/>.</summary>
public sealed class GameStatesSpase
{
    /// <summary>
    /// New states belong at the end: inserting or removing one in the middle shifts the index of
    /// those after it.
    /// </summary>
    public List<GameStateItem> states = new();

    /// <summary>
    /// Reads a state list file (a JSON array of {"stateName", "stateValue"}). Broken entries are
    /// logged with the file and index and kept as empty definitions, so indices never shift.
    /// A file that cannot be read at all gives an empty list (logged).
    /// </summary>
    public static GameStatesSpase LoadFromFile(string path)
    {
        var result = new GameStatesSpase();
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e)
        {
            Log.Error("GameStates", e, $"State list '{path}' could not be read.");
            return result;
        }
        return Parse(text, path);
    }

    public static GameStatesSpase Parse(string json, string sourceName)
    {
        var result = new GameStatesSpase();
        JsonDocument doc;
        try
        {
            // Comments and trailing commas are accepted, so the files can be annotated by hand.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            Log.Error("GameStates", $"State list '{sourceName}' is not valid JSON: {e.Message}");
            return result;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
            {
                Log.Error("GameStates", $"State list '{sourceName}' must be a JSON array of states.");
                return result;
            }
            int i = 0;
            // Names are compared exactly, so "Door" and "door" count as two different states.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var el in doc.RootElement.EnumerateArray())
            {
                // Starts with the placeholder name and a lone "NOT USE" value, which is what a
                // broken entry keeps.
                var item = new GameStateItem();
                if (el.ValueKind == JsonValueKind.Object
                    && el.TryGetProperty("stateName", out var n) && n.ValueKind == JsonValueKind.String
                    && !string.IsNullOrWhiteSpace(n.GetString()))
                {
                    item.stateName = n.GetString()!;
                }
                else
                {
                    Log.Error("GameStates", $"State list '{sourceName}', entry {i}: \"stateName\" is missing or not a text.");
                }
                if (el.ValueKind == JsonValueKind.Object && el.TryGetProperty("stateValue", out var v) && v.ValueKind == JsonValueKind.Array)
                {
                    // Elements that are not strings are turned into text rather than dropped, so
                    // the number 5 becomes "5" and later values keep their positions.
                    item.stateValue = v.EnumerateArray().Select(x => x.ValueKind == JsonValueKind.String ? x.GetString()! : x.ToString()).ToList();
                    if (item.stateValue.Count == 0 || item.stateValue[0] != "NOT USE")
                    {
                        Log.Error("GameStates", $"State list '{sourceName}', entry {i} ('{item.stateName}'): value 0 must be \"NOT USE\".");
                        // Only an empty list is filled in. A list with another first entry is
                        // logged and kept as written.
                        if (item.stateValue.Count == 0) item.stateValue.Add("NOT USE");
                    }
                }
                else if (el.ValueKind == JsonValueKind.Object)
                {
                    Log.Error("GameStates", $"State list '{sourceName}', entry {i} ('{item.stateName}'): \"stateValue\" is missing or not a list.");
                }
                // Entries without a usable name all carry the same placeholder and are left out
                // here, otherwise the second one would be reported as a duplicate as well.
                if (!item.isEmpty() && !seen.Add(item.stateName))
                    Log.Error("GameStates", $"State list '{sourceName}', entry {i}: the name '{item.stateName}' is used twice; both share one saved key.");
                // Runs for broken entries too: if entry 1 is bad, entry 2 still gets index 2.
                result.states.Add(item);
                i++;
            }
        }
        return result;
    }
}
