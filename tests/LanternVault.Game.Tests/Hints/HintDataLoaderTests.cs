/*
 * Checks how hint JSON becomes HintDataNew and how faults in it are reported. HintDataLoader.Parse
 * reads one text, LoadAll reads the content files of all game spaces, and CheckPictures compares
 * loaded data with the picture files in a ResourceStore. Faults are collected in a ContentReport
 * with file, object path, field and message, so a test reads the report next to the data.
 * HintManager falls back on the same files when its scene supplies no hint data.
 */
using LanternVault.Engine.Content;
using LanternVault.Engine.Resources;
using LanternVault.Game.Core;
using LanternVault.Game.Inventory;
using LanternVault.Game.Tests.Support;

namespace LanternVault.Game.Tests.Hints;

public class HintDataLoaderTests
{
    /// <summary>
    /// Returns the data together with the report because a fault inside an action does not always
    /// cost the whole result. The space argument is the game space the file should belong to, and
    /// the path is just the label that errors carry.
    /// </summary>
    private static (HintDataNew? Data, ContentReport Report) Parse(string json, int space = 1)
    {
        var report = new ContentReport();
        return (HintDataLoader.Parse(json, space, report, "hints/test.json"), report);
    }

    [Fact]
    public void The_space_1_data_loads_cleanly_and_carries_every_action_game_code_completes_there()
    {
        var report = new ContentReport();
        var all = HintDataLoader.LoadAll(ContentPaths.Root, report);
        Assert.Empty(report.Errors);
        // There is one entry per game space, placed so that the array index equals the space id.
        Assert.Equal(GameSettings.getSpasesCount(), all.Length);
        var space1 = all[1];
        Assert.Equal(1, space1.spaceId);
        var ids = space1.hintDataList.Select(a => a.actionInd).ToList();
        // These ids must stay in the content: completing an id that the data lacks only logs an
        // error and marks nothing done.
        Assert.All(new[] { 8, 35, 38, 41, 42, 46, 47, 55 }, id => Assert.Contains(id, ids));
        Assert.All(space1.hintDataList, a => Assert.NotEmpty(a.hintItemData));
    }

    [Fact]
    public void The_hint_manager_reads_the_content_files_when_the_scene_gives_no_data()
    {
        using var t = new GameTestHost();
        // No hintSpasesData is assigned, which is what sends the manager to the content files.
        var hints = t.World.CreateObject("hints").AddComponent<HintManager>();
        t.StartSpace(GameSettings.gameSpacesInd.space1);
        Assert.Equal(HintDataLoader.LoadAll(ContentPaths.Root, new ContentReport())[1].hintDataList.Count, hints.actionCount);
        hints.completeAction(46);
        // Flags are stored by list position, so the action id has to be converted before it can
        // index them.
        Assert.Equal(1, hints.isActionCompleteList[hints.actionIndToListInd(46)]);
    }

    [Fact]
    public void Every_field_is_read_with_rotations_in_degrees_and_defaults_for_what_is_left_out()
    {
        // The first action fills the fields of its frame but leaves out its name and part; the
        // second gives those two and an empty frame. Together they cover both reading and
        // defaults.
        var (data, report) = Parse("""
            { "spaceId": 1, "hintDataList": [
              { "actionInd": 46, "hintItemData": [
                { "cameraPos": [1, 2, 3], "cameraRot": [0, 90, 0], "needUseItem": true, "itemToUse": 11,
                  "needShowCanavsPanel": true, "canvasPanelName": "lock", "textInd": 4,
                  "neewUseMaska": true, "needUseMantiya": true, "needUseFroze": true, "needUseMouse": true,
                  "indicatorItem": [ { "indicatorName": "arrow", "indicatorPos": [10, 20, 0], "indicatprRot": [0, 0, 30] } ] } ] },
              { "actionInd": 47, "actionName": "shoot", "locationInSpace": 3, "hintItemData": [ {} ] } ] }
            """);
        Assert.Empty(report.Errors);
        Assert.Equal(HintDataNew.DefaultLocationNames(), data!.locationInSpaceName);
        var first = data.hintDataList[0];
        Assert.Equal("NEW ACTION", first.actionName);
        // An action without locationInSpace belongs to part 1, the main line.
        Assert.Equal(1, first.locationInSpace);
        var f = first.hintItemData[0];
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), f.cameraPos);
        // The file gives degrees and the data holds a quaternion, so the angle is converted back
        // and compared to three decimals.
        Assert.Equal(90f, LanternVault.Engine.MathEx.ToEuler(f.cameraRot).Y, 3);
        Assert.True(f.needUseItem && f.needShowCanavsPanel && f.neewUseMaska && f.needUseMantiya && f.needUseFroze && f.needUseMouse);
        Assert.Equal((11, "lock", 4), (f.itemToUse, f.canvasPanelName, f.textInd));
        Assert.Equal(30f, LanternVault.Engine.MathEx.ToEuler(Assert.Single(f.indicatorItem).indicatprRot).Z, 3);
        var second = data.hintDataList[1];
        Assert.Equal(("shoot", 3), (second.actionName, second.locationInSpace));
        // A left-out rotation must become the identity. The default value of a Quaternion is all
        // zeros, which is not a rotation.
        Assert.Equal(System.Numerics.Quaternion.Identity, second.hintItemData[0].cameraRot);
    }

    /// <summary>
    /// Each row holds the JSON, the expected object path, the field and a piece of the message. A
    /// row may contain one fault only, because the test demands a single error; that is why the row
    /// with the misspelled hintDatalist also has a correct hintDataList. The path names the action
    /// id once it is readable, as in hintDataList[0] (action 8), and stops at the index when the id
    /// itself is missing or wrong. Fields inside a frame carry their own path, such as
    /// hintItemData[0].cameraPos.
    /// </summary>
    public static TheoryData<string, string, string, string> Faults => new()
    {
        { """{ "spaceId": 0, "hintDataList": [] }""", "", "spaceId", "is 0 in the file of game space 1" },
        { """{ "spaceId": 1 }""", "", "hintDataList", "is missing" },
        { """{ "spaceId": 1, "locationInSpaceName": ["only"], "hintDataList": [] }""", "", "locationInSpaceName", "part 1 (the main line) must exist" },
        { """{ "spaceId": 1, "hintDatalist": [], "hintDataList": [] }""", "", "hintDatalist", "is not a field" },
        { """{ "spaceId": 1, "hintDataList": [ { "hintItemData": [ {} ] } ] }""", "hintDataList[0]", "actionInd", "is missing" },
        { """{ "spaceId": 1, "hintDataList": [ { "actionInd": -1, "hintItemData": [ {} ] } ] }""", "hintDataList[0]", "actionInd", "0 or more" },
        { """{ "spaceId": 1, "hintDataList": [ { "actionInd": "8", "hintItemData": [ {} ] } ] }""", "hintDataList[0]", "actionInd", "whole number" },
        { """{ "spaceId": 1, "hintDataList": [ { "actionInd": 8, "hintItemData": [ {} ] }, { "actionInd": 8, "hintItemData": [ {} ] } ] }""", "hintDataList[1] (action 8)", "actionInd", "also the id of action 0" },
        { """{ "spaceId": 1, "hintDataList": [ { "actionInd": 8, "locationInSpace": 4, "hintItemData": [ {} ] } ] }""", "hintDataList[0] (action 8)", "locationInSpace", "parts 1..3" },
        { """{ "spaceId": 1, "hintDataList": [ { "actionInd": 8, "locationInSpace": 0, "hintItemData": [ {} ] } ] }""", "hintDataList[0] (action 8)", "locationInSpace", "parts 1..3" },
        { """{ "spaceId": 1, "hintDataList": [ { "actionInd": 8, "hintItemData": [] } ] }""", "hintDataList[0] (action 8)", "hintItemData", "at least one" },
        { """{ "spaceId": 1, "hintDataList": [ { "actionInd": 8 } ] }""", "hintDataList[0] (action 8)", "hintItemData", "is missing" },
        { """{ "spaceId": 1, "hintDataList": [ { "actionInd": 8, "hintItemData": [ { "cameraPos": [1, 2] } ] } ] }""", "hintDataList[0] (action 8)", "hintItemData[0].cameraPos", "three numbers" },
        { """{ "spaceId": 1, "hintDataList": [ { "actionInd": 8, "hintItemData": [ { "cameraRot": "up" } ] } ] }""", "hintDataList[0] (action 8)", "hintItemData[0].cameraRot", "three numbers" },
        { """{ "spaceId": 1, "hintDataList": [ { "actionInd": 8, "hintItemData": [ { "needUseItem": true, "itemToUse": 20 } ] } ] }""", "hintDataList[0] (action 8)", "hintItemData[0].itemToUse", "not an item of game space 1" },
        { """{ "spaceId": 1, "hintDataList": [ { "actionInd": 8, "hintItemData": [ { "needUseItem": 1 } ] } ] }""", "hintDataList[0] (action 8)", "hintItemData[0].needUseItem", "true or false" },
        { """{ "spaceId": 1, "hintDataList": [ { "actionInd": 8, "hintItemData": [ { "needShowCanavsPanel": true } ] } ] }""", "hintDataList[0] (action 8)", "hintItemData[0].canvasPanelName", "is empty" },
        { """{ "spaceId": 1, "hintDataList": [ { "actionInd": 8, "hintItemData": [ { "needUseMask": true } ] } ] }""", "hintDataList[0] (action 8)", "hintItemData[0].needUseMask", "is not a field" },
        { """{ "spaceId": 1, "hintDataList": [ { "actionInd": 8, "hintItemData": [ { "indicatorItem": [ { "indicatorPos": [0, 0, 0] } ] } ] } ] }""", "hintDataList[0] (action 8)", "hintItemData[0].indicatorItem[0].indicatorName", "is empty" },
        { """{ "spaceId": 1, "hintDataList": [ { "actionInd": 8, "hintItemData": [ { "indicatorItem": {} } ] } ] }""", "hintDataList[0] (action 8)", "hintItemData[0].indicatorItem", "list of markers" },
        { """{ "spaceId": 1, "hintDataList": [ 8 ] }""", "hintDataList[0]", "", "must be an object" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_is_reported_with_the_file_the_action_and_the_field(string json, string objectPath, string field, string message)
    {
        var (_, report) = Parse(json);
        // Also guards against follow-up errors, where one bad value would be reported several
        // times.
        var error = Assert.Single(report.Errors);
        Assert.Equal("hints/test.json", error.File);
        Assert.Equal(objectPath, error.ObjectPath);
        Assert.Equal(field, error.Field);
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Empty text, a list at the top level and an object that breaks off: with no object to read,
    /// the result is null and one error, unlike a bad action inside a valid object, which leaves
    /// data behind.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"spaceId\": 1, ")]
    public void Text_that_is_not_one_hint_data_object_gives_no_data(string json)
    {
        var (data, report) = Parse(json);
        Assert.Null(data);
        Assert.Single(report.Errors);
    }

    [Fact]
    public void A_broken_action_keeps_its_place_so_the_saved_flags_of_the_ones_after_it_stay_right()
    {
        var (data, report) = Parse("""
            { "spaceId": 1, "hintDataList": [
              { "actionInd": 8, "hintItemData": [ {} ] },
              "not an action",
              { "actionInd": 35, "hintItemData": [ {} ] } ] }
            """);
        Assert.Single(report.Errors);
        // The unreadable entry becomes a placeholder with id -1. Saved flags use list positions,
        // so dropping it would move action 35 from index 2 to index 1, where it would read the
        // flag of another entry.
        Assert.Equal(new[] { 8, -1, 35 }, data!.hintDataList.Select(a => a.actionInd));
    }

    [Fact]
    public void The_picture_check_names_every_missing_item_marker_and_panel_picture()
    {
        using var t = new GameTestHost();
        var root = Path.Combine(t.ContentRoot, "Resources");
        Directory.CreateDirectory(Path.Combine(root, "hints"));
        // A single byte is enough because the check looks for the file and does not decode the
        // picture.
        File.WriteAllBytes(Path.Combine(root, "hints", "arrow.png"), new byte[] { 1 });
        // The second frame names item 3 without needUseItem, so that item's picture must not be
        // asked for.
        var (data, parsed) = Parse("""
            { "spaceId": 1, "hintDataList": [
              { "actionInd": 46, "hintItemData": [
                { "needUseItem": true, "itemToUse": 11, "indicatorItem": [ { "indicatorName": "arrow" }, { "indicatorName": "circle" } ] },
                { "needShowCanavsPanel": true, "canvasPanelName": "lock", "itemToUse": 3 } ] } ] }
            """);
        // Parsing alone accepts names without pictures; the missing files are found only by
        // CheckPictures.
        Assert.Empty(parsed.Errors);
        var report = new ContentReport();
        HintDataLoader.CheckPictures(data!, new ResourceStore(root), report, "hints/test.json");
        // Errors come in frame order. Splitting the message at apostrophes and taking the second
        // piece gives the first quoted text, which is the picture path without its extension.
        Assert.Equal(new[]
        {
            "hintItemData[0].itemToUse: InventoryItems/space1scene3/item11",
            "hintItemData[0].indicatorItem[1].indicatorName: hints/circle",
            "hintItemData[1].canvasPanelName: hints/space1scene3/lock",
        }, report.Errors.Select(e => e.Field + ": " + e.Message.Split('\'')[1]));
    }
}
