using LanternVault.Engine.Logging;
using LanternVault.Game.Core;
using LanternVault.Game.Ui;

namespace LanternVault.Game.Inventory;

/// <summary>
/// What the player reads for an item: entry i of the text table "items_" + space name is item i of
/// that space, in the current language.
/// </summary>
public static class ItemNames
{
    public static string tableOf(int space) => "items_" + GameSettings.getSpaceNameByInd(space);

    /// <summary>The item's name in the current language; empty for no item, logged for an item the table lacks.</summary>
    public static string nameOf(int space, int itemInd)
    {
        if (itemInd <= 0) return "";
        var table = TextDataSO.Get(tableOf(space));
        if (itemInd >= table.textCount)
        {
            Log.Error("Inventory", $"Item {itemInd} of space {space} has no name in the text table '{tableOf(space)}' ({table.textCount - 1} entries).");
            return "";
        }
        return TextDataSO.toLabelText(table.getText(itemInd));
    }

    public static string nameOf(int itemInd) => nameOf(GameSettings.currGameSpace, itemInd);
}
