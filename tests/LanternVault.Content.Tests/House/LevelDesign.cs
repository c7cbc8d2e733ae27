using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using LanternVault.Engine.Resources;

namespace LanternVault.Content.Tests.House;

/// <summary>
/// Reads the tables of the level design (docs/levels/space1.md) that the house is built from, so the
/// tests hold the content to the page rather than to numbers copied into them.
/// </summary>
public static partial class LevelDesign
{
    public sealed record Room(string Id, float X0, float X1, float Z0, float Z1);

    public sealed record Volume(string Name, Vector3 Center, Vector3 Size);


    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string[]> Documents = new(StringComparer.Ordinal);

    // The design pages write minus signs and multiplication signs as the typographic ones.
    private static string[] LinesOf(string document) => Documents.GetOrAdd(document, d =>
        File.ReadAllLines(Path.Combine(ContentPaths.Root, "..", "docs", "levels", d)).Select(l => l.Replace('\u2212', '-').Replace('\u00d7', 'x')).ToArray());

    /// <summary>The rows of the table under the heading that starts with <paramref name="heading"/>, split into cells.</summary>
    public static IEnumerable<string[]> Table(string heading) => TableOf("space1.md", heading);

    /// <summary>
    /// The rows of the table under a heading of the level design page <paramref name="document"/>
    /// (a file of docs/levels), split into cells; the separator row is left out.
    /// </summary>
    public static IEnumerable<string[]> TableOf(string document, string heading)
    {
        var lines = LinesOf(document);
        int i = Array.FindIndex(lines, l => l.StartsWith(heading, StringComparison.Ordinal));
        if (i < 0) throw new InvalidDataException($"{document} has no section '{heading}'");
        bool inTable = false;
        for (i++; i < lines.Length && !lines[i].StartsWith('#'); i++)
        {
            var line = lines[i].Trim();
            if (!line.StartsWith('|'))
            {
                if (inTable) yield break;
                continue;
            }
            inTable = true;
            var cells = line.Trim('|').Split('|').Select(c => c.Trim()).ToArray();
            if (cells.All(c => c.Length == 0 || c.All(ch => ch is '-' or ':'))) continue;
            yield return cells;
        }
    }

    /// <summary>The room table of section 3.1: id and interior lines.</summary>
    public static IReadOnlyList<Room> Rooms { get; } = Table("### 3.1").Skip(1).Select(ParseRoom).ToArray();

    private static Room ParseRoom(string[] cells)
    {
        var id = Backticked(cells[0]).Single();
        var m = RoomSpan().Match(cells[2]);
        if (!m.Success) throw new InvalidDataException($"room '{id}': cannot read the interior '{cells[2]}'");
        float F(int g) => float.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
        return new Room(id, F(1), F(2), F(3), F(4));
    }

    /// <summary>Every object name in the "Object (name)" column of the state table (section 6).</summary>
    public static IReadOnlyList<string> StateTableNames { get; } =
        Table("## 6.").Skip(1).SelectMany(c => Backticked(c[2])).Distinct(StringComparer.Ordinal).ToArray();

    /// <summary>Every name in the "Name" column of the room tables (sections 5.1 to 5.10).</summary>
    public static IReadOnlyList<string> RoomTableNames { get; } = Enumerable.Range(1, 10)
        .SelectMany(i => Table($"### 5.{i} ").Skip(1)).SelectMany(c => Backticked(c[1])).Distinct(StringComparer.Ordinal).ToArray();

    /// <summary>The trigger volume table of section 12 (rows with a centre and a size).</summary>
    public static IReadOnlyList<Volume> Volumes { get; } = Table("## 12.").Skip(1).Select(ParseVolume).OfType<Volume>().ToArray();

    private static Volume? ParseVolume(string[] cells)
    {
        var c = Triple().Match(cells[2]);
        var s = SizeTriple().Match(cells[3]);
        if (!c.Success || !s.Success) return null;
        Vector3 V(Match m) => new(
            float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture),
            float.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture),
            float.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture));
        return new Volume(cells[0], V(c), V(s));
    }

    /// <summary>The fifteen shards of section 8: name and place.</summary>
    public static IReadOnlyList<(string Name, Vector3 Place)> Shards { get; } = Table("## 8.").Skip(1).Select(c =>
    {
        var m = Triple().Match(c[3]);
        var v = new Vector3(float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), float.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture), float.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture));
        return (Backticked(c[4]).Single(), v);
    }).ToArray();

    public static IEnumerable<string> Backticked(string cell) => Tick().Matches(cell).Select(m => m.Groups[1].Value);

    [GeneratedRegex(@"`([A-Za-z0-9_]+)`")]
    private static partial Regex Tick();

    [GeneratedRegex(@"(-?[0-9.]+)\u2026(-?[0-9.]+);\s*(-?[0-9.]+)\u2026(-?[0-9.]+)")]
    private static partial Regex RoomSpan();

    [GeneratedRegex(@"\((-?[0-9.]+),\s*(-?[0-9.]+),\s*(-?[0-9.]+)\)")]
    private static partial Regex Triple();

    [GeneratedRegex(@"([0-9.]+)\s*x\s*([0-9.]+)\s*x\s*([0-9.]+)")]
    private static partial Regex SizeTriple();
}
