using System.Text;

namespace LanternVault.Desktop.Text;

/// <summary>
/// The characters a font atlas must hold: ASCII, Latin-1 and Latin Extended-A, basic Cyrillic, the
/// typographic punctuation the texts use, and every character of the game's own text files, so that
/// nothing draws as '?'.
/// </summary>
public static class CodepointSet
{
    /// <summary>– — ‘ ’ ‚ “ ” „ « » … € • ′ ″ № and the non-breaking and thin spaces.</summary>
    public static readonly int[] Punctuation =
        [0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x00AB, 0x00BB, 0x2026, 0x20AC, 0x2022, 0x2032, 0x2033, 0x2116, 0x00A0, 0x2009, 0x202F];

    /// <summary>The base ranges plus every character of <paramref name="texts"/>, sorted, each once.</summary>
    public static int[] Build(IEnumerable<string> texts)
    {
        var set = new SortedSet<int>();
        for (int c = 0x20; c <= 0x7E; c++) set.Add(c);
        for (int c = 0xA0; c <= 0x17F; c++) set.Add(c);
        for (int c = 0x400; c <= 0x45F; c++) set.Add(c);
        foreach (var p in Punctuation) set.Add(p);
        foreach (var text in texts)
            foreach (var rune in text.EnumerateRunes())
                if (!Rune.IsControl(rune) && rune.Value != 0xFEFF) set.Add(rune.Value);
        return set.ToArray();
    }

    /// <summary>The text of every *.txt and *.json file under <paramref name="folder"/> (none when it does not exist).</summary>
    public static IEnumerable<string> TextsUnder(string folder)
    {
        if (!Directory.Exists(folder)) yield break;
        foreach (var pattern in new[] { "*.txt", "*.json" })
            foreach (var file in Directory.EnumerateFiles(folder, pattern, SearchOption.AllDirectories))
                yield return File.ReadAllText(file);
    }
}
