/*
 * Checks item names twice: in the text tables, for each space and language, and on screen, through
 * a new game started from the menu. The first test reads the tables directly and needs no world.
 * The second puts two items in the inventory, opens the cell panel, switches the language and
 * removes one item, reading the cell labels between steps.
 */
using LanternVault.Content.Tests.Menu;
using LanternVault.Game.Core;
using LanternVault.Game.Inventory;
using LanternVault.Game.Ui;

namespace LanternVault.Content.Tests.Inventory;

/// <summary>The names of the items, as the inventory shows them, in every language.</summary>
public class ItemNameTests
{
    [Fact]
    public void Every_item_of_both_spaces_has_a_name_of_its_own_in_every_language()
    {
        for (int space = 0; space < GameSettings.getSpasesCount(); space++)
        {
            var table = TextDataSO.Get(ItemNames.tableOf(space));
            int items = Items.items[space].Length;
            // Entry 0 belongs to no item, hence the one extra: three items need four entries, with
            // names at 1 to 3.
            Assert.Equal(items + 1, table.textCount);
            for (int lang = 0; lang < TextDataSO.LanguageFiles.Length; lang++)
            {
                var names = Enumerable.Range(1, items).Select(i => table.getText(i, lang)).ToList();
                Assert.All(names, n => Assert.False(string.IsNullOrWhiteSpace(n) || n == "-", $"space {space}, language {TextDataSO.LanguageFiles[lang]}: an item has no name"));
                // Two items sharing a name within one language shrink the distinct count and fail
                // here.
                Assert.Equal(items, names.Distinct().Count());
            }
        }
    }

    [Fact]
    public void A_taken_item_shows_its_name_in_its_cell_and_the_name_follows_the_language()
    {
        using var m = new MenuWorld();
        m.Click("MainMenuCanvas/buttons/newGameCont/newGameBtn");
        Assert.True(m.RunUntilScene(GameBoot.PlayScene));
        // The wake-up panel has to be gone before the inventory is used.
        Assert.True(m.Host.RunUntil(() => m.World.Find("InGameCanvas/wakeUpPanelsCont/wakeUpOnStart") == null, 30f));
        const string cells = "InGameCanvas/cellPanel/window/cells/";
        Assert.Equal("", m.Text(cells + "cell0/name"));
        // Added first, so it takes cell0; the shard then lands in cell1, as the later asserts
        // expect.
        InventoryManager.Instance!.addItemToInventory((int)Items.gameItemsSpace1.richag, 0.1f);
        InventoryManager.Instance.addItemToInventory((int)Items.gameItemsSpace1.oskolok, 0.1f);
        m.Host.Step();
        InGameUiManager.Instance!.showCellPanelPressed();
        m.Host.RunFor(0.6f);
        var drawn = m.DrawnTexts();
        Assert.Contains("Lever handle", drawn);
        Assert.Contains("Mirror shard", drawn);
        Assert.Equal("Lever handle", m.Text(cells + "cell0/name"));

        // The panel stays open during the switch, so the labels must refresh in place within one
        // step.
        m.Settings.setLang((int)GameSettings.languages.rus);
        m.Host.Step();
        Assert.Equal("Рукоять рычага", m.Text(cells + "cell0/name"));
        Assert.Equal("Осколок зеркала", m.Text(cells + "cell1/name"));

        // An emptied cell has no name left.
        InventoryManager.Instance.removeItemFromInventory((int)Items.gameItemsSpace1.richag, true);
        m.Host.Step();
        Assert.Equal("", m.Text(cells + "cell0/name"));
        Assert.Empty(m.UnexpectedErrors());
    }
}
