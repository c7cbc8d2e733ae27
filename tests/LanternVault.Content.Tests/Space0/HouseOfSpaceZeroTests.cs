using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using LanternVault.Engine;
using LanternVault.Engine.Content;
using LanternVault.Engine.Physics;
using LanternVault.Engine.Resources;
using LanternVault.Game.Core;

namespace LanternVault.Content.Tests.Space0;

/// <summary>
/// The house of the first game space (frame origin (0, 0, 0)) as the play scene loads it, checked against
/// its level design (docs/levels/space0.md): the rooms of its tables stand where the tables put them, with a
/// floor under each and walls on each side; the doorways of the connection table are open where it says;
/// the scene's named points stand at their places and over a floor.
/// </summary>
public sealed partial class HouseOfSpaceZeroTests : IClassFixture<HouseOfSpaceZeroTests.SpaceZeroWorld>
{
    private readonly SpaceZeroWorld house;

    public HouseOfSpaceZeroTests(SpaceZeroWorld house) => this.house = house;

    /// <summary>Every level file of space 0 built once into one world with the game's systems (physics included).</summary>
    public sealed class SpaceZeroWorld : IDisposable
    {
        private readonly Dictionary<string, List<GameObject>> byName = new(StringComparer.Ordinal);

        public SpaceZeroWorld()
        {
            World = new World(Clock);
            var dir = Path.Combine(ContentPaths.Root, "levels", "space0");
            Physics = LanternVault.Content.Tests.House.HouseWorld.BuildLevel(World, Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal), Report, byName);
        }

        public ManualClock Clock { get; } = new();
        public World World { get; }
        public PhysicsWorld Physics { get; }
        public ContentReport Report { get; } = new();

        /// <summary>Runs frames of 1/60 s.</summary>
        public void Run(int frames)
        {
            var previous = World.Current;
            World.Current = World;
            try
            {
                for (int i = 0; i < frames; i++)
                {
                    Clock.Advance(1.0 / 60.0);
                    World.Frame();
                }
            }
            finally
            {
                World.Current = previous;
            }
        }

        public IReadOnlyList<GameObject> Named(string name) => byName.TryGetValue(name, out var list) ? list : Array.Empty<GameObject>();

        /// <summary>Solid colliders (no triggers) along a ray, nearest first.</summary>
        public List<RaycastHit> SolidHits(Vector3 origin, Vector3 direction, float distance)
        {
            var hits = Physics.RaycastAll(origin, Vector3.Normalize(direction), distance, Layers.DefaultRaycastMask, QueryTriggers.Ignore);
            hits.Sort((a, b) => a.Distance.CompareTo(b.Distance));
            return hits;
        }

        /// <summary>Whether the object is, or is part of, something a state moves (a door leaf, a lid).</summary>
        public bool SwingsByState(GameObject go)
        {
            moved ??= World.AllObjects(includeInactive: true)
                .SelectMany(o => o.GetComponents<LanternVault.Game.Interaction.MovePropSkinComponent>().Select(m => m.targetGO)
                    .Concat(o.GetComponents<LanternVault.Game.Interaction.MovePropSkinComponentInPlay>().Select(m => m.targetGO)))
                .OfType<GameObject>().ToHashSet();
            for (var t = go.Transform; t != null; t = t.Parent)
                if (moved.Contains(t.GameObject)) return true;
            return false;
        }

        private HashSet<GameObject>? moved;

        public void Dispose() => Physics.Dispose();
    }

    // ---- the level design, read from its tables ----

    private static readonly string[] Plan = File.ReadAllLines(Path.Combine(ContentPaths.Root, "..", "docs", "levels", "space0.md"));

    private static float Num(string s) => float.Parse(s.Replace('−', '-'), NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>Table rows (cells, trimmed) from the first table after the line that starts with <paramref name="heading"/>, up to the next heading.</summary>
    private static IEnumerable<(string[] Cells, bool Upper)> Rows(string heading)
    {
        int i = Array.FindIndex(Plan, l => l.StartsWith(heading, StringComparison.Ordinal));
        Assert.True(i >= 0, $"the level design has no '{heading}'");
        bool upper = false;
        for (i++; i < Plan.Length && !Plan[i].StartsWith("#", StringComparison.Ordinal); i++)
        {
            var line = Plan[i];
            if (line.StartsWith("Upper floor", StringComparison.Ordinal)) upper = true;
            if (!line.StartsWith('|') || line.StartsWith("|---", StringComparison.Ordinal)) continue;
            yield return (line.Trim('|').Split('|').Select(c => c.Trim()).ToArray(), upper);
        }
    }

    public sealed record PlanRoom(string Id, float X0, float X1, float Z0, float Z1, float Floor)
    {
        public Vector3 Centre => new((X0 + X1) / 2, Floor, (Z0 + Z1) / 2);
        public override string ToString() => Id;
    }

    [GeneratedRegex(@"^(-?[\d.]+)…(-?[\d.]+); (-?[\d.]+)…(-?[\d.]+)$")]
    private static partial Regex Span();

    [GeneratedRegex(@"K26, \*\*[^*]+\*\*, x (-?[\d.]+)…(-?[\d.]+), z (-?[\d.]+)…(-?[\d.]+)")]
    private static partial Regex AtticSpan();

    private static readonly PlanRoom[] Rooms = ReadRooms();

    private static PlanRoom[] ReadRooms()
    {
        var rooms = new List<PlanRoom>();
        foreach (var (cells, upper) in Rows("### 3.1"))
        {
            var m = Span().Match(cells.Length > 2 ? cells[2].Replace('−', '-') : "");
            if (!m.Success) continue;
            rooms.Add(new PlanRoom(cells[0], Num(m.Groups[1].Value), Num(m.Groups[2].Value), Num(m.Groups[3].Value), Num(m.Groups[4].Value), upper ? 4f : 0f));
        }
        var attic = Plan.Select(l => AtticSpan().Match(l.Replace('−', '-'))).First(m => m.Success);
        rooms.Add(new PlanRoom("K26", Num(attic.Groups[1].Value), Num(attic.Groups[2].Value), Num(attic.Groups[3].Value), Num(attic.Groups[4].Value), 8f));
        return rooms.ToArray();
    }

    public static TheoryData<string> RoomIds()
    {
        var data = new TheoryData<string>();
        foreach (var r in Rooms) data.Add(r.Id);
        return data;
    }

    /// <summary>The rooms whose floors are stone, from the conventions ("Floors and tags").</summary>
    private static readonly HashSet<string> StoneRooms = ReadStoneRooms();

    private static HashSet<string> ReadStoneRooms()
    {
        var line = Plan.First(l => l.Contains("**Floors and tags.**", StringComparison.Ordinal));
        var list = line[(line.IndexOf("footsteps):", StringComparison.Ordinal) + 11)..];
        var set = new HashSet<string>(Regex.Matches(list, @"\bK\d+\b").Select(m => m.Value), StringComparer.Ordinal);
        if (list.Contains("the landing", StringComparison.Ordinal)) set.Add("L");
        return set;
    }

    [Fact]
    public void The_room_table_and_the_stone_list_read_as_the_house()
    {
        // Guards the reading itself: 18 rooms below, 8 above and the attic, six of them stone.
        Assert.Equal(27, Rooms.Length);
        Assert.Equal(new[] { "K0", "K2", "K24", "K6", "K8", "L" }, StoneRooms.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void The_house_files_build_without_a_content_error()
    {
        var mine = house.Report.Errors.Concat(house.Report.Warnings)
            .Where(e => Regex.IsMatch(Path.GetFileName(e.File), @"^(00_mood_house|10_shell_house.*|20_house_.*|40_lights_house|50_markers_house|59_navigation_house)\.json$"))
            .ToList();
        Assert.True(mine.Count == 0, string.Join("\n", mine.Take(30)));
        Assert.True(house.Named("house_k0").Count == 1, "the house's shell did not load");
    }

    [Theory]
    [MemberData(nameof(RoomIds))]
    public void Each_room_has_its_floor_under_its_centre_and_a_wall_on_each_side_where_the_plan_puts_it(string id)
    {
        var room = Rooms.Single(r => r.Id == id);
        var c = room.Centre;

        var down = house.SolidHits(c + new Vector3(0, 1, 0), -Vector3.UnitY, 1.5f);
        Assert.True(down.Count > 0, $"{id}: no floor under its centre {c}");
        Assert.InRange(down[0].Point.Y, room.Floor - 0.05f, room.Floor + 0.05f);
        bool stone = down[0].GameObject.CompareTag("floorKamen");
        Assert.True(stone == StoneRooms.Contains(id), $"{id}: the floor under its centre is '{down[0].GameObject.Path}', stone-tagged {stone}, the plan says {(StoneRooms.Contains(id) ? "stone" : "not stone")}");

        // High up (2.85 m, over every doorway and arch), each side's wall face stands 0.1 m inside the
        // plan's wall line; furniture nearer the centre may come first, the wall must be among the hits.
        var at = new Vector3(c.X, room.Floor + 2.85f, c.Z);
        // Kolya's alcove (x 38…39.5, z 6…8) stands into K22's west side, across its centre line; its
        // walls are checked beside the alcove instead.
        if (id == "K22") at.Z = 4.5f;
        foreach (var (dir, face) in new[]
                 {
                     (Vector3.UnitZ, room.Z1 - 0.1f - at.Z), (-Vector3.UnitZ, at.Z - (room.Z0 + 0.1f)),
                     (Vector3.UnitX, room.X1 - 0.1f - at.X), (-Vector3.UnitX, at.X - (room.X0 + 0.1f)),
                 })
        {
            var hits = house.SolidHits(at, dir, face + 1f);
            Assert.True(hits.Any(h => Math.Abs(h.Distance - face) < 0.06f),
                $"{id}: no wall {face:0.00} m from the centre toward {dir}; hits: {string.Join(", ", hits.Select(h => $"{h.GameObject.Path} at {h.Distance:0.00}"))}");
            Assert.True(hits.All(h => h.Distance > face - 0.06f || !h.GameObject.Path.Contains("/wall_", StringComparison.Ordinal)),
                $"{id}: a wall stands inside the room toward {dir}");
        }
    }

    // ---- the doorways of the connection table ----

    public sealed record Doorway(string Connection, bool AlongX, float Line, float From, float To, float Floor)
    {
        public override string ToString() => Connection;
    }

    [GeneratedRegex(@"\b([xz]) = (-?[\d.]+), ([xz]) (-?[\d.]+)…(-?[\d.]+)")]
    private static partial Regex Opening();

    private static readonly string[] UpperPlaces = { "upper gallery", "landing", "K22", "K23", "K24", "K25", "K27", "K28" };

    private static Doorway[] ReadDoorways() => Rows("### 3.3").Skip(1)
        .Where(r => r.Cells.Length > 2 && !r.Cells[1].Contains("portal door", StringComparison.Ordinal))
        .Select(r => (r.Cells, M: Opening().Match(r.Cells[1].Replace('−', '-'))))
        .Where(t => t.M.Success)
        .Select(t => new Doorway(t.Cells[0], t.M.Groups[1].Value == "z", Num(t.M.Groups[2].Value), Num(t.M.Groups[4].Value), Num(t.M.Groups[5].Value),
            UpperPlaces.Any(p => t.Cells[0].Contains(p, StringComparison.Ordinal)) ? 4f : 0f))
        .ToArray();

    public static TheoryData<string> DoorwayNames()
    {
        var data = new TheoryData<string>();
        foreach (var d in ReadDoorways()) data.Add(d.Connection);
        return data;
    }

    [Fact]
    public void The_connection_table_reads_as_the_house_doorways()
    {
        var all = ReadDoorways();
        Assert.True(all.Length >= 27, $"the connection table read as {all.Length} doorways");
        Assert.Contains(all, d => d.Connection == "K0 ↔ gallery" && !d.AlongX && d.Line == 0 && d.From == 1 && d.To == 2 && d.Floor == 0);
        Assert.Contains(all, d => d.Connection == "K27 → K28" && !d.AlongX && d.Line == 20 && d.Floor == 4);
    }

    [Theory]
    [MemberData(nameof(DoorwayNames))]
    public void Each_doorway_of_the_connection_table_is_open_at_its_place_and_walled_beside_it(string connection)
    {
        var d = ReadDoorways().First(x => x.Connection == connection);
        Vector3 Across(float along, float y) => d.AlongX ? new Vector3(along, y, d.Line - 0.6f) : new Vector3(d.Line - 0.6f, y, along);
        var dir = d.AlongX ? Vector3.UnitZ : Vector3.UnitX;
        float mid = (d.From + d.To) / 2;

        // Through the middle of the opening at waist height nothing solid crosses the wall line.
        // A door leaf that swings by its state is no part of the wall: only what stays put may shut it.
        var through = house.SolidHits(Across(mid, d.Floor + 1.0f), dir, 1.2f).Where(h => !house.SwingsByState(h.GameObject)).ToList();
        Assert.True(through.Count == 0, $"{connection}: the opening at {mid} is shut by {string.Join(", ", through.Select(h => h.GameObject.Path))}");
        // A hand's breadth past either jamb the wall stands.
        foreach (var beside in new[] { d.From - 0.15f, d.To + 0.15f })
        {
            var wall = house.SolidHits(Across(beside, d.Floor + 1.0f), dir, 1.2f);
            Assert.True(wall.Any(h => Math.Abs(h.Distance - 0.6f) < 0.15f), $"{connection}: no wall beside the opening at {beside}");
        }
    }

    // ---- the scene's named points ----

    public sealed record Marker(string Name, Vector3 Position, float? Yaw)
    {
        public override string ToString() => Name;
    }

    [GeneratedRegex(@"\((-?[\d.]+), (-?[\d.]+), (-?[\d.]+)\)(?:, yaw (\d+))?")]
    private static partial Regex Point();

    /// <summary>The rows of the scene-reference table whose value is a point (or a list of points) inside the house's frame.</summary>
    private static Marker[] ReadMarkers()
    {
        var list = new List<Marker>();
        foreach (var (cells, _) in Rows("## 18."))
        {
            if (cells.Length < 2 || !cells[1].StartsWith('(')) continue;
            var names = Regex.Matches(cells[0], "`([^`]+)`").Select(m => m.Groups[1].Value).ToArray();
            var points = Point().Matches(cells[1].Replace('−', '-')).ToArray();
            if (names.Length != points.Length) continue;
            for (int i = 0; i < names.Length; i++)
            {
                var g = points[i].Groups;
                var p = new Vector3(Num(g[1].Value), Num(g[2].Value), Num(g[3].Value));
                if (p.X < -12.5f || p.X > 58.5f || p.Z < -12.5f || p.Z > 10.5f) continue; // another place's frame
                list.Add(new Marker(names[i], p, g[4].Success ? Num(g[4].Value) : null));
            }
        }
        return list.ToArray();
    }

    public static TheoryData<string> MarkerNames()
    {
        var data = new TheoryData<string>();
        foreach (var m in ReadMarkers()) data.Add(m.Name);
        return data;
    }

    [Fact]
    public void The_scene_reference_table_reads_as_the_house_points()
    {
        var all = ReadMarkers();
        Assert.True(all.Length >= 10, $"section 18 read as {all.Length} house points");
        Assert.Contains(all, m => m.Name == "heroSpawnPositionOnStartGO" && m.Position == new Vector3(-4f, 0, 1.5f) && m.Yaw == 270);
        Assert.Contains(all, m => m.Name == "lockAtPointRicar2GO" && m.Position == new Vector3(21.2f, 5.9f, -3.2f) && m.Yaw == null);
    }

    [Theory]
    [MemberData(nameof(MarkerNames))]
    public void Each_named_point_of_the_house_stands_at_its_place_and_over_a_floor(string name)
    {
        var marker = ReadMarkers().First(m => m.Name == name);
        var found = house.Named(name);
        Assert.True(found.Count == 1, $"expected one object named '{name}', found {found.Count}");
        var t = found[0].Transform;
        Assert.True(Vector3.Distance(t.Position, marker.Position) < 0.01f, $"{name} stands at {t.Position}, the plan says {marker.Position}");
        if (marker.Yaw is float yaw)
        {
            var f = t.Forward;
            float actual = (MathF.Atan2(f.X, f.Z) * 180f / MathF.PI + 360f) % 360f;
            float off = MathF.Abs(((actual - yaw) % 360f + 540f) % 360f - 180f);
            Assert.True(off < 0.5f, $"{name} faces yaw {actual:0.0}, the plan says {yaw}");
        }

        // Standing points (on a floor level) meet their floor within 1.5 m of a ray from 1 m above; the
        // look-at points hang at head height, so their floor lies lower, but it must be there.
        bool standing = marker.Position.Y is 0f or 4f or 8f;
        float reach = standing ? 1.5f : 3.5f;
        var hits = house.SolidHits(marker.Position + Vector3.UnitY, -Vector3.UnitY, reach);
        Assert.True(hits.Count > 0, $"{name}: no floor within {reach} m under a ray from 1 m above it");
        if (standing) Assert.InRange(hits[0].Point.Y, marker.Position.Y - 0.05f, marker.Position.Y + 0.05f);
    }

    // ---- the stairs, walked ----

    [Fact]
    public void A_walker_climbs_the_spiral_stair_from_the_obelisks_to_the_landing()
    {
        // A world of its own: the walker must not stay in the shared one.
        using var w = new SpaceZeroWorld();
        var centre = new Vector3(36.0f, 0, 6.5f);
        var go = w.World.CreateObject("walker");
        go.Transform.Position = new Vector3(33.6f, 0.02f, 6.5f); // the stair lever's stand, west of the foot
        var body = go.AddComponent<CharacterBody>();
        w.Run(30);

        // Up the first tread from the west, then round the column clockwise seen from above, keeping to
        // the middle of the treads, until the arrival point on the landing.
        float maxY = 0;
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            var p = go.Transform.Position;
            var flat = new Vector2(p.X - centre.X, p.Z - centre.Z);
            Vector3 v;
            if (flat.Length() > 1.3f && p.Y < 0.5f) v = new Vector3(centre.X - 0.9f - p.X, 0, 6.5f + 0.6f - p.Z); // onto the first tread
            else
            {
                float heading = MathF.Atan2(flat.X, flat.Y);
                var tangent = new Vector3(MathF.Cos(heading), 0, -MathF.Sin(heading)); // clockwise from above
                var inward = new Vector3(-flat.X, 0, -flat.Y) * ((flat.Length() - 0.9f) / MathF.Max(flat.Length(), 0.01f));
                v = tangent + inward;
            }
            if (p.Y > 3.9f && flat.X < -0.6f && MathF.Abs(flat.Y) < 0.35f) v = new Vector3(-1, 0, 0); // off the top tread, west onto the landing
            body.MoveVelocity = Vector3.Normalize(v) * 1.5f;
            w.Run(1);
            maxY = MathF.Max(maxY, go.Transform.Position.Y);
            if (go.Transform.Position.X < 34.2f && go.Transform.Position.Y > 3.9f) break;
        }
        var end = go.Transform.Position;
        Assert.True(end.Y > 3.9f && end.X < 34.4f, $"the walker ended at {end} (highest {maxY:0.00} m), not on the landing at 4 m");
    }
}
