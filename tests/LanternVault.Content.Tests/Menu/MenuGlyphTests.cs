/*
 * Boots the menu scene in one language per run, opens panel after panel, and looks up the
 * characters it saw drawn in the character map of the installed DejaVu Sans. Texts are gathered
 * from the frame's draw list, so a panel counts only if it is open when the local function Look
 * runs. The walk is therefore a fixed chain of clicks and waits, in which one panel is closed
 * before the button behind it is clicked.
 */
using LanternVault.Engine.Preferences;
using LanternVault.Game.Core;
using LanternVault.Game.Ui;

namespace LanternVault.Content.Tests.Menu;

/// <summary>Every character the menus draw, in every language, has a glyph in the interface font.</summary>
public class MenuGlyphTests
{
    private const string Box = "GameManagers/GeneralCanvas/configCont/settingsMenu/box/";

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Every_character_of_every_menu_has_a_glyph_in_DejaVu_Sans(int lang)
    {
        var fontPath = TrueTypeCharacters.FindDejaVuSans();
        Assert.True(fontPath != null, "DejaVu Sans is not installed (fonts-dejavu-core); the interface font cannot be checked.");
        var font = TrueTypeCharacters.Read(fontPath!);
        // Tests the map reader before relying on it: a reader that says yes to everything fails on
        // U+4E00, and one that says no to everything fails on 'A'.
        Assert.True(font.Has('A') && font.Has('Ж') && font.Has('ç') && !font.Has(0x4E00), "the font's character map was misread");

        var prefs = new MemoryPreferenceStore();
        // The language has to be in the store before MenuWorld is built, because the menu is
        // already loaded when the constructor returns.
        prefs.SetInt(GameSettings.CURR_LANG_KEY, lang);
        prefs.SetInt("FIRST_START_GAME_KEY_SPACE_1", 1);
        using var m = new MenuWorld(prefs);
        Assert.Equal(lang, m.Settings.currLang);
        var seen = new HashSet<string>(m.DrawnTexts());
        void Look(float seconds) { m.Host.RunFor(seconds); seen.UnionWith(m.DrawnTexts()); }

        m.Click("MainMenuCanvas/buttons/newGameCont/newGameBtn");
        Look(0.4f);
        m.Click("MainMenuCanvas/areYouSurePanel/box/noBtn");
        Look(0.4f);
        m.Click("MainMenuCanvas/buttons/settingsBtn");
        Look(0.4f);
        foreach (var tab in new[] { "tabLanguage", "tabSound" })
        {
            m.Click(Box + "tabs/" + tab);
            Look(0.1f);
        }
        m.Click(Box + "closeBtn");
        Look(0.7f);
        m.Click("MainMenuCanvas/buttons/infoBtn");
        Look(0.4f);
        var ui = TextDataSO.Get("ui");
        m.General.showMenuMsg(ui.getText(100), 0, "", true);
        Look(0.4f);
        m.General.showMenuMsg(ui.getText(90), 0, "", false);
        Look(0.4f);
        m.General.showGetEnergyMenu();
        Look(0.4f);
        m.General.showCongratulationsPanel();
        Look(0.7f);
        m.General.showLoadScene();
        m.General.showPanelLoadAd();
        Look(0.1f);

        // Proves the walk reached real text in the chosen language; with an empty set the check
        // below would pass without looking at anything.
        Assert.Contains(TextDataSO.toLabelText(ui.getText(21, lang)), seen);
        var missing = new SortedSet<string>();
        // Runes keep a surrogate pair together as one code point. Control characters such as the
        // line break (0x0A) lie below 0x20 and need no glyph.
        foreach (var text in seen)
            foreach (var rune in text.EnumerateRunes())
                if (rune.Value >= 0x20 && !font.Has(rune.Value)) missing.Add($"U+{rune.Value:X4} '{rune}' in \"{text}\"");
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }
}
