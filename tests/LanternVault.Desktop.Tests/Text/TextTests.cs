/*
 * Checks which characters CodepointSet gathers from texts and from files in a folder tree, and how
 * TextLayout breaks text into lines.
 */
using LanternVault.Desktop.Text;

namespace LanternVault.Desktop.Tests.Text;

public class TextTests
{
    [Fact]
    public void The_character_set_holds_the_base_ranges_punctuation_and_every_character_of_the_texts()
    {
        var set = CodepointSet.Build(["Straße", "Œuvre ✓ 日本", "Щ\r\n\t\uFEFF"]);
        // Comparing the set with its own sorted, distinct copy proves both ascending order and the
        // absence of duplicates.
        Assert.Equal(set.OrderBy(c => c).Distinct(), set);
        foreach (var c in "AZaz09~ÀÿĀſЀџ–—‘’“”„«»…€ßŒ✓日本Щ") Assert.Contains((int)c, set);
        // Line breaks and the byte order mark occur in the third text but must be left out of the
        // set.
        Assert.DoesNotContain('\n', set);
        Assert.DoesNotContain(0xFEFF, set);
    }

    [Fact]
    public void Texts_are_found_in_txt_and_json_files_under_a_folder()
    {
        var dir = Directory.CreateTempSubdirectory("lv-texts").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "Texts", "ru"));
            File.WriteAllText(Path.Combine(dir, "Texts", "ru", "menu.txt"), "Ёлка");
            File.WriteAllText(Path.Combine(dir, "hints.json"), "{\"a\":\"ǅ\"}");
            File.WriteAllText(Path.Combine(dir, "notes.md"), "Ж");
            var set = CodepointSet.Build(CodepointSet.TextsUnder(dir));
            Assert.Contains('Ё', set);
            Assert.Contains(0x01C5, set);
            // A folder that does not exist yields no texts instead of throwing.
            Assert.Empty(CodepointSet.TextsUnder(Path.Combine(dir, "missing")));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData("one two three", 7, true, new[] { "one two", "three" })]
    [InlineData("one two three", 7, false, new[] { "one two three" })]
    [InlineData("a\nbb cc", 10, true, new[] { "a", "bb cc" })]
    [InlineData("abcdefghij", 4, true, new[] { "abcd", "efgh", "ij" })]
    [InlineData("", 5, true, new[] { "" })]
    public void Lines_break_at_newlines_and_wrap_at_spaces_or_inside_long_words(string text, float width, bool wrap, string[] expected)
    {
        // Each character measures 1, so widths are character counts: "one two" is exactly 7 wide
        // and still fits, and the space at the break is dropped. Without wrapping the width is
        // ignored, and empty text still gives one empty line.
        Assert.Equal(expected, TextLayout.BreakLines(text, width, wrap, s => s.Length));
    }
}
