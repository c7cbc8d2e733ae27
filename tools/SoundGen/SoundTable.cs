using System.Globalization;
using System.Text.RegularExpressions;

namespace LanternVault.Tools.SoundGen;

/// <summary>One row of the sound table in docs/sounds.md.</summary>
internal sealed record SoundRow(int Id, string Where, string Sounds, Recipe Recipe, int Line);

/// <summary>
/// Reads docs/sounds.md: every table row "| id | where | what it sounds like | `recipe` |" is a clip.
/// Music rows are the ones whose recipe kind is "music".
/// </summary>
internal static partial class SoundTable
{
    [GeneratedRegex(@"^\|\s*(\d+)\s*\|(.*)\|(.*)\|\s*`([^`]+)`\s*\|\s*$")]
    private static partial Regex RowPattern();

    public static List<SoundRow> Read(string path)
    {
        var rows = new List<SoundRow>();
        var seen = new HashSet<int>();
        int lineNo = 0;
        foreach (var line in File.ReadLines(path))
        {
            lineNo++;
            var m = RowPattern().Match(line);
            if (!m.Success) continue;
            int id = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            if (!seen.Add(id)) throw new FormatException($"{path}:{lineNo}: sound id {id} has a second row");
            Recipe recipe;
            try
            {
                recipe = Recipe.Parse(m.Groups[4].Value);
            }
            catch (FormatException e)
            {
                throw new FormatException($"{path}:{lineNo}: {e.Message}", e);
            }
            rows.Add(new SoundRow(id, m.Groups[2].Value.Trim(), m.Groups[3].Value.Trim(), recipe, lineNo));
        }
        return rows;
    }
}
