using System.Globalization;
using System.Text.RegularExpressions;
using LanternVault.Engine.Resources;
using LanternVault.Game.Core;

namespace LanternVault.Content.Tests.Inventory;

/// <summary>
/// The inventory pictures (tools/item-art) against the item catalogue: every item of both spaces has
/// its picture where the game loads it, and the picture is a real one the cells can draw.
/// </summary>
public sealed partial class ItemPictureTests
{
    // The cells, the hand slot and the take animation all draw the picture scaled into squares.
    private const int Side = 128;

    private static readonly ResourceStore Resources = new();

    public static TheoryData<int, int, string> EveryItem()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var space in GameSettings.getGameSpacesInds())
            foreach (var item in Items.items[space])
                data.Add(space, item.ind, item.name.Trim());
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryItem))]
    public void An_item_has_a_drawn_picture_where_the_game_loads_it(int space, int ind, string name)
    {
        var path = Items.getItemPicturePath(space, ind);
        var file = Resources.FindFile(path, ".png");
        Assert.True(file != null, $"Item {ind} '{name}' of space {space}: no picture '{path}.png' under {Resources.Root}.");

        var picture = RgbaPicture.Load(file!);
        Assert.Equal((Side, Side), (picture.Width, picture.Height));

        // Drawn on a transparent ground: the corners show the cell through.
        foreach (var (x, y) in new[] { (0, 0), (Side - 1, 0), (0, Side - 1), (Side - 1, Side - 1) })
            Assert.True(picture.Alpha(x, y) == 0, $"'{path}': the corner ({x}, {y}) is not transparent.");

        int opaque = 0;
        var colours = new HashSet<int>();
        for (int i = 0; i < picture.Pixels.Length; i += 4)
        {
            if (picture.Pixels[i + 3] < 250) continue;
            opaque++;
            colours.Add(picture.Pixels[i] << 16 | picture.Pixels[i + 1] << 8 | picture.Pixels[i + 2]);
        }
        // An object that fills a good part of the cell, shaded, not a dot or a flat blob.
        Assert.True(opaque >= Side * Side / 20, $"'{path}': only {opaque} opaque pixels.");
        Assert.True(colours.Count >= 100, $"'{path}': only {colours.Count} distinct colours in its opaque pixels.");
    }

    [GeneratedRegex(@"^item(\d+)\.png$")]
    private static partial Regex PictureName();

    public static TheoryData<int> EverySpace() => new(GameSettings.getGameSpacesInds());

    [Theory]
    [MemberData(nameof(EverySpace))]
    public void A_space_folder_holds_pictures_of_its_own_items_only(int space)
    {
        var folder = Resources.Resolve("InventoryItems/" + GameSettings.getSpaceNameByInd(space));
        Assert.True(folder != null && Directory.Exists(folder), $"Space {space} has no picture folder.");
        var strays = new List<string>();
        foreach (var file in Directory.EnumerateFiles(folder!))
        {
            var m = PictureName().Match(Path.GetFileName(file));
            if (m.Success)
            {
                var ind = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
                if (ind >= 1 && ind <= Items.items[space].Length) continue;
            }
            strays.Add(Path.GetFileName(file));
        }
        Assert.True(strays.Count == 0, $"Pictures that no item of space {space} loads: {string.Join(", ", strays)}.");
    }
}
