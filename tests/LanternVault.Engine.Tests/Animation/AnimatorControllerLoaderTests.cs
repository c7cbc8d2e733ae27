/*
 * Checks the reading of animator controllers from JSON. The first test takes a full controller
 * from a file on disk through loading, validation and playback on a small object tree. The others
 * parse short texts: either they must fail with an AnimationLoadException that lists problems by
 * source and field path, or the resulting controller is inspected directly. Parse takes the source
 * name as its second argument and uses it in messages, so it need not be a file that exists.
 */
using System.Numerics;
using LanternVault.Engine.Animation;
using LanternVault.Engine.Tweens;

namespace LanternVault.Engine.Tests.Animation;

public class AnimatorControllerLoaderTests
{
    /// <summary>
    /// Covers the forms the format allows: comments, a trailing comma, keys as arrays or as
    /// objects, and an easing on a track or on a single key. An array key starts with its time, so
    /// [0, 0, 0, 90] means z = 90 at 0 s. One state has no clip, and intPar maps a negative value
    /// to it.
    /// </summary>
    private const string Door = """
        {
          // a wardrobe door: 1 closed, 2 opening, 3 open
          "name": "wardrobe",
          "parameters": [ { "name": "intPar", "type": "int", "default": 1 },
                          { "name": "sppedMult", "type": "float", "default": 1 } ],
          "states": [ { "name": "closed", "clip": "closed" },
                      { "name": "opening", "clip": "open", "speedParameter": "sppedMult" },
                      { "name": "open", "clip": "opened" },
                      { "name": "still" } ],
          "intPar": { "1": "closed", "2": "opening", "3": "open", "-1": "still" },
          "clips": [
            { "name": "closed", "length": 0, "tracks": [ { "path": "leaf", "property": "rotation", "keys": [ [0, 0, 0, 0] ] } ] },
            { "name": "open", "length": 1,
              "tracks": [
                { "path": "leaf", "property": "rotation", "ease": "InOutQuad", "keys": [ [0, 0, 0, 0], { "t": 1, "v": [0, 90, 0] } ] },
                { "path": "leaf/lamp", "property": "active", "keys": [ [0, true], [0.5, false] ] },
                { "path": "", "component": "Fader", "property": "Alpha", "keys": [ { "t": 0, "v": 0, "ease": "Step" }, [0.5, 1] ] }
              ],
              "events": [ { "t": 0.5, "method": "withString", "string": "creak" }, { "t": 1, "method": "endOpen" }, ] },
            { "name": "opened", "length": 0, "tracks": [ { "path": "leaf", "property": "rotation", "keys": [ [0, 0, 0, 90] ] } ] }
          ]
        }
        """;

    /// <summary>
    /// The component that the third track of the open clip names. It starts at -1, a value no key
    /// holds, so a written 0 can be told from an untouched one.
    /// </summary>
    public sealed class Fader : Component
    {
        public float Alpha { get; set; } = -1f;
    }

    [Fact]
    public void A_controller_file_loads_and_plays_as_written()
    {
        // The random part keeps test runs that share the temp folder from using one another's
        // file.
        var path = Path.Combine(Path.GetTempPath(), $"wardrobe-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, Door);
        AnimatorController controller;
        // The file is removed even when loading throws; the controller is complete in memory by
        // then and no longer needs it.
        try
        {
            controller = AnimatorControllerLoader.Load(path);
        }
        finally
        {
            File.Delete(path);
        }
        Assert.Equal("wardrobe", controller.Name);
        // A controller loaded from disk carries its path as the source name, which later error
        // messages rely on.
        Assert.Equal(path, controller.SourceName);
        // The JSON field "-1" has become an integer key.
        Assert.Equal("still", controller.ValueStates["intPar"][-1]);
        var open = controller.FindState("opening")!.Clip!;
        // The first key is a bare array without an easing of its own, so it takes the one given
        // for the whole track.
        Assert.Equal(Ease.InOutQuad, ((TransformTrack)open.Tracks[0]).Keys[0].Ease);
        // "Step" is written where an easing goes but ends up as the key's Step flag.
        Assert.True(((PropertyTrack)open.Tracks[2]).Keys[0].Step);

        var host = Doors.Host();
        // Names and nesting have to match the track paths "leaf" and "leaf/lamp", as they are
        // looked up below the animator's object.
        var root = host.World.CreateObject("wardrobe");
        var leaf = host.World.CreateObject("leaf", root.Transform);
        var lamp = host.World.CreateObject("lamp", leaf.Transform);
        var recorder = root.AddComponent<EventRecorder>();
        var fader = root.AddComponent<Fader>();
        var animator = root.AddComponent<Animator>(a => a.Controller = controller);
        // The file's event methods are checked against the types on the object, as a content check
        // would do before play.
        Assert.Empty(AnimatorEventValidator.FindProblems(controller, [typeof(EventRecorder), typeof(Fader)]));

        // No default state is given, so the default intPar of 1 picks the state through the map.
        Assert.Equal("closed", animator.CurrentStateName);
        // The change takes effect inside this call: the fader already holds the first key of the
        // open clip, with no step in between.
        animator.SetInteger("intPar", 2);
        Assert.Equal(0f, fader.Alpha);
        host.Step(Doors.Frames(0.5f));
        Assert.Equal(45f, Doors.Yaw(leaf.Transform), 3); // InOutQuad is halfway at half time
        Assert.False(lamp.ActiveSelf);
        // The step key held 0 up to this moment, and the key at 0.5 s now gives 1 without any
        // blend.
        Assert.Equal(1f, fader.Alpha);
        host.Step(Doors.Frames(0.5f));
        // The creak was due at 0.5 s and endOpen at 1 s, exactly on the end of the clip.
        Assert.Equal(new[] { "withString(creak)", "endOpen" }, recorder.Calls);

        animator.SetInteger("intPar", 3);
        // The opened clip has one key, turning the leaf about z and not y, so 90 here shows that
        // the new state was applied at once.
        Assert.Equal(90f, MathEx.Wrap180(leaf.Transform.LocalEulerAngles.Z), 3);
    }

    /// <summary>
    /// Each row pairs a faulty text with part of the problem it must cause. Field paths use indexes
    /// from zero. Checks on a clip's timing, such as key order, times beyond the length or a loop
    /// of no length, also give the clip's name, as in clips[0] ('k'); checks on the form of a field
    /// give the index alone.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "door", "states": [ """, "line ")]
    [InlineData("""[ 1, 2 ]""", "(top): a controller is a JSON object")]
    [InlineData("""{ "states": [ { "name": "a" } ] }""", "name: missing")]
    [InlineData("""{ "name": "d", "states": [ { "name": "a" } ], "stats": [] }""", "stats: unknown field")]
    [InlineData("""{ "name": "d", "states": [ { "name": "a", "clip": "door_opn" } ], "clips": [] }""", "states[0].clip: no clip named 'door_opn'")]
    [InlineData("""{ "name": "d", "states": [ { "name": "a", "clp": "x" } ] }""", "states[0].clp: unknown field")]
    [InlineData("""{ "name": "d", "states": [] }""", "states: a controller needs at least one state")]
    [InlineData("""{ "name": "d", "parameters": [ { "name": "p", "type": "bool" } ], "states": [ { "name": "a" } ] }""", "parameters[0].type: 'bool' is not a parameter type")]
    [InlineData("""{ "name": "d", "parameters": [ { "name": "p", "type": "int", "default": 1.5 } ], "states": [ { "name": "a" } ] }""", "parameters[0].default: 1.5 is not an integer")]
    [InlineData("""{ "name": "d", "parameters": [ { "name": "intPar", "type": "int" } ], "states": [ { "name": "a" } ], "intPar": { "one": "a" } }""", "intPar.one: 'one' is not an integer")]
    [InlineData("""{ "name": "d", "parameters": [ { "name": "intPar", "type": "int" } ], "states": [ { "name": "a" } ], "intPar": { "2": "b" } }""", "intPar.2: no state named 'b'")]
    [InlineData("""{ "name": "d", "parameters": [ { "name": "f", "type": "float" } ], "states": [ { "name": "a" } ], "f": { "1": "a" } }""", "f: only an int parameter maps values")]
    [InlineData("""{ "name": "d", "parameters": [ { "name": "i", "type": "int" } ], "states": [ { "name": "a", "speedParameter": "i" } ] }""", "states[0].speedParameter: 'i' is an int parameter")]
    [InlineData("""{ "name": "d", "states": [ { "name": "a" } ], "defaultState": "b" }""", "defaultState: no state named 'b'")]
    [InlineData("""{ "name": "d", "states": [ { "name": "a" }, { "name": "a" } ] }""", "states[1].name: a second state named 'a'")]
    [InlineData("""{ "name": "d", "states": [ { "name": "a" } ], "clips": [ { "name": "k", "lenght": 1 } ] }""", "clips[0].lenght: unknown field")]
    [InlineData("""{ "name": "d", "states": [ { "name": "a" } ], "clips": [ { "name": "k", "length": 0, "loop": true } ] }""", "clips[0] ('k').length: a looping clip needs a length above 0 s")]
    [InlineData("""{ "name": "d", "states": [ { "name": "a" } ], "clips": [ { "name": "k", "length": 1, "tracks": [ { "property": "rotation", "keys": [ [0, 1, 2] ] } ] } ] }""", "clips[0].tracks[0].keys[0]: the value should be 3 number(s)")]
    [InlineData("""{ "name": "d", "states": [ { "name": "a" } ], "clips": [ { "name": "k", "length": 1, "tracks": [ { "property": "position", "keys": [ [0.5, 0, 0, 0], [0.25, 1, 1, 1] ] } ] } ] }""", "clips[0] ('k').tracks[0].keys[1]: time 0.25 s comes before the previous key")]
    [InlineData("""{ "name": "d", "states": [ { "name": "a" } ], "clips": [ { "name": "k", "length": 1, "tracks": [ { "property": "position", "keys": [ [2, 0, 0, 0] ] } ] } ] }""", "clips[0] ('k').tracks[0].keys[0]: time 2 s lies outside the clip")]
    [InlineData("""{ "name": "d", "states": [ { "name": "a" } ], "clips": [ { "name": "k", "length": 1, "tracks": [ { "property": "scale", "ease": "InOutQuint", "keys": [ [0, 1, 1, 1] ] } ] } ] }""", "clips[0].tracks[0].ease: 'InOutQuint' is not an easing")]
    [InlineData("""{ "name": "d", "states": [ { "name": "a" } ], "clips": [ { "name": "k", "length": 1, "tracks": [ { "property": "colour", "keys": [ [0, 1] ] } ] } ] }""", "clips[0].tracks[0].property: 'colour' is not position, rotation, scale or active")]
    [InlineData("""{ "name": "d", "states": [ { "name": "a" } ], "clips": [ { "name": "k", "length": 1, "tracks": [ { "property": "active", "keys": [ [0, 1] ] } ] } ] }""", "clips[0].tracks[0].keys[0]: an active key holds true or false")]
    [InlineData("""{ "name": "d", "states": [ { "name": "a" } ], "clips": [ { "name": "k", "length": 1, "tracks": [ { "component": "Image", "property": "color", "keys": [ [0, 1, 1, 1, 1], [1, 0.5] ] } ] } ] }""", "clips[0].tracks[0].keys[1]: holds 1 number(s) but the first key holds 4")]
    [InlineData("""{ "name": "d", "states": [ { "name": "a" } ], "clips": [ { "name": "k", "length": 1, "events": [ { "t": 1.5, "method": "endOpen" } ] } ] }""", "clips[0] ('k').events[0].t: 1.5 s lies outside the clip")]
    [InlineData("""{ "name": "d", "states": [ { "name": "a" } ], "clips": [ { "name": "k", "length": 1, "events": [ { "t": 1, "method": "m", "int": 1, "string": "x" } ] } ] }""", "clips[0].events[0]: an event takes at most one argument")]
    [InlineData("""{ "name": "d", "states": [ { "name": "a" } ], "clips": [ { "name": "k", "length": 1, "events": [ { "t": 1, "method": "m", "int": 1.5 } ] } ] }""", "clips[0].events[0].int: expected an integer")]
    [InlineData("""{ "name": "d", "states": [ { "name": "a" } ], "clips": [ { "name": "k", "length": 1, "events": [ { "method": "m" } ] } ] }""", "clips[0].events[0].t: missing")]
    [InlineData("""{ "name": "d", "states": [ { "name": "a" } ], "clips": [ { "name": "k", "length": 1 }, { "name": "k", "length": 2 } ] }""", "clips[1].name: a second clip named 'k'")]
    public void Bad_content_is_rejected_naming_the_file_and_the_field(string json, string expected)
    {
        // The first row is broken JSON and not just bad content, yet it must surface as the same
        // exception type.
        var e = Assert.Throws<AnimationLoadException>(() => AnimatorControllerLoader.Parse(json, "content/animations/bad.json"));
        Assert.StartsWith("content/animations/bad.json: ", e.Message, StringComparison.Ordinal);
        // Looks through the whole list, because one fault may bring further problems with it. The
        // rows do not promise to be the sole complaint.
        Assert.Contains(e.Problems, p => p.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void Every_problem_of_a_file_is_reported_at_once()
    {
        // The text is valid JSON with three separate faults: a speed that is a string, a negative
        // clip length and an unknown field. The loader must go on past the first to find the rest.
        var e = Assert.Throws<AnimationLoadException>(() => AnimatorControllerLoader.Parse(
            """{ "name": "d", "states": [ { "name": "a", "speed": "fast" } ], "clips": [ { "name": "k", "length": -1 } ], "extra": 1 }""", "d.json"));
        Assert.Equal(3, e.Problems.Count);
        // The message is searched here instead of the list, as it must carry all three problems by
        // itself.
        Assert.Contains("states[0].speed", e.Message, StringComparison.Ordinal);
        Assert.Contains("clips[0] ('k').length", e.Message, StringComparison.Ordinal);
        Assert.Contains("extra", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_file_is_a_load_error_naming_it()
    {
        // A fresh random name, so nothing can be found at this path.
        var path = Path.Combine(Path.GetTempPath(), $"absent-{Guid.NewGuid():N}.json");
        // A failed read is turned into the loader's own exception, so a caller handles missing and
        // malformed files in one way.
        var e = Assert.Throws<AnimationLoadException>(() => AnimatorControllerLoader.Load(path));
        Assert.Equal(path, e.SourceName);
        Assert.Contains("cannot be read", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_default_state_the_default_value_of_the_mapped_parameter_chooses_where_to_start()
    {
        var controller = AnimatorControllerLoader.Parse("""
            { "name": "d", "parameters": [ { "name": "intPar", "type": "int", "default": 2 } ],
              "states": [ { "name": "a" }, { "name": "b" } ], "intPar": { "1": "a", "2": "b" } }
            """, "d.json");
        // The default value 2 maps to "b", although "a" is the first state listed.
        Assert.Equal("b", controller.StartState!.Name);
        // An explicit default state outranks the mapped one. Setting it after parsing works
        // because the start state is worked out when it is read.
        controller.DefaultState = "a";
        Assert.Equal("a", controller.StartState!.Name);
    }

    [Fact]
    public void Property_keys_keep_their_width_and_zero_the_unused_lanes()
    {
        // No world is built, so the component name is merely text here. The first key is a time
        // and two numbers, which sets the track's width to 2; the second says the same in object
        // form.
        var controller = AnimatorControllerLoader.Parse("""
            { "name": "d", "states": [ { "name": "a", "clip": "k" } ],
              "clips": [ { "name": "k", "length": 1, "tracks": [ { "component": "RectTransform", "property": "anchoredPosition", "keys": [ [0, 3, 4], { "t": 1, "v": [5, 6] } ] } ] } ] }
            """, "d.json");
        var track = (PropertyTrack)controller.States[0].Clip!.Tracks[0];
        Assert.Equal(2, track.Dimension);
        // Values are stored as four numbers whatever their width, so the two unused ones must be
        // zero and not left over from something else.
        Assert.Equal(new Vector4(5, 6, 0, 0), track.Keys[1].Value);
    }
}
