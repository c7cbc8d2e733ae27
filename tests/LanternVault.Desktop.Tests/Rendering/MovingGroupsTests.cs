/*
 * Checks that MovingGroups gathers part indexes by figure, material and fog flag, numbering groups
 * by first appearance and keeping the parts of each in the order they were added.
 */
using LanternVault.Desktop.Rendering;

namespace LanternVault.Desktop.Tests.Rendering;

public class MovingGroupsTests
{
    [Fact]
    public void Parts_group_by_figure_material_and_fog_in_the_order_each_group_first_came()
    {
        object zombie1 = "zombie 1", zombie2 = "zombie 2", skin = "skin", rags = "rags";
        var groups = new MovingGroups();
        // Two figures whose parts alternate between two materials, the second one's hand past the fog.
        groups.Add(0, zombie1, skin, false);
        groups.Add(1, zombie1, rags, false);
        groups.Add(2, zombie2, skin, false);
        groups.Add(3, zombie1, skin, false);
        // Differs from part 2 only in its fog flag, which is enough to open a fourth group.
        groups.Add(4, zombie2, skin, true);
        groups.Add(5, zombie1, rags, false);
        groups.Add(6, zombie2, skin, false);

        Assert.Equal(4, groups.Count);
        Assert.Equal([0, 3], groups.Members(0));
        Assert.Equal([1, 5], groups.Members(1));
        Assert.Equal([2, 6], groups.Members(2));
        Assert.Equal([4], groups.Members(3));

        // Clearing must also forget the old keys, so that numbering starts again and part 9 lands
        // in group 0.
        groups.Clear();
        Assert.Equal(0, groups.Count);
        groups.Add(9, zombie2, rags, false);
        Assert.Equal(1, groups.Count);
        Assert.Equal([9], groups.Members(0));
    }
}
