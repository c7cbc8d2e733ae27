/*
 * Checks the item catalogue, a static table with one list for each of two spaces, against the
 * enumerations that name its entries. It also pins what a lookup outside the table gives: null or
 * a target of 1, plus a logged error.
 */
using LanternVault.Game.Core;
using LanternVault.Game.Tests.Support;

namespace LanternVault.Game.Tests.Core;

public class ItemsTests
{
    [Fact]
    public void Only_the_shard_needs_fifteen_pieces_and_names_match_the_enumerations()
    {
        Assert.Equal(33, Items.items[0].Length);
        Assert.Equal(19, Items.items[1].Length);
        for (int s = 0; s < 2; s++)
            foreach (var item in Items.items[s])
                Assert.Equal(s == 1 && item.ind == 4 ? 15 : 1, item.targetAmount);
        Assert.Equal(15, Items.getTargetAmount(1, (int)Items.gameItemsSpace1.oskolok));
        // Names in the first space carry a trailing space, and those in the second do not; a
        // comparison by name has to allow for it.
        Assert.All(Items.items[0], i => Assert.Equal(Enum.GetName((Items.gameItemsSpace0)i.ind) + " ", i.name));
        Assert.All(Items.items[1], i => Assert.Equal(Enum.GetName((Items.gameItemsSpace1)i.ind), i.name));
        Assert.Equal("InventoryItems/space1scene3/item4", Items.getItemPicturePath(1, 4));
    }

    /// <summary>
    /// Item indexes start at 1, so 0 and 20 lie just outside the 19 items of space 1 and 34 lies
    /// just past the 33 of space 0. Space 2 does not exist.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(1, 20)]
    [InlineData(0, 34)]
    [InlineData(2, 1)]
    public void An_index_outside_the_catalogue_is_logged_not_a_crash(int space, int item)
    {
        using var t = new GameTestHost();
        Assert.Null(Items.getItem(space, item));
        Assert.Equal(1, Items.getTargetAmount(space, item));
        Assert.NotEmpty(t.Sink.Errors);
    }
}
