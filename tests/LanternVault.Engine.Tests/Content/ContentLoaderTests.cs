/*
 * Turns small JSON texts into objects through ContentLoader, then checks the built objects, the
 * world and the errors in the ContentReport. Door is the component that the texts fill in, and its
 * fields cover numbers, enums, vectors, lists and references. ContentLoaderTests mostly sends one
 * file through Build and uses the scene manager for whole scenes. ContentPatchTests loads two
 * files in order, where the later one changes objects of the earlier one. Both classes make a
 * temporary folder and a host for each test and delete the folder in Dispose.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using LanternVault.Engine.Content;
using LanternVault.Engine.Testing;

namespace LanternVault.Engine.Tests.Content;

/// <summary>
/// The JSON gives these by name, so "Iron" is accepted and "Glass" is a fault.
/// </summary>
public enum DoorKind { Wooden, Iron }

/// <summary>
/// A plain class and not a component: each JSON object in the "entries" list fills one of these.
/// </summary>
public sealed class Entry
{
    public int value;
    public bool isShow;
    public float delay;
}

/// <summary>
/// The public field names serve as the JSON keys, so renaming one breaks the texts in the tests. A
/// key without a matching field, such as "colour", is a fault.
/// </summary>
public sealed class Door : Component
{
    public int stateInd;
    public float speed = 1f;
    public DoorKind kind;
    public Vector3 openOffset;
    public List<Entry> entries = new();
    public int[] sounds = Array.Empty<int>();
    public GameObject? handle;
    public Door? twin;
    public List<GameObject> lamps = new();
    public string? note;
    /// <summary>
    /// -1 means that Awake has not run, which keeps that case apart from a stateInd of 0.
    /// </summary>
    public int stateSeenInAwake = -1;

    /// <summary>
    /// Keeps the value as it was during Awake, so a test can tell whether the JSON values were set
    /// before it ran.
    /// </summary>
    protected internal override void Awake() => stateSeenInAwake = stateInd;
}

public sealed class ContentLoaderTests : IDisposable
{
    /// <summary>
    /// The new Guid gives each test instance its own folder, so tests running side by side do not
    /// overwrite each other's files.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "lv-content-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host = new();
    private readonly ContentLoader loader;

    public ContentLoaderTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "templates", "doors"));
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        // Door is the only registered type, which is what makes "Window" an unknown one in the
        // fault rows.
        loader = new ContentLoader(new ComponentRegistry().Add(typeof(Door)), root);
    }

    public void Dispose()
    {
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    private string Write(string rel, string json)
    {
        var p = Path.Combine(root, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(p)!);
        File.WriteAllText(p, json);
        return p;
    }

    /// <summary>
    /// The text is stored as scenes/test.json each time, and the fault tests expect that name in
    /// their errors. Objects are built straight into the host's world, without the scene manager,
    /// and the report is new for each call.
    /// </summary>
    private (List<GameObject> Built, ContentReport Report) Build(string json)
    {
        var report = new ContentReport();
        var built = loader.BuildFile(host.World, Write("scenes/test.json", json), null, report);
        return (built, report);
    }

    [Fact]
    public void Builds_objects_with_transforms_components_values_and_references()
    {
        // The text opens with a // comment, which the reader has to accept. The door refers to
        // "door2" and "lamp", which both stand later in the text, so references can only be
        // resolved once those objects exist.
        var (built, report) = Build("""
            // designers may comment
            { "objects": [
              { "name": "house", "tag": "building", "layer": "Ignore Raycast", "position": [1, 2, 3], "rotation": [0, 90, 0],
                "children": [
                  { "name": "door", "components": [ { "type": "Door", "stateInd": 9, "speed": 2.5, "kind": "Iron",
                      "openOffset": [0, 0, 1.5], "entries": [ { "value": 2, "isShow": true, "delay": 0.5 } ],
                      "sounds": [4, 5], "handle": "@house/door/handle", "twin": "@house/door2", "lamps": ["@lamp", "@house"] } ],
                    "children": [ { "name": "handle", "active": false } ] },
                  { "name": "door2", "components": [ { "type": "Door", "enabled": false } ] }
                ] },
              { "name": "lamp", "scale": [2, 2, 2] }
            ] }
            """);
        Assert.Empty(report.Errors);
        // The list holds the root objects only; the doors and the handle are reached through the
        // house.
        Assert.Equal(new[] { "house", "lamp" }, built.Select(b => b.Name));
        var house = built[0];
        Assert.Equal("building", house.Tag);
        Assert.Equal(Layers.IgnoreRaycast, house.Layer);
        Assert.Equal(new Vector3(1, 2, 3), house.Transform.Position);
        Assert.Equal(90f, house.Transform.EulerAngles.Y, 3);
        var door = house.Transform.Find("door")!.GameObject.GetComponent<Door>()!;
        Assert.Equal(9, door.stateInd);
        // 9 shows that the fields were filled before Awake. Filling them afterwards would leave
        // the default 0 here.
        Assert.Equal(9, door.stateSeenInAwake);
        Assert.Equal(2.5f, door.speed);
        Assert.Equal(DoorKind.Iron, door.kind);
        Assert.Equal(new Vector3(0, 0, 1.5f), door.openOffset);
        Assert.Equal(0.5f, Assert.Single(door.entries).delay);
        Assert.Equal(new[] { 4, 5 }, door.sounds);
        Assert.Same(house.Transform.Find("door/handle")!.GameObject, door.handle);
        // The handle was found by the reference although it is inactive.
        Assert.False(door.handle!.ActiveSelf);
        Assert.Same(house.Transform.Find("door2")!.GameObject.GetComponent<Door>(), door.twin);
        Assert.False(door.twin!.Enabled);
        // The list keeps the order of the JSON, lamp first, although the house is the earlier
        // object.
        Assert.Equal(new[] { built[1], house }, door.lamps);
    }

    [Fact]
    public void Templates_take_overrides_extra_components_and_children_and_may_chain()
    {
        // The chain runs from the base through iron to the scene object. The base sets speed 3 and
        // stateInd 1, iron adds the kind, and the object itself overrides stateInd with 41.
        Write("templates/doors/base.json", """{ "name": "baseDoor", "tag": "door", "components": [ { "type": "Door", "speed": 3, "stateInd": 1 } ], "children": [ { "name": "leaf" } ] }""");
        Write("templates/doors/iron.json", """{ "template": "doors/base", "components": [ { "type": "Door", "kind": "Iron" } ] }""");
        var (built, report) = Build("""
            { "objects": [ { "template": "doors/iron", "name": "cellDoor", "position": [5, 0, 0],
                             "components": [ { "type": "Door", "stateInd": 41 } ], "children": [ { "name": "bars" } ] } ] }
            """);
        Assert.Empty(report.Errors);
        var go = Assert.Single(built);
        Assert.Equal("cellDoor", go.Name);
        Assert.Equal("door", go.Tag);
        // A component of a type that the template already has is merged into it and not added
        // beside it. The one Door has 41 from the object, 3 from the base and Iron from the middle
        // template.
        var d = Assert.Single(go.GetComponents<Door>());
        Assert.Equal((41, 3f, DoorKind.Iron), (d.stateInd, d.speed, d.kind));
        // Children add up, so "leaf" from the base and "bars" from the object are both there.
        Assert.NotNull(go.Transform.Find("leaf"));
        Assert.NotNull(go.Transform.Find("bars"));

        // GetTemplate also serves code that spawns objects itself, and it returns the template
        // with its chain applied.
        var fromCode = host.World.Instantiate(loader.GetTemplate("doors/iron"));
        Assert.Equal(DoorKind.Iron, fromCode.GetComponent<Door>()!.kind);
    }

    /// <summary>
    /// The columns are the JSON, the object path, the field and a part of the message. Each text
    /// must contain [ { "name": "a" with exactly this spacing, because the test inserts a sibling
    /// by replacing that text. In a row spelled otherwise the "ok" object would be missing and the
    /// test would fail.
    /// </summary>
    public static TheoryData<string, string, string, string> Faults => new()
    {
        { """{ "objects": [ { "name": "a", "components": [ { "type": "Window" } ] } ] }""", "a", "components[0]", "unknown component type 'Window'" },
        { """{ "objects": [ { "name": "a", "components": [ { "type": "Door", "colour": 3 } ] } ] }""", "a", "Door.colour", "no field 'colour'" },
        { """{ "objects": [ { "name": "a", "components": [ { "type": "Door", "stateInd": "nine" } ] } ] }""", "a", "Door.stateInd", "whole number" },
        { """{ "objects": [ { "name": "a", "components": [ { "type": "Door", "stateInd": 2.5 } ] } ] }""", "a", "Door.stateInd", "whole number" },
        { """{ "objects": [ { "name": "a", "components": [ { "type": "Door", "kind": "Glass" } ] } ] }""", "a", "Door.kind", "'Glass' is not one of" },
        { """{ "objects": [ { "name": "a", "position": [1, 2] } ] }""", "a", "position", "expected [number, number, number]" },
        { """{ "objects": [ { "name": "a", "layer": "Attic" } ] }""", "a", "layer", "no layer is named 'Attic'" },
        { """{ "objects": [ { "name": "a", "colour": "red" } ] }""", "a", "colour", "unknown key" },
        { """{ "objects": [ { "name": "a", "template": "doors/none" } ] }""", "a", "template", "no template named 'doors/none'" },
        { """{ "objects": [ { "name": "a", "components": [ { "type": "Door", "handle": "@nowhere" } ] } ] }""", "a", "", "'@nowhere' names no object" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_names_file_object_and_field_and_leaves_only_that_object_out(string json, string objectPath, string field, string message)
    {
        // Puts a sound object in front of "a" in the same list, to show that the fault does not
        // spread to it.
        var withSibling = json.Replace("[ { \"name\": \"a\"", "[ { \"name\": \"ok\" }, { \"name\": \"a\"", StringComparison.Ordinal);
        var (built, report) = Build(withSibling);
        Assert.Contains(report.Errors, e => e.File == "scenes/test.json" && e.ObjectPath == objectPath && e.Field == field && e.Message.Contains(message, StringComparison.Ordinal));
        Assert.Contains(built, b => b.Name == "ok");
        // An unresolved reference is found in an object that is otherwise in order, so for that
        // row "a" is not required to be missing.
        if (!message.Contains("names no object", StringComparison.Ordinal)) Assert.DoesNotContain(built, b => b.Name == "a");
        // Inactive objects are searched too, so a half-built "a" left behind in the world would be
        // noticed. The reference row looks for a name that no row creates, which switches this
        // check off for it.
        Assert.Null(host.World.FindIncludingInactive(message.Contains("names no object", StringComparison.Ordinal) ? "__none__" : "a"));
    }

    [Fact]
    public void Broken_json_is_reported_with_its_line_and_builds_nothing()
    {
        // The object opened on the second line is not closed, so the parser stops at the ] on the
        // third line.
        var (built, report) = Build("{ \"objects\": [\n { \"name\": \"a\" \n ] }");
        Assert.Empty(built);
        var e = Assert.Single(report.Errors);
        Assert.Contains("not valid JSON", e.Message, StringComparison.Ordinal);
        Assert.Contains("line 3", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Extension for the "marker" key: a text ends up in the tag with a prefix, and any other value
    /// adds an error.
    /// </summary>
    private sealed class Marker : INodeExtension
    {
        public string Key => "marker";
        public void Apply(GameObject target, JsonNode? value, ContentBuildContext context, List<string> errors)
        {
            if (value is JsonValue v && v.TryGetValue(out string? s)) target.Tag = "marked:" + s;
            else errors.Add("marker: expected a text");
        }
    }

    [Fact]
    public void Extensions_read_their_own_keys()
    {
        loader.AddExtension(new Marker());
        var (built, report) = Build("""{ "objects": [ { "name": "a", "marker": "x" }, { "name": "b", "marker": 3 } ] }""");
        // Single also shows that "b" was left out: an error from an extension costs the object, as
        // a wrong field does.
        Assert.Equal("marked:x", Assert.Single(built).Tag);
        Assert.Contains(report.Errors, e => e.ObjectPath == "b" && e.Field == "marker");
    }

    [Fact]
    public void A_content_scene_loads_through_the_scene_manager_with_extra_files_and_a_broken_scene_fails_the_load()
    {
        var scene = Write("scenes/play.json", """{ "objects": [ { "name": "hall" } ] }""");
        var level = Write("levels/one/rooms.json", """{ "objects": [ { "name": "kitchen", "components": [ { "type": "Door", "stateInd": 4 } ] } ] }""");
        // The callback supplies the extra level file, and its objects join those of the scene file
        // in the same load.
        host.World.Scenes.Register(new ContentSceneSource(loader, "play", scene, () => new[] { level }));
        var op = host.World.Scenes.LoadSceneAsync("play");
        Assert.True(host.RunUntil(() => op.IsDone, 5f));
        Assert.Null(op.Error);
        Assert.NotNull(host.World.Find("hall"));
        Assert.Equal(4, host.World.Find("kitchen")!.GetComponent<Door>()!.stateInd);

        // This scene file cannot be parsed at all. Unlike a fault in one object, that makes the
        // whole operation end with an error.
        var broken = Write("scenes/broken.json", "{ nope");
        host.World.Scenes.Register(new ContentSceneSource(loader, "broken", broken));
        var bad = host.World.Scenes.LoadSceneAsync("broken");
        Assert.True(host.RunUntil(() => bad.IsDone, 5f));
        Assert.NotNull(bad.Error);
    }
}

/// <summary>
/// Covers "patches", with which a file adds to objects that exist already, found by their "@" path,
/// instead of making new ones.
/// </summary>
public sealed class ContentPatchTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "lv-patch-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host = new();

    public ContentPatchTests() => Directory.CreateDirectory(root);

    public void Dispose()
    {
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    [Fact]
    public void A_later_file_adds_components_and_children_to_objects_of_an_earlier_one_and_refers_to_them()
    {
        var loader = new ContentLoader(new ComponentRegistry().Add(typeof(Door)), root);
        var house = Path.Combine(root, "10_house.json");
        var wiring = Path.Combine(root, "90_wiring.json");
        File.WriteAllText(house, """{ "objects": [ { "name": "room1", "children": [ { "name": "door" }, { "name": "lamp" } ] } ] }""");
        File.WriteAllText(wiring, """
            { "patches": [
                { "target": "@room1/door", "tag": "door", "components": [ { "type": "Door", "stateInd": 9, "handle": "@room1/lamp" } ],
                  "children": [ { "name": "knob" } ] },
                { "target": "@room1/window", "components": [] } ] }
            """);
        var scene = Path.Combine(root, "scene.json");
        // The scene file is empty, so the room comes from the first extra file and the changes
        // from the second.
        File.WriteAllText(scene, """{ "objects": [] }""");
        // The house has to come before the wiring, because the patch targets exist only once the
        // house is built.
        var source = new ContentSceneSource(loader, "s", scene, () => new[] { house, wiring });
        host.World.Scenes.Register(source);
        host.World.Scenes.LoadScene("s");
        var door = host.World.Find("room1/door")!;
        Assert.Equal("door", door.Tag);
        var c = door.GetComponent<Door>()!;
        Assert.Equal(9, c.stateInd);
        // The patch refers to a lamp that its own file does not contain, so references reach
        // objects of earlier files.
        Assert.Same(host.World.Find("room1/lamp"), c.handle);
        Assert.NotNull(door.Transform.Find("knob"));
        // room1 has no window, so the second patch is reported under its index while the first one
        // still applies.
        Assert.Contains(source.LastReport.Errors, e => e.File.EndsWith("90_wiring.json", StringComparison.Ordinal) && e.ObjectPath == "patches[1]" && e.Field == "target");
    }
}
