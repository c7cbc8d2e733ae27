/*
 * Turns short JSON descriptions on a content object into renderers, box colliders and child
 * objects. AddTo hands the loader its extensions, which share one material library; an extension's
 * Apply then receives the JSON value written under its Key and the object that carries it. The
 * helpers ResolveMaterial, Flag, Number and Vector read single fields, add a text to the caller's
 * error list when a value is faulty, and return something the caller can go on with. The render
 * and box extensions put components on the object itself and still build when a field fell back to
 * its default. The room extension builds child slabs instead, and only when the error list is
 * empty.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using LanternVault.Engine.Physics;
using LanternVault.Engine.Rendering;

namespace LanternVault.Engine.Content;

/// <summary>
/// Compact descriptions of what is drawn and what is solid, as content writes them:
/// <list type="bullet">
/// <item><c>"render": {"shape": "Box", "material": "name", "static": true}</c> — a renderer of a primitive (scaled by the object's scale).</item>
/// <item><c>"box": {"size": [x, y, z], "material": "name", "solid": true, "static": true}</c> — a box of that size centred on the object, drawn and, when solid, collidable.</item>
/// <item><c>"room": {"min": [x, y, z], "max": [x, y, z], "wall": "m", "floor": "m", "ceiling": "m", "thickness": 0.2,
/// "openings": [{"side": "north", "from": 1.0, "to": 2.0, "bottom": 0, "top": 2.1}], "noCeiling": false, "noFloor": false, "walls": "nsew"}</c>
/// — floor, ceiling and four walls around the interior box (world coordinates), walls split around their openings.</item>
/// </list>
/// Solid parts get their static box colliders here, as they are built: whoever loads the content
/// (the game's boot, a test, a tool) gets walls that stop the hero.
/// </summary>
public static class GeometryExtensions
{
    /// <summary>Makes an object solid: a static box collider of the given size (centred on the object).</summary>
    private static void MakeSolid(GameObject go, Vector3 size) => go.AddComponent<BoxCollider>(c => c.Size = size);

    /// <summary>
    /// The extensions get the same library instance, so a material name resolves alike whether a
    /// render, a box or a room uses it.
    /// </summary>
    public static void AddTo(ContentLoader loader, MaterialLibrary materials)
    {
        loader.AddExtension(new RenderExtension(materials));
        loader.AddExtension(new BoxExtension(materials));
        loader.AddExtension(new RoomExtension(materials));
        loader.AddExtension(new ModelExtension(materials));
    }

    /// <summary>
    /// Accepts three forms: nothing (or JSON null), which gives the default material without an
    /// error; a text, looked up by name in the library; and any other JSON, parsed as a material
    /// written in place. An unknown name is reported but still yields the default material, so
    /// callers can assign the result without a check.
    /// </summary>
    internal static Material ResolveMaterial(MaterialLibrary lib, JsonNode? node, string field, List<string> errors)
    {
        if (node == null) return MeshRenderer.DefaultMaterial;
        if (node is JsonValue v && v.TryGetValue(out string? name))
        {
            if (lib.TryGet(name!, out var m)) return m;
            errors.Add($"{field}: no material named '{name}' in materials.json");
            return MeshRenderer.DefaultMaterial;
        }
        var inline = MaterialLibrary.Parse("inline", node, errors);
        return inline;
    }

    /// <summary>
    /// The indexer gives null both for a missing key and for an explicit JSON null, so either takes
    /// the fallback silently. A value of another kind, such as the text "true", also takes the
    /// fallback but leaves an error.
    /// </summary>
    internal static bool Flag(JsonObject o, string key, bool fallback, List<string> errors, string prefix)
    {
        if (o[key] is not JsonNode n) return fallback;
        if (n is JsonValue v && v.TryGetValue(out bool b)) return b;
        errors.Add($"{prefix}.{key}: expected true or false");
        return fallback;
    }

    /// <summary>
    /// The fallback is returned as given, without the range check, which lets a caller pass NaN to
    /// detect a missing or faulty number, as the room's openings do.
    /// </summary>
    internal static float Number(JsonObject o, string key, float fallback, List<string> errors, string prefix)
    {
        if (o[key] is not JsonNode n) return fallback;
        if (n is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out double d))
        {
            // The check runs on the value after narrowing to float: 1e39 is finite as a double but
            // becomes infinity here and is refused, and 2e6 is refused for exceeding the 1e6
            // limit.
            if (ContentValues.NumberFault((float)d) is not { } fault) return (float)d;
            errors.Add($"{prefix}.{key}: {v.ToJsonString()} {fault}");
            return fallback;
        }
        errors.Add($"{prefix}.{key}: expected a number");
        return fallback;
    }

    /// <summary>
    /// Null has two meanings: the key is absent, with no error added, or the value is faulty, with
    /// an error already added. Callers that require the vector must report the absent case
    /// themselves.
    /// </summary>
    internal static Vector3? Vector(JsonObject o, string key, List<string> errors, string prefix)
    {
        if (o[key] is not JsonNode n) return null;
        if (n is JsonArray a && a.Count == 3 && a.All(x => x is JsonValue xv && xv.GetValueKind() == JsonValueKind.Number))
        {
            var v = new Vector3((float)a[0]!.GetValue<double>(), (float)a[1]!.GetValue<double>(), (float)a[2]!.GetValue<double>());
            for (int i = 0; i < 3; i++)
            {
                if (ContentValues.NumberFault(v[i]) is { } fault)
                {
                    errors.Add($"{prefix}.{key}: {a[i]!.ToJsonString()} (entry {i}) {fault}");
                    return null;
                }
            }
            return v;
        }
        errors.Add($"{prefix}.{key}: expected [x, y, z]");
        return null;
    }

    /// <summary>A drawn (and maybe solid) box child, positioned in its parent's space.</summary>
    internal static GameObject Slab(World world, Transform parent, string name, Vector3 center, Vector3 size, Material material, bool solid, bool isStatic)
    {
        var go = world.CreateObject(name, parent);
        go.Transform.LocalPosition = center;
        // The size is baked into mesh vertices around the origin and the object's scale is left
        // alone, so the collider made from the same size covers the same space as the drawn box.
        var mesh = new MeshBuilder().AddBox(Vector3.Zero, size).Build(name);
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
            r.IsStatic = isStatic;
        });
        if (solid) MakeSolid(go, size);
        return go;
    }

    private sealed class RenderExtension(MaterialLibrary lib) : INodeExtension
    {
        public string Key => "render";

        public void Apply(GameObject target, JsonNode? value, ContentBuildContext context, List<string> errors)
        {
            if (value is not JsonObject o)
            {
                errors.Add("render: expected {\"shape\", \"material\", \"static\"}");
                return;
            }
            var shape = PrimitiveShape.Box;
            if (o["shape"] is JsonNode sn)
            {
                // Shape names are case-sensitive. An unrecognised one is reported and the renderer
                // is still added, as a Box.
                if (sn is JsonValue sv && sv.TryGetValue(out string? s) && Enum.TryParse<PrimitiveShape>(s, out var parsed)) shape = parsed;
                else errors.Add($"render.shape: expected one of {string.Join(", ", Enum.GetNames<PrimitiveShape>())}");
            }
            // Keys starting with an underscore pass without an error, so content can carry notes
            // such as "_why" beside the real fields.
            foreach (var (k, _) in o)
                if (k is not ("shape" or "material" or "static" or "visible") && !k.StartsWith('_')) errors.Add($"render.{k}: unknown key");
            var material = ResolveMaterial(lib, o["material"], "render.material", errors);
            bool isStatic = Flag(o, "static", false, errors, "render");
            bool visible = Flag(o, "visible", true, errors, "render");
            target.AddComponent<MeshRenderer>(r =>
            {
                r.Shape = shape;
                r.Material = material;
                r.IsStatic = isStatic;
                r.Visible = visible;
            });
        }
    }

    private sealed class BoxExtension(MaterialLibrary lib) : INodeExtension
    {
        public string Key => "box";

        public void Apply(GameObject target, JsonNode? value, ContentBuildContext context, List<string> errors)
        {
            if (value is not JsonObject o)
            {
                errors.Add("box: expected {\"size\", \"material\", \"solid\", \"static\"}");
                return;
            }
            foreach (var (k, _) in o)
                if (k is not ("size" or "material" or "solid" or "static" or "visible") && !k.StartsWith('_')) errors.Add($"box.{k}: unknown key");
            // Leaving out the size gives a 1 x 1 x 1 box without an error; a malformed size gives
            // the same box after Vector has reported it.
            var size = Vector(o, "size", errors, "box") ?? Vector3.One;
            if (size.X <= 0 || size.Y <= 0 || size.Z <= 0) errors.Add("box.size: every side must be above 0");
            var material = ResolveMaterial(lib, o["material"], "box.material", errors);
            // Unlike render, which adds no collider and is not static unless told so, a box is
            // solid and static by default.
            bool solid = Flag(o, "solid", true, errors, "box");
            bool isStatic = Flag(o, "static", true, errors, "box");
            bool visible = Flag(o, "visible", true, errors, "box");
            var mesh = new MeshBuilder().AddBox(Vector3.Zero, size).Build(target.Name);
            target.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.Material = material;
                r.IsStatic = isStatic;
                r.Visible = visible;
            });
            if (solid) MakeSolid(target, size);
        }
    }

    private sealed class RoomExtension(MaterialLibrary lib) : INodeExtension
    {
        public string Key => "room";

        private static readonly HashSet<string> Keys = new(StringComparer.Ordinal)
        {
            "min", "max", "wall", "floor", "ceiling", "thickness", "openings", "noCeiling", "noFloor", "walls", "wallOutside",
        };

        /// <summary>
        /// Works in two stages: read and check every field first, gathering all faults, then build.
        /// Nothing is created in the world before the check between them, so a faulty room leaves
        /// no half-built walls.
        /// </summary>
        public void Apply(GameObject target, JsonNode? value, ContentBuildContext context, List<string> errors)
        {
            if (value is not JsonObject o)
            {
                errors.Add("room: expected {\"min\", \"max\", \"wall\", \"floor\", \"ceiling\", \"openings\"}");
                return;
            }
            foreach (var (k, _) in o)
                if (!Keys.Contains(k) && !k.StartsWith('_')) errors.Add($"room.{k}: unknown key");
            var min = Vector(o, "min", errors, "room");
            var max = Vector(o, "max", errors, "room");
            if (min == null || max == null)
            {
                // Only an absent corner is reported here, because Vector has already reported a
                // malformed one.
                if (min == null && o["min"] == null) errors.Add("room.min: required");
                if (max == null && o["max"] == null) errors.Add("room.max: required");
                return;
            }
            // Sorting each axis separately lets content name any two opposite corners: min [4, 0,
            // 5] with max [0, 3, 0] gives lo (0, 0, 0) and hi (4, 3, 5).
            var lo = Vector3.Min(min.Value, max.Value);
            var hi = Vector3.Max(min.Value, max.Value);
            if (hi.X - lo.X < 0.1f || hi.Y - lo.Y < 0.1f || hi.Z - lo.Z < 0.1f) errors.Add("room: the interior must be at least 0.1 on every side");
            float t = Number(o, "thickness", 0.2f, errors, "room");
            var wall = ResolveMaterial(lib, o["wall"], "room.wall", errors);
            var floor = ResolveMaterial(lib, o["floor"], "room.floor", errors);
            var ceiling = ResolveMaterial(lib, o["ceiling"], "room.ceiling", errors);
            bool noCeiling = Flag(o, "noCeiling", false, errors, "room");
            bool noFloor = Flag(o, "noFloor", false, errors, "room");
            // Each letter asks for one wall, so "ns" leaves the east and west sides open.
            string walls = o["walls"] is JsonValue wv && wv.TryGetValue(out string? ws) ? ws : "nsew";

            var openings = new List<(char Side, float From, float To, float Bottom, float Top)>();
            if (o["openings"] is JsonNode on)
            {
                if (on is not JsonArray oa)
                {
                    errors.Add("room.openings: expected a list");
                }
                else
                {
                    for (int i = 0; i < oa.Count; i++)
                    {
                        var p = $"room.openings[{i}]";
                        if (oa[i] is not JsonObject op)
                        {
                            errors.Add($"{p}: expected {{\"side\", \"from\", \"to\", \"bottom\", \"top\"}}");
                            continue;
                        }
                        var side = op["side"] is JsonValue sv && sv.TryGetValue(out string? s) ? s : "";
                        char c = side switch { "north" => 'n', "south" => 's', "east" => 'e', "west" => 'w', _ => '?' };
                        if (c == '?') errors.Add($"{p}.side: expected north, south, east or west");
                        // NaN marks a missing end. These are positions along x (north, south) or z
                        // (east, west) in the object's space, not distances from the wall's
                        // corner.
                        float from = Number(op, "from", float.NaN, errors, p), to = Number(op, "to", float.NaN, errors, p);
                        if (float.IsNaN(from) || float.IsNaN(to)) errors.Add($"{p}: \"from\" and \"to\" are required");
                        // Heights are written relative to the floor and shifted here: with the
                        // floor at y = 3, the default top of 2.1 becomes 5.1. The top is then
                        // capped at the ceiling, and swapped from and to are put in order.
                        float bottom = Number(op, "bottom", 0f, errors, p) + lo.Y;
                        float top = Number(op, "top", 2.1f, errors, p) + lo.Y;
                        openings.Add((c, Math.Min(from, to), Math.Max(from, to), bottom, Math.Min(top, hi.Y)));
                    }
                }
            }
            // This keeps NaN ends and '?' sides out of the wall code. It counts the whole list, so
            // an entry made before this call stops the room too.
            if (errors.Count > 0) return;

            var world = context.World;
            // The object's own transform places the room; the description is in the object's space.
            var parent = target.Transform;
            float h = hi.Y - lo.Y;
            // Thickness grows outward, leaving the interior at its written size. For an interior
            // from (0, 0, 0) to (4, 3, 5) and t = 0.2, the floor measures 4.4 x 0.2 x 5.4 and is
            // centred at y = -0.1, so its upper face lies at y = 0.
            if (!noFloor) Slab(world, parent, "floor", new Vector3((lo.X + hi.X) / 2, lo.Y - t / 2, (lo.Z + hi.Z) / 2), new Vector3(hi.X - lo.X + 2 * t, t, hi.Z - lo.Z + 2 * t), floor, true, true);
            if (!noCeiling) Slab(world, parent, "ceiling", new Vector3((lo.X + hi.X) / 2, hi.Y + t / 2, (lo.Z + hi.Z) / 2), new Vector3(hi.X - lo.X + 2 * t, t, hi.Z - lo.Z + 2 * t), ceiling, true, true);

            // North and south walls run along x and cover the corners; east and west run along z between them.
            if (walls.Contains('n', StringComparison.Ordinal)) Wall(world, parent, 'n', lo.X - t, hi.X + t, hi.Z + t / 2, lo.Y, hi.Y, t, openings, wall);
            if (walls.Contains('s', StringComparison.Ordinal)) Wall(world, parent, 's', lo.X - t, hi.X + t, lo.Z - t / 2, lo.Y, hi.Y, t, openings, wall);
            if (walls.Contains('e', StringComparison.Ordinal)) Wall(world, parent, 'e', lo.Z, hi.Z, hi.X + t / 2, lo.Y, hi.Y, t, openings, wall);
            if (walls.Contains('w', StringComparison.Ordinal)) Wall(world, parent, 'w', lo.Z, hi.Z, lo.X - t / 2, lo.Y, hi.Y, t, openings, wall);
        }

        /// <summary>
        /// Builds one wall as solid pieces around its holes, sweeping from a0 to a1. With a0 =
        /// -0.2, a1 = 4.2, heights 0 to 3 and a door from 1 to 2 that is 2.1 high, it makes a full
        /// piece from -0.2 to 1, a lintel from 2.1 to 3 above the door, and a full piece from 2 to
        /// 4.2.
        /// </summary>
        private static void Wall(World world, Transform parent, char side, float a0, float a1, float fixedCoord, float y0, float y1, float t,
            List<(char Side, float From, float To, float Bottom, float Top)> openings, Material material)
        {
            bool alongX = side is 'n' or 's';
            var holes = openings.Where(o => o.Side == side).OrderBy(o => o.From).ToList();
            int n = 0;
            void Piece(float from, float to, float bottom, float top)
            {
                // Drops slivers as well as zero and negative spans, so the sweep can ask for
                // pieces blindly: a door starting at the floor gets no sill. The name counter
                // moves on only for pieces really built.
                if (to - from < 0.01f || top - bottom < 0.01f) return;
                var center = alongX
                    ? new Vector3((from + to) / 2, (bottom + top) / 2, fixedCoord)
                    : new Vector3(fixedCoord, (bottom + top) / 2, (from + to) / 2);
                var size = alongX ? new Vector3(to - from, top - bottom, t) : new Vector3(t, top - bottom, to - from);
                Slab(world, parent, $"wall_{side}{n++}", center, size, material, true, true);
            }
            float cursor = a0;
            foreach (var hole in holes)
            {
                // Clamping keeps a hole within the wall; one lying wholly past an end shrinks to
                // zero width and cuts nothing.
                float from = Math.Clamp(hole.From, a0, a1), to = Math.Clamp(hole.To, a0, a1);
                Piece(cursor, from, y0, y1);
                Piece(from, to, y0, hole.Bottom); // sill
                Piece(from, to, hole.Top, y1);    // lintel
                // The cursor must not move back when a hole ends inside an earlier one: after 1 to
                // 3, a hole from 2 to 2.5 leaves it at 3. This relies on the holes being sorted by
                // their start.
                cursor = Math.Max(cursor, to);
            }
            Piece(cursor, a1, y0, y1);
        }
    }
}
