/*
 * Checks the map that AimNames.Load builds from names.json, where an object name leads either to
 * an entry of the crosshair's own text table or to an inventory item. The first test holds the
 * shipped file against the level files and the text tables, the second follows a hand ray report
 * through GameControl and CrosshairScript to the label, and the third feeds Load a damaged file
 * from the temp folder. The shipped data is read from ContentPaths.Root, so changing a name in the
 * content can fail these tests without a code change.
 */
using LanternVault.Engine.Resources;
using LanternVault.Game.Core;
using LanternVault.Game.Hero;
using LanternVault.Game.Ui;

namespace LanternVault.Game.Tests.Hero;

/// <summary>The shipped names beside the crosshair.</summary>
public class AimNamesTests
{
    [Fact]
    public void Every_named_object_is_in_the_house_and_its_name_exists_in_all_seven_languages()
    {
        var map = AimNames.Load(Path.Combine(ContentPaths.Root, "aim", "names.json"));
        Assert.NotEmpty(map);
        var table = TextDataSO.Get(AimNames.tableName);
        var items = TextDataSO.Get(LanternVault.Game.Inventory.ItemNames.tableOf((int)GameSettings.gameSpacesInd.space1));
        // All level files are joined into one string, so the search below is by text and does not
        // tell which level holds an object.
        var levels = string.Concat(Directory.GetFiles(Path.Combine(ContentPaths.Root, "levels", "space1"), "*.json").Select(File.ReadAllText));
        foreach (var (objectName, name) in map)
        {
            // An object name counts as present when it is a whole quoted string, the last part of
            // a path after a slash, or the part after an at sign. The closing quote in each
            // pattern keeps room1_door from matching a longer name that merely starts with it.
            Assert.True(levels.Contains($"\"{objectName}\"", StringComparison.Ordinal) || levels.Contains($"/{objectName}\"", StringComparison.Ordinal)
                || levels.Contains($"@{objectName}\"", StringComparison.Ordinal), $"'{objectName}' is no object of the house");
            for (int lang = 0; lang < 7; lang++)
            {
                // A positive item number selects the inventory table; otherwise the entry number
                // is looked up in the crosshair's table.
                string text = name.item > 0 ? items.getText(name.item, lang) : table.getText(name.entry, lang);
                Assert.False(string.IsNullOrWhiteSpace(text) || text == "-", $"'{objectName}' has no name in language {lang}");
            }
        }
        // An item is named as the inventory names it; the rest from the crosshair's own table.
        Assert.Equal(new AimName(0, 1), map["room1_crowbar"]);
        Assert.Equal("Crowbar", items.getText(1, (int)GameSettings.languages.eng));
        Assert.Equal("Door", table.getText(map["room1_door"].entry, (int)GameSettings.languages.eng));
        Assert.Equal("Дверь", table.getText(map["room1_door"].entry, (int)GameSettings.languages.rus));
    }

    [Fact]
    public void The_crosshair_label_names_the_aimed_object_in_the_current_language_with_its_key()
    {
        using var r = new HeroRig();
        var labelGO = r.World.CreateObject("aimName");
        var label = labelGO.AddComponent<LanternVault.Engine.UI.UiText>();
        var cross = r.World.CreateObject("crosshair").AddComponent<CrosshairScript>(c => { c.gameControl = r.Controls; c.aimNameText = label; });
        // Out of the hero's hands the hand ray stops reporting, so the report below stands.
        r.Location.setControlModeToDisable();
        r.Frame();
        r.Controls.listenForHandRay3d("room1_door", null);
        r.Frame();
        Assert.Equal("Door   [E]", label.Text);
        // The language changes without a new ray report, so the label has to pick up the new text
        // from the object it already holds.
        r.T.Settings.setLang((int)GameSettings.languages.ger);
        r.Frame();
        Assert.Equal("Tür   [E]", label.Text);
        r.Controls.listenForHandRay3d("room1_crowbar", null);
        r.Frame();
        Assert.Equal(LanternVault.Game.Inventory.ItemNames.nameOf(1) + "   [E]", label.Text);
        r.Controls.resetListenForHandRay3d();
        r.Frame();
        Assert.Equal("", label.Text);
        Assert.NotNull(cross);
    }

    [Fact]
    public void A_broken_names_file_is_logged_and_names_nothing()
    {
        using var t = new Support.GameTestHost();
        var path = Path.Combine(Path.GetTempPath(), $"aim-{Guid.NewGuid():N}.json");
        // Both closing braces are missing, so the whole file fails to parse and even its
        // well-formed chest entry must not appear in the map.
        File.WriteAllText(path, "{ \"names\": { \"room1_crowbar\": \"Crowbar\", \"room1_chest\": 5 ");
        try
        {
            Assert.Empty(AimNames.Load(path));
            Assert.Contains(t.Sink.Errors, e => e.Message.Contains(path, StringComparison.Ordinal));
            // Now the JSON is complete but the crowbar has a string where a number belongs. Just
            // that entry is dropped and logged, while the chest's 5 loads as entry 5 with item 0.
            File.WriteAllText(path, "{ \"names\": { \"room1_crowbar\": \"Crowbar\", \"room1_chest\": 5 } }");
            var map = AimNames.Load(path);
            Assert.Equal(new AimName(5, 0), map["room1_chest"]);
            Assert.False(map.ContainsKey("room1_crowbar"));
            Assert.Contains(t.Sink.Errors, e => e.Message.Contains("room1_crowbar", StringComparison.Ordinal));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
