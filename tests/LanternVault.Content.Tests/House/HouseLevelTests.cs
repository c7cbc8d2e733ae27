/*
 * Compares the built house with the design tables in LevelDesign: rooms, mirror rooms, named
 * objects, trigger volumes, shards, doorways and lights. Theory rows come from those tables or
 * from coordinate lists kept beside the test, and a test then finds its objects by name and either
 * compares bounds and positions or probes the physics world with rays, capsules and spheres. xUnit
 * creates one HouseWorld for the class and hands it to each test, so the tests only query it; one
 * that moved or opened something would change what the others see. Heights are measured from the
 * floor at Y 0.
 */
using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Physics;
using LanternVault.Engine.Rendering;

namespace LanternVault.Content.Tests.House;

/// <summary>The house of game space 1 against its level design.</summary>
public sealed class HouseLevelTests(HouseWorld house) : IClassFixture<HouseWorld>
{
    /// <summary>
    /// Half the thickness of a wall. Room lines run down the middle of the walls, so the free
    /// interior begins this far inside X0, X1, Z0 and Z1.
    /// </summary>
    private const float Wall = 0.1f;

    [Fact]
    public void The_level_files_build_without_a_content_error()
    {
        // Comes first because a run that found no level files would also have no errors to report
        // and would pass the next check.
        Assert.NotEmpty(HouseWorld.LevelFiles);
        Assert.True(house.Report.Errors.Count == 0, string.Join("\n", house.Report.Errors.Take(30)));
    }

    public static TheoryData<string> RoomIds => new(LevelDesign.Rooms.Select(r => r.Id));

    [Theory]
    [MemberData(nameof(RoomIds))]
    public void Every_room_of_the_design_has_a_floor_to_walk_on_over_its_whole_interior(string id)
    {
        var room = LevelDesign.Rooms.Single(r => r.Id == id);
        var go = house.Single(id);
        // Probe the middle and the four corners, just inside the walls, with a ray down onto the floor.
        float cx = (room.X0 + room.X1) / 2, cz = (room.Z0 + room.Z1) / 2;
        // The corner probes stand 0.3 m inside the room lines, which leaves 0.2 m to the wall
        // face.
        var probes = new[] { (cx, cz), (room.X0 + 0.3f, room.Z0 + 0.3f), (room.X1 - 0.3f, room.Z0 + 0.3f), (room.X0 + 0.3f, room.Z1 - 0.3f), (room.X1 - 0.3f, room.Z1 - 0.3f) };
        foreach (var (x, z) in probes)
        {
            // The ray starts 5 cm above the floor and ends 45 cm below it, so furniture higher up
            // is not met. A hit counts only if it belongs to this room's own object and lies
            // within 2 cm of height 0; a neighbour's floor reaching in does not help.
            var hits = house.SolidHits(new Vector3(x, 0.05f, z), -Vector3.UnitY, 0.5f);
            Assert.True(hits.Any(h => HouseWorld.IsWithin(h.GameObject, go) && MathF.Abs(h.Point.Y) < 0.02f),
                $"no floor of '{id}' under ({x}, {z}); hits: {string.Join(", ", hits.Select(h => h.GameObject.Path))}");
        }
    }

    [Theory]
    [MemberData(nameof(RoomIds))]
    public void A_walled_room_ends_at_the_lines_of_the_room_table(string id)
    {
        var room = LevelDesign.Rooms.Single(r => r.Id == id);
        var floor = house.Single(id).Transform.Find("floor")?.GameObject.GetComponent<MeshRenderer>();
        if (floor == null) return; // the porch is a deck, not a walled room
        var (min, max) = HouseWorld.WorldBounds(floor);
        // Each room owns half of every 0.2 m wall, so its floor reaches exactly to the wall lines.
        Assert.Equal(room.X0, min.X, 0.011f);
        Assert.Equal(room.X1, max.X, 0.011f);
        Assert.Equal(room.Z0, min.Z, 0.011f);
        Assert.Equal(room.Z1, max.Z, 0.011f);
        // Only the top of the floor is fixed at height 0; how thick the slab is below that is left
        // open.
        Assert.Equal(0f, max.Y, 0.001f);
    }

    public static TheoryData<string, string> Reflections => new()
    {
        { "room1", "zRoom1" }, { "room2", "zRoom2" }, { "room3", "zRoom3" }, { "room4", "zRoom4" },
    };

    [Theory]
    [MemberData(nameof(Reflections))]
    public void A_mirror_room_is_its_real_room_reflected_in_x_minus_8_and_moved_40_m_north(string real, string mirror)
    {
        var r = LevelDesign.Rooms.Single(x => x.Id == real);
        var m = LevelDesign.Rooms.Single(x => x.Id == mirror);
        // Reflecting in x = −8 maps x to −16 − x, which swaps the ends: the mirror room's low edge
        // comes from the real room's high edge. The door probes in Barriers follow the same rule:
        // room1_door at x 1.5, z −0.6 becomes z_room1_door at x −17.5, z 39.4.
        Assert.Equal(-16f - r.X1, m.X0, 0.001f);
        Assert.Equal(-16f - r.X0, m.X1, 0.001f);
        Assert.Equal(r.Z0 + 40f, m.Z0, 0.001f);
        Assert.Equal(r.Z1 + 40f, m.Z1, 0.001f);
        // and the built mirror room has the same openings, reflected: every wall piece of the real room has a twin
        var realWalls = WallPieces(real).Select(b => Reflect(b)).ToList();
        // Twins are matched by both corners of their bounds within about 1 cm, so the names and
        // order of the wall pieces do not matter.
        var mirrorWalls = WallPieces(mirror);
        foreach (var w in realWalls)
            Assert.True(mirrorWalls.Any(x => Vector3.Distance(x.Min, w.Min) < 0.011f && Vector3.Distance(x.Max, w.Max) < 0.011f),
                $"{mirror} has no wall piece at {w.Min}..{w.Max} (the reflection of one of {real}'s)");
    }

    /// <summary>
    /// Wall pieces are recognised by the name prefix "wall_" among the room's children, and each is
    /// expected to carry a MeshRenderer. A piece named otherwise is left out of the comparison.
    /// </summary>
    private List<(Vector3 Min, Vector3 Max)> WallPieces(string room) =>
        house.Single(room).Transform.Children.Where(c => c.GameObject.Name.StartsWith("wall_", StringComparison.Ordinal))
            .Select(c => HouseWorld.WorldBounds(c.GameObject.GetComponent<MeshRenderer>()!)).ToList();

    /// <summary>
    /// Min.X is built from Max.X and the reverse, so that the result is still a proper box: x 1..2
    /// becomes −18..−17. Y is untouched and Z only shifts.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) Reflect((Vector3 Min, Vector3 Max) b) =>
        (new Vector3(-16f - b.Max.X, b.Min.Y, b.Min.Z + 40f), new Vector3(-16f - b.Min.X, b.Max.Y, b.Max.Z + 40f));

    /// <summary>
    /// The capsule's end spheres sit at 0.35 and 1.5 m with a radius of 0.3, so the body spans 0.05
    /// to 1.8 m. The 5 cm gap at the bottom keeps the floor itself from counting as an overlap.
    /// </summary>
    [Fact]
    public void The_start_point_stands_free_on_the_bedroom_floor_facing_the_door()
    {
        var start = house.Single("startPoint").Transform;
        var room1 = LevelDesign.Rooms.Single(r => r.Id == "room1");
        var p = start.Position;
        Assert.InRange(p.X, room1.X0 + Wall, room1.X1 - Wall);
        Assert.InRange(p.Z, room1.Z0 + Wall, room1.Z1 - Wall);
        Assert.Equal(new Vector3(-0.6f, 0f, -3.4f), p, new Vector3Comparer(0.01f));
        // From this point the door lies 2.1 m along X and 3.1 m along Z, about 34° from the Z
        // axis, so a turn of 30° looks almost straight at it.
        Assert.Equal(30f, start.EulerAngles.Y, 0.5f);
        // First() is read as the nearest surface below, so this relies on SolidHits listing hits
        // in order of distance. It throws if there is nothing at all under the point.
        var floor = house.SolidHits(p + new Vector3(0, 1f, 0), -Vector3.UnitY, 2f).First();
        Assert.True(HouseWorld.IsWithin(floor.GameObject, house.Single("room1")), $"the start point stands on {floor.GameObject.Path}");
        Assert.Equal(0f, floor.Point.Y, 0.01f);
        // a hero's capsule fits there, and the view toward the door is open
        Assert.False(house.Physics.CheckCapsule(p + new Vector3(0, 0.35f, 0), p + new Vector3(0, 1.5f, 0), 0.3f, Layers.DefaultRaycastMask, QueryTriggers.Ignore),
            "the hero's capsule overlaps something solid at the start point");
        // The sight line runs at 1.6 m height and ends at z −0.3, on the bedroom side of the
        // closed leaf, so the door does not count as an obstacle.
        var toDoor = new Vector3(1.5f, 1.6f, -0.3f) - (p + new Vector3(0, 1.6f, 0));
        Assert.Empty(house.SolidHits(p + new Vector3(0, 1.6f, 0), toDoor, toDoor.Length()));
    }

    /// <summary>
    /// A name found in both tables gives one row, not two. The comparison is case-sensitive.
    /// </summary>
    public static TheoryData<string> PressableNames => new(LevelDesign.StateTableNames.Union(LevelDesign.RoomTableNames, StringComparer.Ordinal));

    [Theory]
    [MemberData(nameof(PressableNames))]
    public void Every_object_the_design_names_exists_exactly_once(string name)
    {
        Assert.Single(house.Named(name));
    }

    /// <summary>
    /// The tables supply the rows of the theories here, so a reader that stopped early would only
    /// produce fewer cases and no failure. Names known to be in the tables make such a loss
    /// visible.
    /// </summary>
    [Fact]
    public void The_design_tables_are_read_whole()
    {
        // guards the table reader itself: names from its first rows, its middle and its last rows
        Assert.Contains("room1_crowbar", LevelDesign.StateTableNames);
        Assert.Contains("oskolok_15", LevelDesign.StateTableNames);
        Assert.Contains("hall_finalLock", LevelDesign.StateTableNames);
        Assert.Contains("gostin_chest", LevelDesign.StateTableNames);
        Assert.Contains("koldun2", LevelDesign.RoomTableNames);
        Assert.Contains("z_room4_square", LevelDesign.RoomTableNames);
    }

    [Fact]
    public void The_mirror_wing_lies_at_z_35_and_beyond_and_the_house_before_it()
    {
        // Mirror-wing objects are told apart by a lower-case "z" at the start of a root object's
        // name. zazerk_grade begins with the same letter but is excluded by name, and a new root
        // object starting with "z" will be held to the z 35 limit.
        var mirrorRoots = house.World.AllObjects(includeInactive: true)
            .Where(o => o.Transform.Parent == null && (o.Name.StartsWith("z", StringComparison.Ordinal) && o.Name != "zazerk_grade")).ToList();
        // Proves that the name filter found the wing; with an empty list the loop below would
        // check nothing.
        Assert.Contains(mirrorRoots, o => o.Name == "zCorridor");
        foreach (var root in mirrorRoots)
            foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                Assert.True(HouseWorld.WorldBounds(r).Min.Z >= 34.99f, $"{r.GameObject.Path} reaches z {HouseWorld.WorldBounds(r).Min.Z}");
        // The rooms of the house must end by z 14, well short of the wing's start at 35. The extra
        // centimetre in both limits absorbs rounding.
        foreach (var id in LevelDesign.Rooms.Where(r => !r.Id.StartsWith('z')).Select(r => r.Id))
            foreach (var r in house.Single(id).GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                Assert.True(HouseWorld.WorldBounds(r).Max.Z <= 14.01f, $"{r.GameObject.Path} of the house reaches into the mirror wing");
    }

    public static TheoryData<string, string> VolumeRows()
    {
        // Each row pairs the design's name with the built object's name: "trig_" plus the name
        // without hyphens, so "a-b" would give "trig_ab", while Kolya maps to trig_kolyaKill.
        // Volumes whose names start with "zombie" are left out.
        var data = new TheoryData<string, string>();
        foreach (var v in LevelDesign.Volumes.Where(v => !v.Name.StartsWith("zombie", StringComparison.Ordinal)))
            data.Add(v.Name, "trig_" + (v.Name == "Kolya" ? "kolyaKill" : v.Name.Replace("-", "", StringComparison.Ordinal)));
        return data;
    }

    [Theory]
    [MemberData(nameof(VolumeRows))]
    public void Every_trigger_volume_of_the_design_is_a_trigger_box_where_the_table_puts_it(string volume, string objectName)
    {
        var row = LevelDesign.Volumes.Single(v => v.Name == volume);
        var go = house.Single(objectName);
        var box = go.GetComponent<BoxCollider>();
        Assert.NotNull(box);
        Assert.True(box.IsTrigger, $"{objectName} blocks the hero");
        // The box's centre is added to the position with no rotation or scale applied, so the
        // comparison holds for trigger objects that are neither turned nor scaled.
        Assert.Equal(row.Center, go.Transform.Position + box.Center, new Vector3Comparer(0.01f));
        Assert.Equal(row.Size, box.Size, new Vector3Comparer(0.01f));
    }

    public static TheoryData<string> ShardNames => new(LevelDesign.Shards.Select(s => s.Name));

    [Theory]
    [MemberData(nameof(ShardNames))]
    public void Every_shard_lies_where_the_shard_table_puts_it_and_is_not_buried(string name)
    {
        var place = LevelDesign.Shards.Single(s => s.Name == name).Place;
        var shard = house.Single(name);
        // The position is treated as the point where the shard touches its support. The sphere
        // tested below reaches from 4 to 20 mm above it, so the supporting surface stays clear of
        // the sphere while a shard sunk into something solid is caught.
        var p = shard.Transform.Position;
        // Near the place: some lie on what the design rounds (a sill, a chest floor, a mattress), one on a chair moved off the library zombie's path.
        Assert.True(Vector3.Distance(place, p) < 0.35f, $"{name} lies at {p}, the design says {place}");
        Assert.NotEmpty(shard.GetComponentsInChildren<MeshRenderer>());
        // It lies on something, not inside it (a closed lid or cupboard door around it is fine).
        Assert.False(house.Physics.CheckSphere(p + new Vector3(0, 0.012f, 0), 0.008f, Layers.DefaultRaycastMask, QueryTriggers.Ignore),
            $"{name} is buried in something solid");
    }

    /// <summary>
    /// Each row is a straight line from one side of a doorway to the other. Its direction matters,
    /// because the test judges what is met first.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Barriers => new()
    {
        { "room1_door", new(1.5f, 1f, -0.6f), new(1.5f, 1f, 0.6f) },
        { "room2_door", new(6.5f, 1f, -0.6f), new(6.5f, 1f, 0.6f) },
        { "room3_door", new(-1f, 1f, 1.9f), new(-1f, 1f, 3.1f) },
        { "room4_door", new(7.5f, 1f, 1.9f), new(7.5f, 1f, 3.1f) },
        { "z_room1_door", new(-17.5f, 1f, 39.4f), new(-17.5f, 1f, 40.6f) },
        { "z_room2_door", new(-22.5f, 1f, 39.4f), new(-22.5f, 1f, 40.6f) },
        { "z_room3_door", new(-15f, 1f, 41.9f), new(-15f, 1f, 43.1f) },
        { "z_room4_door", new(-23.5f, 1f, 41.9f), new(-23.5f, 1f, 43.1f) },
        { "hall_finalDoor", new(31.8f, 1f, 0.9f), new(33.4f, 1f, 0.9f) },
        { "gostin_bookcase", new(25.0f, 1.6f, 10f), new(23.3f, 1.6f, 10f) },
        { "secret_grate", new(21.3f, 1f, 12.4f), new(21.3f, 1f, 13.6f) },
        { "mirror_glass", new(-7.3f, 1.2f, 1.25f), new(-8.5f, 1.2f, 1.25f) },
    };

    [Theory]
    [MemberData(nameof(Barriers))]
    public void A_doorway_with_a_leaf_is_closed_by_that_leaf_and_nothing_else(string leaf, Vector3 from, Vector3 to)
    {
        var hits = house.SolidHits(from, to - from, Vector3.Distance(from, to));
        Assert.NotEmpty(hits);
        // Only the first hit has to belong to the leaf; whatever lies behind it on the line is not
        // examined.
        Assert.True(HouseWorld.IsWithin(hits[0].GameObject, house.Single(leaf)), $"the way through {leaf} is closed first by {hits[0].GameObject.Path}");
    }

    /// <summary>
    /// The last value says whether a standing body must also fit at both ends. It is false for the
    /// niches, the alcove and the porch steps, where only the line itself must be free. The
    /// looking-glass line starts at x −8.05, past the mirror_glass that closes the same line when
    /// it is probed from −7.3.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool> Passages => new()
    {
        { "the cell doorway", new(14f, 1f, 1.6f), new(14f, 1f, 3.4f), true },
        { "the corridor into the hall", new(22.6f, 1f, 1.25f), new(25.4f, 1f, 1.25f), true },
        { "the living-room arch", new(27f, 1f, 5.2f), new(27f, 1f, 6.8f), true },
        { "the hall into the vestibule", new(29.6f, 1f, 1.7f), new(31.6f, 1f, 1.7f), true },
        { "the looking-glass niche", new(-8.05f, 1.2f, 1.25f), new(-8.45f, 1.2f, 1.25f), false },
        { "the mirror wing's niche", new(-8.3f, 1.2f, 41.25f), new(-7.55f, 1.2f, 41.25f), false },
        { "the alcove", new(21.3f, 1.6f, 13.05f), new(21.3f, 1.6f, 13.75f), false },
        { "the porch steps", new(36.2f, 0.5f, 1.25f), new(37.0f, 0.5f, 1.25f), false },
    };

    [Theory]
    [MemberData(nameof(Passages))]
    public void An_open_passage_lets_the_hero_through(string passage, Vector3 from, Vector3 to, bool walkedThrough)
    {
        var hits = house.SolidHits(from, to - from, Vector3.Distance(from, to));
        Assert.True(hits.Count == 0, $"{passage} is closed by {string.Join(", ", hits.Select(h => h.GameObject.Path))}");
        if (!walkedThrough) return;
        // Only X and Z of the end points are used here; the heights are replaced to form a body
        // from 0.07 to 1.78 m, clear of the floor.
        foreach (var p in new[] { from, to })
            Assert.False(house.Physics.CheckCapsule(p with { Y = 0.35f }, p with { Y = 1.5f }, 0.28f, Layers.DefaultRaycastMask, QueryTriggers.Ignore),
                $"the hero's body does not fit at {p} by {passage}");
    }

    [Fact]
    public void The_cage_stops_the_hero_but_not_the_hand()
    {
        // Both rays follow this line through the cage door and differ in their layer mask. The bar
        // colliders must stay on a layer that the default mask leaves out; on a default layer they
        // would stop the hand as well.
        var from = new Vector3(15.7f, 1f, 5.2f);
        var to = new Vector3(15.7f, 1f, 7.3f);
        // solid for bodies: the ray over every layer meets the cage door
        var all = house.Physics.RaycastAll(from, Vector3.Normalize(to - from), 2.1f, ~0, QueryTriggers.Ignore);
        Assert.Contains(all, h => HouseWorld.IsWithin(h.GameObject, house.Single("cell_cageDoor")));
        // the hand ray (default mask) passes between the bars
        Assert.DoesNotContain(house.SolidHits(from, to - from, 2.0f), h => h.GameObject.Name.StartsWith("collider", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(RoomIds))]
    public void No_place_in_a_room_is_reached_by_more_lights_than_the_renderer_shades_with(string id)
    {
        var room = LevelDesign.Rooms.Single(r => r.Id == id);
        var lights = house.World.FindObjectsOfType<Light>();
        // Samples a 1 m grid that starts half a metre inside the room lines, so a room 4 m wide is
        // tested at 0.5, 1.5, 2.5 and 3.5 m.
        for (float x = room.X0 + 0.5f; x < room.X1; x += 1f)
            for (float z = room.Z0 + 0.5f; z < room.Z1; z += 1f)
            {
                var p = new Vector3(x, 1.6f, z);
                // Only distance against range counts. Walls and the light's direction are ignored,
                // so a lamp in the next room adds to the total if its range reaches this far.
                int reaching = lights.Count(l => Vector3.Distance(l.Transform.Position, p) < l.Range);
                Assert.True(reaching <= 8, $"{reaching} lights reach ({x}, {z}) in {id}; the renderer shades with 8");
            }
    }

    [Fact]
    public void The_mirror_wing_has_no_warm_light()
    {
        // Inactive lights are included, so one that is switched on later is checked too. The limit
        // of 30 lies between the end of the house and the wing's start, which also takes in a lamp
        // standing slightly before z 35.
        var mirrorLights = house.World.FindObjectsOfType<Light>(includeInactive: true).Where(l => l.Transform.Position.Z > 30f).ToList();
        Assert.NotEmpty(mirrorLights);
        // Warm means more red than blue; equal parts, as in white or grey, pass, and green is not
        // considered.
        foreach (var l in mirrorLights)
            Assert.True(l.Color.B >= l.Color.R, $"{l.GameObject.Path} is warm ({l.Color}) in the mirror wing");
    }
}
