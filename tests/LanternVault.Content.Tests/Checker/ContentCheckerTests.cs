/*
 * Runs ContentChecker over whole content folders and looks at the errors in its report. The
 * shipped folder must give none, while the two theories write broken files into a scratch
 * ContentFixture and expect a matching error. A fixture holds little besides the state lists, so
 * those theories search the report for one error and tolerate others.
 */
using LanternVault.ContentCheck;
using LanternVault.Engine.Resources;

namespace LanternVault.Content.Tests.Checker;

public class ContentCheckerTests
{
    [Fact]
    public void All_shipped_content_passes_the_checker()
    {
        var report = new ContentChecker(ContentPaths.Root).CheckAll();
        // Zero errors is the condition; the joined text only feeds the failure message, cut to the
        // first 40 errors to keep it readable.
        Assert.True(report.Errors.Count == 0, string.Join("\n", report.Errors.Take(40)));
    }

    /// <summary>
    /// Each row gives file, JSON, object path, field and a part of the message. Nested objects are
    /// joined with a slash, as in "zone/fire". Action 80 is refused where the space has 80 states,
    /// so that row sits right on the limit. A numeric Clip is reported by its path: 9998 becomes
    /// 'SoundManager/Sounds/S9998'.
    /// </summary>
    public static TheoryData<string, string, string, string, string> Broken => new()
    {
        { "scenes/badjson.json", "{ \"objects\": [ { \"name\": \"a\", } ", "scenes/badjson.json", "", "not valid JSON" },
        { "scenes/unknown.json", """{ "objects": [ { "name": "crate", "components": [ { "type": "Teleporter" } ] } ] }""", "crate", "components[0]", "unknown component type 'Teleporter'" },
        { "scenes/field.json", """{ "objects": [ { "name": "lever", "components": [ { "type": "ChangeGameStates", "actionId": 3 } ] } ] }""", "lever", "ChangeGameStates.actionId", "no field 'actionId'" },
        { "levels/space1/index.json", """{ "objects": [ { "name": "lever", "components": [ { "type": "ChangeGameStates", "actionID": 80 } ] } ] }""", "lever", "ChangeGameStates.actionID", "outside the 80 states of space 1" },
        { "levels/space1/value.json", """{ "objects": [ { "name": "lever", "components": [ { "type": "ChangeGameStates", "actionID": 9, "targetState": 7 } ] } ] }""", "lever", "ChangeGameStates.targetState", "value 7 is not a value of state 9 'doorRoom1'" },
        { "scenes/template.json", """{ "objects": [ { "name": "door", "template": "doors/none" } ] }""", "door", "template", "no template named 'doors/none'" },
        { "templates/broken.json", """{ "name": "t", "components": [ { "type": "ChangeGameStates", "targetState": "two" } ] }""", "t", "ChangeGameStates.targetState", "whole number" },
        { "levels/space1/clip.json", """{ "objects": [ { "name": "zone", "children": [ { "name": "fire", "components": [ { "type": "AudioSource", "Clip": "SoundManager/Sounds/S9999" } ] } ] } ] }""", "zone/fire", "AudioSource.Clip", "sound clip 'SoundManager/Sounds/S9999' was not found" },
        { "levels/space1/clipid.json", """{ "objects": [ { "name": "drip", "components": [ { "type": "AudioSource", "Clip": 9998 } ] } ] }""", "drip", "AudioSource.Clip", "sound clip 'SoundManager/Sounds/S9998' was not found" },
        { "levels/space1/noclip.json", """{ "objects": [ { "name": "hum", "components": [ { "type": "BoxCollider", "IsTrigger": true }, { "type": "AudioSource", "PlayOnAwake": false }, { "type": "LoopSoundScrript" } ] } ] }""", "hum", "LoopSoundScrript.audioSorse", "names no clip" },
        { "scenes/deaf.json", """{ "objects": [ { "name": "creak", "components": [ { "type": "AudioSource" }, { "type": "LoopSoundScrriptOnce" } ] } ] }""", "creak", "LoopSoundScrriptOnce", "needs a trigger collider" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_file_is_reported_with_file_object_and_field(string file, string json, string objectPath, string field, string message)
    {
        using var fixture = new ContentFixture();
        fixture.Write(file, json);
        var report = new ContentChecker(fixture.Root).CheckAll();
        // JSON that cannot be parsed has no object to name, so its row repeats the file name as
        // object path, and that is turned into an empty path here.
        var expectedObject = objectPath == file ? "" : objectPath;
        // File, object and field must match exactly on the same error; only the message is matched
        // by a part.
        Assert.Contains(report.Errors, e => e.File == file && e.ObjectPath == expectedObject && e.Field == field && e.Message.Contains(message, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("ru", "1\n2\n", "ru.txt", "has 2 lines where the other languages of 'ui' have 3")]
    [InlineData("it", "1\n2\n3\n4\n", "it.txt", "has 4 lines where the other languages of 'ui' have 3")]
    [InlineData("de", "1\r\n2\r\n3\n", "de.txt", "carriage returns")]
    [InlineData("fr", "1\n\n3\n", "fr.txt", "is empty")]
    [InlineData("pt", null, "pt.txt", "no file for language 'pt'")]
    public void Text_tables_need_every_language_with_the_same_lines(string language, string? text, string file, string message)
    {
        using var fixture = new ContentFixture();
        // Starts with seven matching tables of three lines, so the one change below is the only
        // difference between the languages.
        foreach (var l in new[] { "ru", "en", "de", "es", "it", "fr", "pt" })
            fixture.Write($"Resources/Texts/ui/{l}.txt", "one\ntwo\nthree\n");
        // A null text means the file is missing. The deleted name is fixed to pt.txt, so a null
        // row works for "pt" alone.
        if (text == null) File.Delete(Path.Combine(fixture.Root, "Resources", "Texts", "ui", "pt.txt"));
        else fixture.Write($"Resources/Texts/ui/{language}.txt", text);
        var report = new ContentChecker(fixture.Root).CheckAll();
        Assert.Contains(report.Errors, e => e.File == "Resources/Texts/ui/" + file && e.Message.Contains(message, StringComparison.Ordinal));
    }
}
