using System.Globalization;
using LanternVault.Content.Tests.House;
using LanternVault.Engine.Resources;
using LanternVault.Game.Core;
using LanternVault.Game.Inventory;

namespace LanternVault.Content.Tests.Hints;

/// <summary>The hint data of the house against the game's loader, the level design and what the house reports.</summary>
public class HintDataTests
{
    [Fact]
    public void The_shipped_file_loads_through_the_game_loader_without_a_fault()
    {
        var (data, report) = ShippedHints.Load();
        Assert.True(report.Errors.Count == 0, string.Join("\n", report.Errors));
        Assert.NotNull(data);
        Assert.Equal(ShippedHints.Space, data!.spaceId);
        Assert.Equal(HintDataNew.DefaultLocationNames(), data.locationInSpaceName);
        // Nothing writes the hero-location state in the house: every action must be on the main line, or
        // the hint manager would never offer it.
        Assert.All(data.hintDataList, a => Assert.Equal(1, a.locationInSpace));
        Assert.All(data.hintDataList, a => Assert.NotEqual("NEW ACTION", a.actionName));
    }

    [Fact]
    public void The_actions_stand_in_the_order_of_the_hint_table_of_the_level_design()
    {
        // The hint manager offers the first unfinished action in list order, and saves progress by list
        // index: the order is the walkthrough's, as the design's table gives it.
        var table = LevelDesign.Table("## 15.").Skip(1).Select(c => (Index: int.Parse(c[0], CultureInfo.InvariantCulture), Id: int.Parse(c[1], CultureInfo.InvariantCulture))).ToList();
        Assert.Equal(Enumerable.Range(0, table.Count), table.Select(r => r.Index));
        Assert.Equal(table.Select(r => r.Id), ShippedHints.Data.hintDataList.Select(a => a.actionInd));
    }

    [Fact]
    public void Every_id_the_house_reports_has_an_action()
    {
        var ids = ShippedHints.Data.hintDataList.Select(a => a.actionInd).ToHashSet();
        var content = ShippedHints.ContentReported();
        Assert.Contains(content, c => c.File.StartsWith("levels", StringComparison.Ordinal)); // the scan read the level
        var missing = content.Where(c => !ids.Contains(c.Id)).Select(c => $"{c.Id} ({c.File})")
            .Concat(ShippedHints.CodeReported.Where(c => !ids.Contains(c.Key)).Select(c => $"{c.Key} ({c.Value})"))
            .ToList();
        Assert.True(missing.Count == 0, "reported but not in the hint data: " + string.Join(", ", missing));
    }

    [Fact]
    public void Every_action_is_reported_by_the_house()
    {
        // An action nothing completes would hold the hint at it for ever.
        var reported = ShippedHints.ContentReported().Select(c => c.Id).Concat(ShippedHints.CodeReported.Keys).ToHashSet();
        var dead = ShippedHints.Data.hintDataList.Where(a => !reported.Contains(a.actionInd)).Select(a => $"{a.actionInd} \"{a.actionName}\"").ToList();
        Assert.True(dead.Count == 0, "never reported: " + string.Join(", ", dead));
    }

    [Fact]
    public void Every_marker_and_panel_picture_of_a_hint_has_its_file()
    {
        var resources = new ResourceStore(Path.Combine(ContentPaths.Root, "Resources"));
        var spaceName = GameSettings.getSpaceNameByInd(ShippedHints.Space);
        var missing = new List<string>();
        int markers = 0, panels = 0;
        foreach (var action in ShippedHints.Data.hintDataList)
            foreach (var frame in action.hintItemData)
            {
                foreach (var marker in frame.indicatorItem)
                {
                    markers++;
                    var path = HintDataLoader.MarkerPicturePath(marker.indicatorName);
                    if (!resources.Exists(path, HintDataLoader.PictureExtensions)) missing.Add($"{action.actionInd}: {path}");
                }
                if (!frame.needShowCanavsPanel) continue;
                panels++;
                var panel = HintDataLoader.PanelPicturePath(spaceName, frame.canvasPanelName);
                if (!resources.Exists(panel, HintDataLoader.PictureExtensions)) missing.Add($"{action.actionInd}: {panel}");
            }
        Assert.True(markers > 0 && panels > 0, "the data shows markers and panel pictures");
        Assert.True(missing.Count == 0, "pictures without a file: " + string.Join(", ", missing));
    }
}
