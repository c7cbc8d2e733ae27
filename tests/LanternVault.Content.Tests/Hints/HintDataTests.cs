using System.Globalization;
using LanternVault.Content.Tests.House;
using LanternVault.Engine.Resources;
using LanternVault.Game.Core;
using LanternVault.Game.Inventory;

namespace LanternVault.Content.Tests.Hints;

/// <summary>The hint data of both game spaces against the game's loader, the level designs and what the spaces report.</summary>
public class HintDataTests
{
    [Theory]
    [InlineData(0, new[] { 1, 2, 3 })]
    [InlineData(1, new[] { 1 })]
    public void The_shipped_file_loads_through_the_game_loader_without_a_fault(int space, int[] parts)
    {
        var (data, report) = ShippedHints.Load(space);
        Assert.True(report.Errors.Count == 0, string.Join("\n", report.Errors));
        Assert.NotNull(data);
        Assert.Equal(space, data!.spaceId);
        Assert.Equal(HintDataNew.DefaultLocationNames(), data.locationInSpaceName);
        // The parts the hero-location state of the space takes: the house writes none (every action on the
        // main line, or the hint manager would never offer it); the first space moves between the house,
        // the picture world and the chest world.
        Assert.Equal(parts, data.hintDataList.Select(a => a.locationInSpace).Distinct().Order());
        Assert.All(data.hintDataList, a => Assert.NotEqual("NEW ACTION", a.actionName));
        // Every picture a hint shows (items, markers, panels) has its file.
        var pictures = new LanternVault.Engine.Content.ContentReport();
        HintDataLoader.CheckPictures(data, new ResourceStore(Path.Combine(ContentPaths.Root, "Resources")), pictures, HintDataLoader.DisplayName(space));
        Assert.True(pictures.Errors.Count == 0, string.Join("\n", pictures.Errors));
    }

    [Theory]
    [InlineData(0, "space0.md")]
    [InlineData(1, "space1.md")]
    public void The_actions_stand_in_the_order_of_the_hint_table_of_the_level_design(int space, string design)
    {
        // The hint manager offers the first unfinished action in list order, and saves progress by list
        // index: the order is the walkthrough's, as the design's table gives it, with the design's names and parts.
        var table = LevelDesign.TableOf(design, "## 15.").Skip(1)
            .Select(c => (Index: int.Parse(c[0].Split(' ')[0], CultureInfo.InvariantCulture), Id: int.Parse(c[1], CultureInfo.InvariantCulture), Name: c[2], Part: c.Length > 4 ? int.Parse(c[4], CultureInfo.InvariantCulture) : 1)).ToList();
        Assert.True(table.Count > 0, $"no hint table in {design}");
        Assert.Equal(Enumerable.Range(0, table.Count), table.Select(r => r.Index));
        var data = ShippedHints.DataOf(space);
        Assert.Equal(table.Select(r => r.Id), data.hintDataList.Select(a => a.actionInd));
        Assert.Equal(table.Select(r => r.Part), data.hintDataList.Select(a => a.locationInSpace));
        // The design page is read with its minus and times signs as plain ASCII.
        if (space == 0) Assert.Equal(table.Select(r => r.Name), data.hintDataList.Select(a => a.actionName.Replace('\u2212', '-').Replace('\u00d7', 'x')));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Every_id_the_space_reports_has_an_action(int space)
    {
        // An id the data lacks would mark nothing done, and the hint would stay on a step the player has taken.
        var ids = ShippedHints.DataOf(space).hintDataList.Select(a => a.actionInd).ToHashSet();
        var content = ShippedHints.ContentReported(space);
        Assert.Contains(content, c => c.File.StartsWith("levels", StringComparison.Ordinal)); // the scan read the level
        var missing = content.Where(c => !ids.Contains(c.Id)).Select(c => $"{c.Id} ({c.File})")
            .Concat(ShippedHints.CodeReportedIn(space).Where(id => !ids.Contains(id)).Select(id => $"{id} (code)"))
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
