using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Physics;
using LanternVault.Engine.Rendering;

namespace LanternVault.Content.Tests.House;

/// <summary>The house of game space 1 against its level design.</summary>
[Collection("Content")]
public sealed class HouseLevelTests(HouseWorld house) : IClassFixture<HouseWorld>
{
    private const float Wall = 0.1f;

    [Fact]
    public void The_level_files_build_without_a_content_error()
    {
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
        var probes = new[] { (cx, cz), (room.X0 + 0.3f, room.Z0 + 0.3f), (room.X1 - 0.3f, room.Z0 + 0.3f), (room.X0 + 0.3f, room.Z1 - 0.3f), (room.X1 - 0.3f, room.Z1 - 0.3f) };
        foreach (var (x, z) in probes)
        {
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
        Assert.Equal(-16f - r.X1, m.X0, 0.001f);
        Assert.Equal(-16f - r.X0, m.X1, 0.001f);
        Assert.Equal(r.Z0 + 40f, m.Z0, 0.001f);
        Assert.Equal(r.Z1 + 40f, m.Z1, 0.001f);
        // and the built mirror room has the same openings, reflected: every wall piece of the real room has a twin
        var realWalls = WallPieces(real).Select(b => Reflect(b)).ToList();
        var mirrorWalls = WallPieces(mirror);
        foreach (var w in realWalls)
            Assert.True(mirrorWalls.Any(x => Vector3.Distance(x.Min, w.Min) < 0.011f && Vector3.Distance(x.Max, w.Max) < 0.011f),
                $"{mirror} has no wall piece at {w.Min}..{w.Max} (the reflection of one of {real}'s)");
    }

    private List<(Vector3 Min, Vector3 Max)> WallPieces(string room) =>
        house.Single(room).Transform.Children.Where(c => c.GameObject.Name.StartsWith("wall_", StringComparison.Ordinal))
            .Select(c => HouseWorld.WorldBounds(c.GameObject.GetComponent<MeshRenderer>()!)).ToList();

    private static (Vector3 Min, Vector3 Max) Reflect((Vector3 Min, Vector3 Max) b) =>
        (new Vector3(-16f - b.Max.X, b.Min.Y, b.Min.Z + 40f), new Vector3(-16f - b.Min.X, b.Max.Y, b.Max.Z + 40f));

    [Fact]
    public void The_start_point_stands_free_on_the_bedroom_floor_facing_the_door()
    {
        var start = house.Single("startPoint").Transform;
        var room1 = LevelDesign.Rooms.Single(r => r.Id == "room1");
        var p = start.Position;
        Assert.InRange(p.X, room1.X0 + Wall, room1.X1 - Wall);
        Assert.InRange(p.Z, room1.Z0 + Wall, room1.Z1 - Wall);
        Assert.Equal(new Vector3(-0.6f, 0f, -3.4f), p, new Vector3Comparer(0.01f));
        Assert.Equal(30f, start.EulerAngles.Y, 0.5f);
        var floor = house.SolidHits(p + new Vector3(0, 1f, 0), -Vector3.UnitY, 2f).First();
        Assert.True(HouseWorld.IsWithin(floor.GameObject, house.Single("room1")), $"the start point stands on {floor.GameObject.Path}");
        Assert.Equal(0f, floor.Point.Y, 0.01f);
        // a hero's capsule fits there, and the view toward the door is open
        Assert.False(house.Physics.CheckCapsule(p + new Vector3(0, 0.35f, 0), p + new Vector3(0, 1.5f, 0), 0.3f, Layers.DefaultRaycastMask, QueryTriggers.Ignore),
            "the hero's capsule overlaps something solid at the start point");
        var toDoor = new Vector3(1.5f, 1.6f, -0.3f) - (p + new Vector3(0, 1.6f, 0));
        Assert.Empty(house.SolidHits(p + new Vector3(0, 1.6f, 0), toDoor, toDoor.Length()));
    }

    public static TheoryData<string> PressableNames => new(LevelDesign.StateTableNames.Union(LevelDesign.RoomTableNames, StringComparer.Ordinal));

    [Theory]
    [MemberData(nameof(PressableNames))]
    public void Every_object_the_design_names_exists_exactly_once(string name)
    {
        Assert.Single(house.Named(name));
    }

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
        var mirrorRoots = house.World.AllObjects(includeInactive: true)
            .Where(o => o.Transform.Parent == null && (o.Name.StartsWith("z", StringComparison.Ordinal) && o.Name != "zazerk_grade")).ToList();
        Assert.Contains(mirrorRoots, o => o.Name == "zCorridor");
        foreach (var root in mirrorRoots)
            foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                Assert.True(HouseWorld.WorldBounds(r).Min.Z >= 34.99f, $"{r.GameObject.Path} reaches z {HouseWorld.WorldBounds(r).Min.Z}");
        foreach (var id in LevelDesign.Rooms.Where(r => !r.Id.StartsWith('z')).Select(r => r.Id))
            foreach (var r in house.Single(id).GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                Assert.True(HouseWorld.WorldBounds(r).Max.Z <= 14.01f, $"{r.GameObject.Path} of the house reaches into the mirror wing");
    }

    public static TheoryData<string, string> VolumeRows()
    {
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
        var p = shard.Transform.Position;
        // Near the place: some lie on what the design rounds (a sill, a chest floor, a mattress), one on a chair moved off the library zombie's path.
        Assert.True(Vector3.Distance(place, p) < 0.35f, $"{name} lies at {p}, the design says {place}");
        Assert.NotEmpty(shard.GetComponentsInChildren<MeshRenderer>());
        // It lies on something, not inside it (a closed lid or cupboard door around it is fine).
        Assert.False(house.Physics.CheckSphere(p + new Vector3(0, 0.012f, 0), 0.008f, Layers.DefaultRaycastMask, QueryTriggers.Ignore),
            $"{name} is buried in something solid");
    }
}
