/*
 * Feeds ContentChecker one mistake at a time and checks that the report places it correctly. Small
 * faults are written into a nearly empty ContentFixture, while faults that need complete content,
 * such as a missing hero file or an unreceived animation event, are made in a ShippedCopy. Each
 * test makes its own scratch folder, damages it, runs CheckAll and then searches the errors, and
 * the folder is deleted when the test ends.
 */
using System.Text;
using LanternVault.ContentCheck;
using LanternVault.Engine.Resources;

namespace LanternVault.Content.Tests.Checker;

/// <summary>
/// A modder's or a packager's mistakes: the checker names each with its file, object and field
/// and never stops at one.
/// </summary>
public class ContentFaultTests
{
    // A play scene with the hero the level files patch, as the shipped one has.
    private const string PlayScene = """{ "objects": [ { "name": "Hero", "children": [ { "name": "HeroBody" } ] } ] }""";

    /// <summary>
    /// Rows hold a description, file, JSON, object path, field and a part of the message. Objects
    /// are usually named by their path, as in "chest/look", but a key written twice in a level is
    /// placed by its position in the JSON, as in "objects[0] (lever).components[0]
    /// (ChangeGameStates)". The number rows differ in kind: 1e39 is beyond the largest float, about
    /// 3.4e38, so it is not finite, while 2e6 fits a float and is refused for being too far away.
    /// Rows may reuse a file name because each runs in its own fixture.
    /// </summary>
    public static TheoryData<string, string, string, string, string, string> Faults => new()
    {
        { "a key written twice in a level", "levels/space1/twice.json",
            """{ "objects": [ { "name": "lever", "components": [ { "type": "ChangeGameStates", "actionID": 9, "actionID": 10 } ] } ] }""",
            "objects[0] (lever).components[0] (ChangeGameStates)", "actionID", "is written twice in one object" },
        { "a key written twice in the materials", "materials.json",
            """{ "materials": { "oak": { "color": "#806040" }, "oak": { "color": "#705030" } } }""",
            "materials", "oak", "is written twice in one object" },
        { "a key written twice in a template", "templates/twice.json",
            """{ "name": "t", "name": "u" }""",
            "t", "name", "is written twice in one object" },
        { "a position past the floats", "scenes/far.json",
            """{ "objects": [ { "name": "crate", "position": [1e39, 0, 0] } ] }""",
            "crate", "position", "is not a finite number" },
        { "a position far outside the house", "scenes/far.json",
            """{ "objects": [ { "name": "crate", "position": [0, 2e6, 0] } ] }""",
            "crate", "position", "far outside any place or size" },
        { "a number past the floats in a component", "scenes/far.json",
            """{ "objects": [ { "name": "lamp", "components": [ { "type": "Light", "Intensity": 1e300 } ] } ] }""",
            "lamp", "Light.Intensity", "is not a finite number" },
        { "a negative light range", "scenes/lamp.json",
            """{ "objects": [ { "name": "lamp", "components": [ { "type": "Light", "Range": -2 } ] } ] }""",
            "lamp", "Light.Range", "-2 is not more than 0" },
        { "a field of view of nothing", "scenes/eye.json",
            """{ "objects": [ { "name": "eye", "components": [ { "type": "Camera", "FieldOfView": 0 } ] } ] }""",
            "eye", "Camera.FieldOfView", "0 is not between 0 and 180 degrees" },
        { "a mirrored scale", "scenes/crate.json",
            """{ "objects": [ { "name": "crate", "scale": [1, -1, 1] } ] }""",
            "crate", "scale", "every part of a scale is more than 0" },
        { "a room wall past the floats", "scenes/room.json",
            """{ "objects": [ { "name": "hall", "room": { "min": [0, 0, 0], "max": [4, 3, 1e39] } } ] }""",
            "hall", "room.max", "is not a finite number" },
        { "a file that is only null", "scenes/nothing.json", "null", "", "", "holds nothing but null" },
        { "a level state index only the other space has", "levels/space1/house.json",
            """{ "objects": [ { "name": "lever", "components": [ { "type": "ChangeGameStates", "actionID": 100 } ] } ] }""",
            "lever", "ChangeGameStates.actionID", "state 100 is outside the 80 states of space 1" },
        { "a patch's component is the patch file's fault", "levels/space1/patch.json",
            """{ "patches": [ { "target": "@Hero/HeroBody", "components": [ { "type": "ChangeGameStates", "actionID": 500 } ] } ] }""",
            "Hero/HeroBody", "ChangeGameStates.actionID", "state 500 is outside the 80 states of space 1" },
        { "an animation file with a key written twice", "animations/twice.json",
            """{ "name": "twice", "name": "again", "states": [ { "name": "still" } ] }""",
            "twice", "name", "is written twice in one object" },
        { "an animation that does not load", "animations/broken.json",
            """{ "name": "broken", "states": [ { "name": "still", "clip": "none" } ] }""",
            "", "", "none" },
        { "a template showing a model file that is not there", "templates/house/chest.json",
            """{ "name": "chest", "children": [ { "name": "look", "model": { "path": "models/house/none.glb" } } ] }""",
            "chest/look", "model.path", "no model file 'models/house/none.glb'" },
        { "a level showing a model outside the content folder", "levels/space1/outside.json",
            """{ "objects": [ { "name": "crate", "children": [ { "name": "look", "model": { "path": "../crate.glb" } } ] } ] }""",
            "crate/look", "model.path", "must not climb out of the content folder" },
        { "a hint marker without a picture", "hints/space1.json",
            """{ "spaceId": 1, "hintDataList": [ { "actionInd": 101, "hintItemData": [ { "indicatorItem": [ { "indicatorName": "nothing" } ] } ] } ] }""",
            "hintDataList[0] (action 101)", "hintItemData[0].indicatorItem[0].indicatorName", "nothing" },
        { "a hint of an item the space does not have", "hints/space1.json",
            """{ "spaceId": 1, "hintDataList": [ { "actionInd": 101, "hintItemData": [ { "needUseItem": true, "itemToUse": 77 } ] } ] }""",
            "hintDataList[0] (action 101)", "hintItemData[0].itemToUse", "item 77 is not in the catalogue of space 1" },
    };

    /// <summary>
    /// The description takes no part in the check; it only opens the failure message, so a failing
    /// row can be recognised.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_fault_is_reported_with_its_file_object_and_field(string what, string file, string json, string objectPath, string field, string message)
    {
        using var fixture = new ContentFixture();
        fixture.Write("scenes/Scene3.json", PlayScene);
        // Written after the play scene, so a row that used the same path would replace it.
        fixture.Write(file, json);
        var report = new ContentChecker(fixture.Root).CheckAll();
        // All four conditions must hold for one and the same error; a right message on the wrong
        // object does not count. The whole report is printed on failure, to show where the fault
        // was placed instead.
        Assert.True(
            report.Errors.Any(e => e.File == file && e.ObjectPath == objectPath && e.Field == field && e.Message.Contains(message, StringComparison.Ordinal)),
            $"{what}: no error {file}: {objectPath} [{field}] ...{message}... among:\n" + string.Join("\n", report.Errors));
        // The expected error alone is not enough: a report that also says something could not be
        // checked fails the row.
        Assert.DoesNotContain(report.Errors, e => e.Message.Contains("could not be checked", StringComparison.Ordinal));
    }

    [Fact]
    public void Bytes_that_are_not_utf8_inside_a_text_are_reported_with_their_line()
    {
        using var fixture = new ContentFixture();
        var bytes = new List<byte>(Encoding.UTF8.GetBytes("{ \"objects\": [\n  { \"name\": \"caf"));
        // In UTF-8, E9 opens a three-byte sequence, but a quotation mark follows it instead of a
        // continuation byte, so the sequence is invalid.
        bytes.Add(0xE9); // Latin-1 é
        bytes.AddRange(Encoding.UTF8.GetBytes("\" } ] }"));
        // The fixture's Write takes only text, so the folder it would have made is created by hand
        // before the raw bytes are written.
        Directory.CreateDirectory(Path.Combine(fixture.Root, "scenes"));
        File.WriteAllBytes(Path.Combine(fixture.Root, "scenes", "latin.json"), bytes.ToArray());

        var report = new ContentChecker(fixture.Root).CheckAll();
        // With no readable JSON to name an object from, the line number stands in the object path,
        // and the message shows the byte in hexadecimal.
        Assert.Contains(report.Errors, e => e.File == "scenes/latin.json" && e.ObjectPath == "line 2" && e.Message.Contains("not UTF-8 (E9", StringComparison.Ordinal));
    }

    [Fact]
    public void A_short_language_file_is_the_one_blamed()
    {
        using var fixture = new ContentFixture();
        // German gets two lines and the other six languages three, so the odd one out is clear
        // from the majority.
        foreach (var l in new[] { "ru", "en", "de", "es", "it", "fr", "pt" })
            fixture.Write($"Resources/Texts/ui/{l}.txt", l == "de" ? "one\ntwo\n" : "one\ntwo\nthree\n");
        var report = new ContentChecker(fixture.Root).CheckAll();
        // Fails on no match as well as on several, so the six longer files must not be reported as
        // differing from the German one.
        var blamed = Assert.Single(report.Errors, e => e.File.StartsWith("Resources/Texts/ui/", StringComparison.Ordinal));
        Assert.Equal("Resources/Texts/ui/de.txt", blamed.File);
    }

    /// <summary>The shipped content in a scratch folder, its pictures and sounds shared through a link.</summary>
    private sealed class ShippedCopy : IDisposable
    {
        /// <summary>
        /// Copies the shipped folder so that a test can delete or rewrite files without touching
        /// the real content. The random name keeps tests that run at the same time apart.
        /// </summary>
        public ShippedCopy()
        {
            Root = Path.Combine(Path.GetTempPath(), "lv-shipped-" + Guid.NewGuid().ToString("N"));
            foreach (var dir in Directory.GetDirectories(ContentPaths.Root))
            {
                var name = Path.GetFileName(dir);
                // Only a link is made for Resources, so a write or delete below it in the copy
                // would reach the shipped files. Tests may change the other folders only.
                if (name == "Resources") Directory.CreateSymbolicLink(Path.Combine(Root, name), dir);
                else Copy(dir, Path.Combine(Root, name));
            }
            foreach (var file in Directory.GetFiles(ContentPaths.Root)) File.Copy(file, Path.Combine(Root, Path.GetFileName(file)));
        }

        public string Root { get; }

        /// <summary>
        /// Copies a folder with all its levels. The target is created before its files because
        /// File.Copy makes no folders, and this way empty folders are kept too.
        /// </summary>
        private static void Copy(string from, string to)
        {
            Directory.CreateDirectory(to);
            foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
            foreach (var d in Directory.GetDirectories(from)) Copy(d, Path.Combine(to, Path.GetFileName(d)));
        }

        public void Dispose()
        {
            // A recursive delete removes the Resources link itself and does not follow it, so the
            // shipped pictures and sounds stay. A folder that is still in use is left behind
            // rather than failing a test that has passed.
            try { Directory.Delete(Root, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Rows hold the path to remove, the file the error must name and a part of the message. The
    /// two paths can differ: without 96_hero.json no single file is at fault, so the error names
    /// the folder "levels/space1". A missing scene is reported under its own path.
    /// </summary>
    public static TheoryData<string, string, string> Removed => new()
    {
        { "levels/space1/96_hero.json", "levels/space1", "has no hero life script" },
        { "levels/space1/10_shell_house.json", "levels/space1", "no floor lies under the start point" },
        { "levels/space1/95_level_script.json", "levels/space1", "has no level script of the space" },
        { "levels/space1", "levels/space1", "the level of the space the menu starts has no files" },
        { "scenes/sceneMain.json", "scenes/sceneMain.json", "the scene 'sceneMain' is missing" },
    };

    [Theory]
    [MemberData(nameof(Removed))]
    public void A_missing_file_of_the_shipped_content_is_found(string removed, string file, string message)
    {
        using var copy = new ShippedCopy();
        var path = Path.Combine(copy.Root, removed);
        // One row removes a whole folder, the others a file. File.Delete is silent when the file
        // does not exist, so a row with an outdated name fails only at the assertion below.
        if (Directory.Exists(path)) Directory.Delete(path, true);
        else File.Delete(path);

        var report = new ContentChecker(copy.Root).CheckAll();
        Assert.True(report.Errors.Any(e => e.File == file && e.Message.Contains(message, StringComparison.Ordinal)), string.Join("\n", report.Errors.Take(30)));
    }

    [Fact]
    public void A_menu_scene_without_its_managers_is_reported()
    {
        using var copy = new ShippedCopy();
        // The replacement is valid JSON with one harmless object, so the errors come from what the
        // scene lacks and not from how it is written.
        File.WriteAllText(Path.Combine(copy.Root, "scenes", "sceneMain.json"), """{ "objects": [ { "name": "camera" } ] }""");
        var report = new ContentChecker(copy.Root).CheckAll();
        // This message is compared whole, so a change to its wording in the checker must be made
        // here too; the next one is matched by a part.
        Assert.Contains(report.Errors, e => e.File == "scenes/sceneMain.json" && e.Message == "the menu scene has no GameSettings; it keeps the game's state across scenes");
        Assert.Contains(report.Errors, e => e.File == "scenes/sceneMain.json" && e.Message.Contains("no GeneralUIManager", StringComparison.Ordinal));
    }

    [Fact]
    public void An_animation_event_no_component_of_the_animated_object_receives_is_found_before_play()
    {
        using var copy = new ShippedCopy();
        var template = Path.Combine(copy.Root, "templates", "hud", "pickUpMantiya.json");
        var text = File.ReadAllText(template);
        // Makes sure the component is still in the template. Replace returns the text unchanged
        // when it finds nothing, and without this check an edited template would look like a
        // checker that misses the fault.
        Assert.Contains("{ \"type\": \"DestroyGoOnEndAnim\" }", text, StringComparison.Ordinal);
        // The comma, line break and indentation before the component go with it, so the remaining
        // list is still valid JSON. The match depends on the template's exact layout.
        File.WriteAllText(template, text.Replace(",\n    { \"type\": \"DestroyGoOnEndAnim\" }", "", StringComparison.Ordinal));

        var report = new ContentChecker(copy.Root).CheckAll();
        // The error is expected on the Animator's controller, which raises the event, and must
        // name the event destroyGo that nothing receives any more.
        Assert.Contains(report.Errors, e => e.File == "templates/hud/pickUpMantiya.json" && e.ObjectPath == "pickUpMantiya"
            && e.Field == "Animator.ControllerName" && e.Message.Contains("destroyGo", StringComparison.Ordinal));
    }
}
