/*
 * Checks how patches in a level file change components that a scene file created. Each test hands
 * level JSON to Load, which writes it beside a fixed scene in a temporary folder, registers both
 * as one content source and loads that scene into a headless world. The tests then read either the
 * live objects or the errors in the source's last report. xUnit builds a new instance for each
 * case, so a folder and host serve one case, and Dispose deletes the folder.
 */
using LanternVault.Engine;
using LanternVault.Engine.Content;
using LanternVault.Engine.Testing;

namespace LanternVault.Content.Tests.Checker;

/// <summary>A level file fills in fields of a component that a shared scene made, and says clearly when it cannot.</summary>
public sealed class PatchFieldsTests : IDisposable
{
    /// <summary>
    /// The fresh GUID keeps cases and parallel runs from writing over each other's scene.json and
    /// 95_level.json.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "lv-fields-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host = new();

    public PatchFieldsTests() => Directory.CreateDirectory(root);

    public void Dispose()
    {
        // An IOException, such as from a file still held open, must not fail a case that has
        // passed; other exceptions still surface.
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    public sealed class Manager : Component
    {
        public Script? script;
        /// <summary>
        /// The defaults differ from the values in the JSON, so a test can tell a default (3 and
        /// 2.5) from a scene value (reach 3) or a patched one (presses 5).
        /// </summary>
        public int presses = 3;
        public float reach = 2.5f;
    }

    public sealed class Script : Component { }

    private ContentSceneSource Load(string level)
    {
        // Only these two types are registered, which is what makes "Nobody" an unknown type in the
        // error cases.
        var loader = new ContentLoader(new ComponentRegistry().Add(typeof(Manager)).Add(typeof(Script)), root);
        var scene = Path.Combine(root, "scene.json");
        // "manager" holds one Manager and "twice" holds two, so a patch that picks its component
        // by type alone is ambiguous on "twice".
        File.WriteAllText(scene, """{ "objects": [ { "name": "manager", "components": [ { "type": "Manager", "reach": 3 } ] }, { "name": "twice", "components": [ { "type": "Manager" }, { "type": "Manager" } ] } ] }""");
        var file = Path.Combine(root, "95_level.json");
        File.WriteAllText(file, level);
        var source = new ContentSceneSource(loader, "s", scene, () => new[] { file });
        host.World.Scenes.Register(source);
        host.World.Scenes.LoadScene("s");
        return source;
    }

    [Fact]
    public void A_patch_sets_fields_of_a_component_the_scene_made_and_keeps_the_others()
    {
        var source = Load("""
            { "objects": [ { "name": "level", "components": [ { "type": "Script" } ] } ],
              "patches": [ { "target": "@manager", "fields": [ { "type": "Manager", "script": "@level", "presses": 5 } ] } ] }
            """);
        Assert.Empty(source.LastReport.Errors);
        var manager = host.World.Find("manager")!;
        var m = Assert.Single(manager.GetComponents<Manager>());
        Assert.Same(host.World.Find("level")!.GetComponent<Script>(), m.script);
        Assert.Equal(5, m.presses);
        // The patch does not mention reach, so the scene's 3 must survive; 2.5 here would mean the
        // component was reset or rebuilt.
        Assert.Equal(3f, m.reach);
    }

    [Theory]
    [InlineData("""{ "target": "@manager", "fields": [ { "type": "Script" } ] }""", "the object has no Script")]
    [InlineData("""{ "target": "@twice", "fields": [ { "type": "Manager", "presses": 1 } ] }""", "2 components of type Manager")]
    [InlineData("""{ "target": "@manager", "fields": [ { "type": "Nobody" } ] }""", "unknown component type 'Nobody'")]
    [InlineData("""{ "target": "@manager", "fields": [ { "type": "Manager", "speed": 1 } ] }""", "Manager has no field 'speed'")]
    [InlineData("""{ "target": "@manager", "fields": { "type": "Manager" } }""", "expected a list")]
    public void A_field_patch_that_cannot_apply_is_an_error_naming_the_file_and_object(string patch, string message)
    {
        // With two dollar signs, single braces are literal JSON and only the doubled ones insert
        // the patch.
        var source = Load($$"""{ "patches": [ {{patch}} ] }""");
        Assert.Contains(source.LastReport.Errors, e => e.File.EndsWith("95_level.json", StringComparison.Ordinal) && e.ObjectPath.Length > 0 && e.ToString().Contains(message, StringComparison.Ordinal));
    }
}
