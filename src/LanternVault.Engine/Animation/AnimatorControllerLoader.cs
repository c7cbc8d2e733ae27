/*
 * Turns the JSON text of an animator controller into an AnimatorController, or throws one
 * exception holding the list of problems collected on the way. Load reads the file and passes its
 * text to Parse, which creates one Reader per document and has it walk the JSON tree from the
 * root. The Reader's methods add wrong content to its shared Problems list and return null, false
 * or a fallback, so reading goes on with the next item. Parse then asks the controller for the
 * checks across its parts and returns it only when the list is still empty.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using LanternVault.Engine.Tweens;

namespace LanternVault.Engine.Animation;

/// <summary>
/// Reads animator controllers from JSON content files. Every problem found is reported at once in an
/// <see cref="AnimationLoadException"/> that names the file and the field.
/// </summary>
/// <remarks>
/// The format (comments and trailing commas are allowed; times in seconds, angles in degrees):
/// <code>
/// {
///   "name": "door",
///   "parameters": [ { "name": "intPar", "type": "int", "default": 0 },
///                   { "name": "sppedMult", "type": "float", "default": 1 } ],
///   "defaultState": "closed",                     // optional: else the state the first mapped int
///                                                 // parameter's default selects, else the first state
///   "states": [ { "name": "closed", "clip": "door_closed" },
///               { "name": "opening", "clip": "door_open", "speed": 1, "speedParameter": "sppedMult" },
///               { "name": "still" } ],            // no clip: the state holds the pose
///   "intPar": { "1": "closed", "2": "opening" },  // per int parameter, by its name: value -> state
///   "clips": [ {
///     "name": "door_open", "length": 1.5, "loop": false,
///     "tracks": [
///       { "path": "leaf", "property": "rotation", "ease": "InOutQuad", "keys": [ [0, 0, 0, 0], [1.5, 0, 90, 0] ] },
///       { "path": "leaf/lamp", "property": "active", "keys": [ [0, true], [1.2, false] ] },
///       { "path": "", "component": "CanvasGroup", "property": "alpha",
///         "keys": [ { "t": 0, "v": 0, "ease": "OutQuad" }, [0.3, 1] ] } ],
///     "events": [ { "t": 0.2, "method": "playSound", "int": 54 }, { "t": 1.5, "method": "endOpenAnim" } ] } ]
/// }
/// </code>
/// A track's "path" names the driven child from the animated object down ("" = the object itself).
/// "property" is "position", "rotation" (Euler degrees) or "scale" (local values, three numbers),
/// "active" (true/false, held until the next key), or with "component" a value of that component: a
/// number or 2 to 4 numbers (a colour is r, g, b, a in 0..1). A key is [time, value...] or
/// { "t": time, "v": value, "ease": ... }; "ease" (on the track or a key) is an easing name or "Step"
/// (hold until the next key), and shapes the segment that starts at the key. An event calls the named
/// method of the object's components, with at most one argument: "int", "float" or "string".
/// </remarks>
public static class AnimatorControllerLoader
{
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Names with a fixed meaning at the top level. ReadController takes other top-level names as
    /// the names of int parameters and reports those that match none.
    /// </summary>
    private static readonly string[] TopFields = ["name", "parameters", "defaultState", "states", "clips"];

    /// <summary>Reads and checks the controller file at <paramref name="path"/>.</summary>
    /// <exception cref="AnimationLoadException">The file cannot be read, or its content is wrong.</exception>
    public static AnimatorController Load(string path)
    {
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new AnimationLoadException(path, [$"the file cannot be read: {e.Message}"], e);
        }
        return Parse(json, path);
    }

    /// <summary>Reads a controller from <paramref name="json"/>; <paramref name="sourceName"/> (usually the file) is named in errors.</summary>
    /// <exception cref="AnimationLoadException">The content is not a valid controller.</exception>
    public static AnimatorController Parse(string json, string sourceName)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is long line ? $"line {line + 1}, position {(e.BytePositionInLine ?? 0) + 1}: " : "";
            throw new AnimationLoadException(sourceName, [$"{where}not valid JSON ({FirstSentence(e.Message)})"], e);
        }
        // The JsonElements the Reader walks are views into this document and stop working once it
        // is disposed. The controller is therefore filled with strings and numbers taken out of
        // them, not with elements.
        using (doc)
        {
            var reader = new Reader();
            var controller = reader.ReadController(doc.RootElement, sourceName);
            // Checks what needs the whole controller: duplicate names, states named by
            // defaultState or a value map, and speed parameters. It runs only after a clean read,
            // because a state left out for a fault would show up again here as an unknown name.
            // Clips were already checked in ReadController under their JSON field names.
            if (controller != null && reader.Problems.Count == 0) reader.Problems.AddRange(controller.FindProblems(includeClips: false));
            if (reader.Problems.Count > 0) throw new AnimationLoadException(sourceName, reader.Problems);
            return controller!;
        }
    }

    /// <summary>
    /// Cuts the message at each tail that occurs, then strips the end punctuation: "'x' is invalid.
    /// LineNumber: 3 | ..." becomes "'x' is invalid", which Parse puts in brackets.
    /// </summary>
    private static string FirstSentence(string message)
    {
        // The parser appends its own path and position, which the caller already reports.
        foreach (var tail in new[] { " Path:", " LineNumber:" })
        {
            int cut = message.IndexOf(tail, StringComparison.Ordinal);
            if (cut > 0) message = message[..cut];
        }
        return message.TrimEnd('.', ' ', '|');
    }

    /// <summary>
    /// Holds the problems of one document, so each Parse call needs a new instance. A null or false
    /// from its methods means either an absent optional field or a fault already in the list, for
    /// which callers add no second message.
    /// </summary>
    private sealed class Reader
    {
        public List<string> Problems { get; } = new();

        private void Problem(string field, string message) => Problems.Add($"{field}: {message}");

        /// <summary>
        /// Reads the sections in a fixed order, whatever their order in the JSON: parameters first,
        /// because value maps are recognised by the int parameters' names, and clips before states,
        /// because a state looks up its clip by name. State names in value maps and defaultState
        /// are only stored here.
        /// </summary>
        public AnimatorController? ReadController(JsonElement root, string sourceName)
        {
            if (root.ValueKind != JsonValueKind.Object)
            {
                Problem("(top)", $"a controller is a JSON object, not {Kind(root)}.");
                return null;
            }
            var name = RequiredString(root, "name", "name");
            var controller = new AnimatorController(name ?? "", sourceName);

            if (root.TryGetProperty("parameters", out var ps))
            {
                if (ps.ValueKind != JsonValueKind.Array) Problem("parameters", $"expected an array, found {Kind(ps)}.");
                else
                {
                    int i = 0;
                    foreach (var p in ps.EnumerateArray()) ReadParameter(p, $"parameters[{i++}]", controller);
                }
            }

            // An int parameter called intPar makes the top-level field intPar a value map. A
            // parameter that was not added because of a fault is not in this set, so its map is
            // reported as an unknown field.
            var intNames = controller.Parameters.Where(p => p.Type == AnimatorParameterType.Int).Select(p => p.Name).ToHashSet(StringComparer.Ordinal);
            foreach (var prop in root.EnumerateObject())
            {
                if (TopFields.Contains(prop.Name)) continue;
                if (intNames.Contains(prop.Name)) ReadValueStates(prop.Value, prop.Name, controller);
                else if (controller.FindParameter(prop.Name) != null) Problem(prop.Name, "only an int parameter maps values to states; this one is a float.");
                else Problem(prop.Name, $"unknown field (expected {string.Join(", ", TopFields)}, or the name of an int parameter mapping values to states).");
            }

            var clips = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
            if (root.TryGetProperty("clips", out var cs))
            {
                if (cs.ValueKind != JsonValueKind.Array) Problem("clips", $"expected an array, found {Kind(cs)}.");
                else
                {
                    int i = 0;
                    foreach (var c in cs.EnumerateArray())
                    {
                        string field = $"clips[{i++}]";
                        int before = Problems.Count;
                        var clip = ReadClip(c, field);
                        if (clip == null) continue;
                        // A clip that could not be read whole would only repeat its faults here.
                        if (Problems.Count == before) clip.Check(clip.Name.Length > 0 ? $"{field} ('{clip.Name}')" : field, Problems);
                        // A clip with faults inside it is registered as well, so that states using
                        // it don't get a second message about an unknown clip. On a duplicate name
                        // the first clip stays.
                        if (!clips.TryAdd(clip.Name, clip)) Problem($"{field}.name", $"a second clip named '{clip.Name}'.");
                    }
                }
            }

            if (!root.TryGetProperty("states", out var ss)) Problem("states", "missing (a controller needs at least one state).");
            else if (ss.ValueKind != JsonValueKind.Array) Problem("states", $"expected an array, found {Kind(ss)}.");
            else
            {
                int i = 0;
                foreach (var s in ss.EnumerateArray()) ReadState(s, $"states[{i++}]", controller, clips);
            }

            if (root.TryGetProperty("defaultState", out var ds))
            {
                if (ds.ValueKind == JsonValueKind.String) controller.DefaultState = ds.GetString();
                else Problem("defaultState", $"expected a state name, found {Kind(ds)}.");
            }
            return controller;
        }

        private void ReadParameter(JsonElement p, string field, AnimatorController controller)
        {
            if (!IsObject(p, field)) return;
            UnknownFields(p, field, "name", "type", "default");
            var name = RequiredString(p, "name", field + ".name");
            var type = RequiredString(p, "type", field + ".type");
            float def = OptionalNumber(p, "default", field + ".default") ?? 0f;
            if (name == null || type == null) return;
            switch (type)
            {
                case "int":
                    // A fraction is reported but the parameter is still added, cut toward zero:
                    // 2.5 is recorded as a problem and stored as 2. That keeps its value map from
                    // being reported as an unknown field as well.
                    if (def != MathF.Floor(def)) Problem(field + ".default", FormattableString.Invariant($"{def} is not an integer."));
                    controller.AddInt(name, (int)def);
                    break;
                case "float":
                    controller.AddFloat(name, def);
                    break;
                default:
                    Problem(field + ".type", $"'{type}' is not a parameter type (int or float).");
                    break;
            }
        }

        /// <summary>
        /// Passes each valid entry on to controller.Select, where a later entry for the same value
        /// replaces the earlier one. Whether the named state exists can't be told yet, since states
        /// are read afterwards.
        /// </summary>
        private void ReadValueStates(JsonElement map, string parameter, AnimatorController controller)
        {
            if (map.ValueKind != JsonValueKind.Object)
            {
                Problem(parameter, $"expected an object mapping values to state names, found {Kind(map)}.");
                return;
            }
            foreach (var entry in map.EnumerateObject())
            {
                string field = $"{parameter}.{entry.Name}";
                // Only digits with an optional leading sign pass, whatever the machine's culture:
                // "-1" is a value, while "1.0", " 1" and "3000000000" (beyond int) are refused.
                if (!int.TryParse(entry.Name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
                    Problem(field, $"'{entry.Name}' is not an integer value of '{parameter}'.");
                else if (entry.Value.ValueKind != JsonValueKind.String)
                    Problem(field, $"expected a state name, found {Kind(entry.Value)}.");
                else controller.Select(parameter, value, entry.Value.GetString()!);
            }
        }

        private void ReadState(JsonElement s, string field, AnimatorController controller, Dictionary<string, AnimationClip> clips)
        {
            if (!IsObject(s, field)) return;
            UnknownFields(s, field, "name", "clip", "speed", "speedParameter");
            var name = RequiredString(s, "name", field + ".name");
            var clipName = OptionalString(s, "clip", field + ".clip");
            float speed = OptionalNumber(s, "speed", field + ".speed") ?? 1f;
            var speedParameter = OptionalString(s, "speedParameter", field + ".speedParameter");
            AnimationClip? clip = null;
            // Without a clip field, clip stays null, which makes a valid state that holds the
            // pose. An unknown name also leaves it null, but the recorded problem makes the load
            // fail.
            if (clipName != null && !clips.TryGetValue(clipName, out clip))
                Problem(field + ".clip", $"no clip named '{clipName}' in clips.");
            if (name != null) controller.AddState(name, clip, speed, speedParameter);
        }

        private AnimationClip? ReadClip(JsonElement c, string field)
        {
            if (!IsObject(c, field)) return null;
            UnknownFields(c, field, "name", "length", "loop", "tracks", "events");
            var name = RequiredString(c, "name", field + ".name");
            float? length = OptionalNumber(c, "length", field + ".length");
            // OptionalNumber gives null both for an absent length and for one of the wrong kind,
            // which it has already reported. The second lookup keeps the missing message to the
            // first case.
            if (length == null && !c.TryGetProperty("length", out _)) Problem(field + ".length", "missing (seconds of one pass).");
            bool loop = OptionalBool(c, "loop", field + ".loop") ?? false;
            // The clip can't be built without a name and a length, so its tracks and events are
            // read only when both are there.
            if (name == null || length == null) return null;
            var clip = new AnimationClip(name, length.Value, loop);
            if (c.TryGetProperty("tracks", out var ts))
            {
                if (ts.ValueKind != JsonValueKind.Array) Problem(field + ".tracks", $"expected an array, found {Kind(ts)}.");
                else
                {
                    int i = 0;
                    foreach (var t in ts.EnumerateArray())
                    {
                        var track = ReadTrack(t, $"{field}.tracks[{i++}]");
                        if (track != null) clip.Tracks.Add(track);
                    }
                }
            }
            if (c.TryGetProperty("events", out var es))
            {
                if (es.ValueKind != JsonValueKind.Array) Problem(field + ".events", $"expected an array, found {Kind(es)}.");
                else
                {
                    int i = 0;
                    foreach (var e in es.EnumerateArray())
                    {
                        var ev = ReadEvent(e, $"{field}.events[{i++}]");
                        if (ev != null) clip.Events.Add(ev);
                    }
                }
            }
            return clip;
        }

        private AnimationEvent? ReadEvent(JsonElement e, string field)
        {
            if (!IsObject(e, field)) return null;
            UnknownFields(e, field, "t", "method", "int", "float", "string");
            float? t = OptionalNumber(e, "t", field + ".t");
            if (t == null && !e.TryGetProperty("t", out _)) Problem(field + ".t", "missing (seconds into the clip).");
            var method = RequiredString(e, "method", field + ".method");
            object? argument = null;
            // Counts argument fields by presence, not by validity, so { "int": 1, "string": "a" }
            // counts two and is refused.
            int given = 0;
            if (e.TryGetProperty("int", out var iv))
            {
                given++;
                if (iv.ValueKind == JsonValueKind.Number && iv.TryGetInt32(out int n)) argument = n;
                else Problem(field + ".int", $"expected an integer, found {Kind(iv)}.");
            }
            if (e.TryGetProperty("float", out _))
            {
                given++;
                argument = OptionalNumber(e, "float", field + ".float");
            }
            if (e.TryGetProperty("string", out _))
            {
                given++;
                argument = OptionalString(e, "string", field + ".string");
            }
            if (given > 1) Problem(field, "an event takes at most one argument: int, float or string.");
            return t == null || method == null ? null : new AnimationEvent(t.Value, method, argument);
        }

        /// <summary>
        /// Picks the track type from two fields: with a component it is a PropertyTrack, otherwise
        /// the property name chooses a TransformTrack or an ActiveTrack. Faulty keys are left out
        /// one by one, so several bad keys of one track are reported together.
        /// </summary>
        private AnimationTrack? ReadTrack(JsonElement t, string field)
        {
            if (!IsObject(t, field)) return null;
            UnknownFields(t, field, "path", "property", "component", "ease", "keys");
            var path = OptionalString(t, "path", field + ".path") ?? "";
            var property = RequiredString(t, "property", field + ".property");
            var component = OptionalString(t, "component", field + ".component");
            var (ease, step) = ReadEase(t, field, Ease.Linear, false);
            if (property == null) return null;
            if (!t.TryGetProperty("keys", out var keys) || keys.ValueKind != JsonValueKind.Array)
            {
                // A failed TryGetProperty leaves keys as the default element, whose kind is
                // Undefined; that tells a missing field from one of the wrong kind.
                Problem(field + ".keys", keys.ValueKind == JsonValueKind.Undefined ? "missing." : $"expected an array of keys, found {Kind(keys)}.");
                return null;
            }

            // Tested before the property names, so a component's own property called position or
            // active makes a PropertyTrack and not a transform or active track.
            if (component != null)
            {
                // Zero means no key has set it yet. The first readable key fixes the count for the
                // track: after [0, 1, 0, 0] with three numbers, [1, 0.5] with one is refused.
                int dimension = 0;
                var parsed = new List<Keyframe<Vector4>>();
                int i = 0;
                foreach (var k in keys.EnumerateArray())
                {
                    string kf = $"{field}.keys[{i++}]";
                    if (!ReadKey(k, kf, ease, step, out float time, out var value, out var kEase, out bool kStep)) continue;
                    var numbers = Numbers(value, kf, 1, 4);
                    if (numbers == null) continue;
                    if (dimension == 0) dimension = numbers.Length;
                    else if (numbers.Length != dimension)
                    {
                        Problem(kf, $"holds {numbers.Length} number(s) but the first key holds {dimension}.");
                        continue;
                    }
                    parsed.Add(new Keyframe<Vector4>(time, ToVector4(numbers), kEase, kStep));
                }
                // The track is built after its keys are parsed because its constructor takes the
                // count. With no readable key the count is still 0, and 1 is passed in its place.
                var track = new PropertyTrack(path, component, property, Math.Max(dimension, 1));
                track.Keys.AddRange(parsed);
                return track;
            }

            switch (property)
            {
                case "position":
                case "rotation":
                case "scale":
                {
                    var track = new TransformTrack(path, property switch
                    {
                        "position" => TransformProperty.Position,
                        "rotation" => TransformProperty.Rotation,
                        _ => TransformProperty.Scale,
                    });
                    int i = 0;
                    foreach (var k in keys.EnumerateArray())
                    {
                        string kf = $"{field}.keys[{i++}]";
                        if (!ReadKey(k, kf, ease, step, out float time, out var value, out var kEase, out bool kStep)) continue;
                        var numbers = Numbers(value, kf, 3, 3);
                        if (numbers != null) track.Keys.Add(new Keyframe<Vector3>(time, new Vector3(numbers[0], numbers[1], numbers[2]), kEase, kStep));
                    }
                    return track;
                }
                case "active":
                {
                    var track = new ActiveTrack(path);
                    int i = 0;
                    foreach (var k in keys.EnumerateArray())
                    {
                        string kf = $"{field}.keys[{i++}]";
                        // The interpolation is discarded because true and false have nothing in
                        // between; a wrong ease on the key is still reported by ReadEase.
                        if (!ReadKey(k, kf, ease, step, out float time, out var value, out _, out _)) continue;
                        // The "or" belongs to the pattern, so the test asks for exactly one
                        // element that is true or false. Numbers such as 1 or 0 are refused.
                        if (value.Count == 1 && value[0].ValueKind is JsonValueKind.True or JsonValueKind.False)
                            track.Key(time, value[0].GetBoolean());
                        else Problem(kf, "an active key holds true or false.");
                    }
                    return track;
                }
                default:
                    Problem(field + ".property", $"'{property}' is not position, rotation, scale or active; a component's value needs \"component\".");
                    return null;
            }
        }

        /// <summary>A key as [t, v...] or { "t", "v", "ease" }: its time, its value elements and its interpolation.</summary>
        private bool ReadKey(JsonElement k, string field, Ease trackEase, bool trackStep, out float time, out List<JsonElement> value, out Ease ease, out bool step)
        {
            // The out values start as the track's fallbacks. The array form has no place for an
            // ease, so it keeps them; the object form may replace them below. On false the caller
            // must skip the key.
            time = 0f;
            value = new List<JsonElement>();
            ease = trackEase;
            step = trackStep;
            if (k.ValueKind == JsonValueKind.Array)
            {
                var items = k.EnumerateArray().ToList();
                // [0.3, 1] gives time 0.3 and one value, [1.5, 0, 90, 0] gives time 1.5 and three.
                // The caller checks the values, since their kind and count depend on the track.
                if (items.Count < 2 || items[0].ValueKind != JsonValueKind.Number)
                {
                    Problem(field, "a key is [time, value...] with the time in seconds first.");
                    return false;
                }
                time = (float)items[0].GetDouble();
                value.AddRange(items.Skip(1));
                return true;
            }
            if (k.ValueKind != JsonValueKind.Object)
            {
                Problem(field, $"a key is [time, value...] or {{ \"t\": ..., \"v\": ... }}, not {Kind(k)}.");
                return false;
            }
            UnknownFields(k, field, "t", "v", "ease");
            float? t = OptionalNumber(k, "t", field + ".t");
            if (t == null && !k.TryGetProperty("t", out _)) Problem(field + ".t", "missing (seconds into the clip).");
            (ease, step) = ReadEase(k, field, trackEase, trackStep);
            if (!k.TryGetProperty("v", out var v))
            {
                Problem(field + ".v", "missing.");
                return false;
            }
            // The time is tested last, so that one pass reports faults in t and ease and a missing
            // v together.
            if (t == null) return false;
            time = t.Value;
            // A bare value and an array end up in the same list: 0.5 becomes one element, [0, 90,
            // 0] three, as in the array form of a key.
            if (v.ValueKind == JsonValueKind.Array) value.AddRange(v.EnumerateArray());
            else value.Add(v);
            return true;
        }

        /// <summary>
        /// Returns the easing and the step flag as a pair that replaces the fallback pair whole:
        /// under a track with Step, a key with OutQuad gives (OutQuad, false) and no longer steps.
        /// A bad name is reported and gives the fallback.
        /// </summary>
        private (Ease, bool) ReadEase(JsonElement obj, string field, Ease fallback, bool fallbackStep)
        {
            if (!obj.TryGetProperty("ease", out var e)) return (fallback, fallbackStep);
            var text = e.ValueKind == JsonValueKind.String ? e.GetString()! : null;
            if (text != null && text.Equals("Step", StringComparison.OrdinalIgnoreCase)) return (Ease.Linear, true);
            // Enum.TryParse also accepts numbers in text, so "3" would pass as an easing without
            // the check for a leading letter.
            if (text != null && text.Length > 0 && char.IsLetter(text[0]) && Enum.TryParse<Ease>(text, ignoreCase: true, out var ease)) return (ease, false);
            Problem(field + ".ease", $"{(text != null ? $"'{text}'" : Kind(e))} is not an easing ({string.Join(", ", Enum.GetNames<Ease>())} or Step).");
            return (fallback, fallbackStep);
        }

        /// <summary>
        /// Converts a key's value elements to floats, or records one problem and returns null.
        /// Transform tracks ask for exactly 3 numbers, component tracks for 1 to 4.
        /// </summary>
        private float[]? Numbers(List<JsonElement> value, string field, int min, int max)
        {
            if (value.Count < min || value.Count > max || value.Any(x => x.ValueKind != JsonValueKind.Number))
            {
                string want = min == max ? $"{min} number(s)" : $"{min} to {max} numbers";
                Problem(field, $"the value should be {want}; found {value.Count} item(s){(value.Any(x => x.ValueKind != JsonValueKind.Number) ? " that are not all numbers" : "")}.");
                return null;
            }
            return value.Select(x => (float)x.GetDouble()).ToArray();
        }

        /// <summary>
        /// Fills the missing places with 0, so [0.5] becomes (0.5, 0, 0, 0); the track's dimension
        /// tells how many places hold data. Needs at least one number, which Numbers ensures with
        /// its minimum of 1.
        /// </summary>
        private static Vector4 ToVector4(float[] n) => new(n[0], n.Length > 1 ? n[1] : 0, n.Length > 2 ? n[2] : 0, n.Length > 3 ? n[3] : 0);

        /// <summary>
        /// Callers return at once on false, because looking up or enumerating properties of an
        /// element that is not an object throws an InvalidOperationException.
        /// </summary>
        private bool IsObject(JsonElement e, string field)
        {
            if (e.ValueKind == JsonValueKind.Object) return true;
            Problem(field, $"expected an object, found {Kind(e)}.");
            return false;
        }

        /// <summary>
        /// Reports misspelt fields, which would otherwise be ignored and leave a default in force:
        /// "spede" would quietly give speed 1. Case counts, so "Speed" is unknown too.
        /// </summary>
        private void UnknownFields(JsonElement obj, string field, params string[] known)
        {
            foreach (var p in obj.EnumerateObject())
                if (!known.Contains(p.Name)) Problem($"{field}.{p.Name}", $"unknown field (expected {string.Join(", ", known)}).");
        }

        /// <summary>
        /// Null is returned only after a problem is recorded. An empty string passes; blank names
        /// of controllers, parameters and states are caught by FindProblems.
        /// </summary>
        private string? RequiredString(JsonElement obj, string key, string field)
        {
            if (!obj.TryGetProperty(key, out var v))
            {
                Problem(field, "missing.");
                return null;
            }
            if (v.ValueKind != JsonValueKind.String)
            {
                Problem(field, $"expected a string, found {Kind(v)}.");
                return null;
            }
            return v.GetString();
        }

        /// <summary>
        /// Null stands for an absent field or, with a problem recorded, for one of the wrong kind.
        /// A JSON null counts as the wrong kind.
        /// </summary>
        private string? OptionalString(JsonElement obj, string key, string field)
        {
            if (!obj.TryGetProperty(key, out var v)) return null;
            if (v.ValueKind == JsonValueKind.String) return v.GetString();
            Problem(field, $"expected a string, found {Kind(v)}.");
            return null;
        }

        private float? OptionalNumber(JsonElement obj, string key, string field)
        {
            if (!obj.TryGetProperty(key, out var v)) return null;
            if (v.ValueKind == JsonValueKind.Number)
            {
                double d = v.GetDouble();
                // 1e300 is finite as a double but exceeds float, where the cast would give
                // infinity, so it is reported as a problem instead.
                if (double.IsFinite(d) && Math.Abs(d) <= float.MaxValue) return (float)d;
            }
            Problem(field, $"expected a number, found {Kind(v)}.");
            return null;
        }

        /// <summary>
        /// Takes only the literals true and false; 1 or "true" is reported and gives null, which
        /// ReadClip turns into false.
        /// </summary>
        private bool? OptionalBool(JsonElement obj, string key, string field)
        {
            if (!obj.TryGetProperty(key, out var v)) return null;
            if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
            Problem(field, $"expected true or false, found {Kind(v)}.");
            return null;
        }

        /// <summary>
        /// Words an element for the end of a message, showing strings and numbers themselves so
        /// they can be found in the file. Undefined, the kind of an element that was not there,
        /// becomes "nothing".
        /// </summary>
        private static string Kind(JsonElement e) => e.ValueKind switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "an array",
            JsonValueKind.String => $"the string \"{e.GetString()}\"",
            JsonValueKind.Number => $"the number {e.GetRawText()}",
            JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
            JsonValueKind.Null => "null",
            _ => "nothing",
        };
    }
}
