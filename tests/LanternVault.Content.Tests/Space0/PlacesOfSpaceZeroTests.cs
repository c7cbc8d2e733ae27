/*
 * Builds the first space once from its level files and holds it to the tables of the level plan.
 * The theory data parses those tables into points, rooms and archways; each test then looks
 * objects up by name and casts rays into the built physics to compare geometry with the parsed
 * numbers. The built space is shared by the tests, which only read it, so they may run in any
 * order. One test runs the content checker over the files, and another asks the navigation grid
 * where a figure can walk.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using LanternVault.ContentCheck;
using LanternVault.Engine;
using LanternVault.Engine.Content;
using LanternVault.Engine.Navigation;
using LanternVault.Engine.Physics;
using LanternVault.Engine.Resources;
using LanternVault.Game.Core;

namespace LanternVault.Content.Tests.Space0;

/// <summary>
/// The places of the first space outside its house (the picture world, the chest world and the four zones),
/// built the way the play scene builds the space, held to the tables of docs/levels/space0.md.
/// </summary>
public sealed partial class PlacesOfSpaceZeroTests : IClassFixture<PlacesOfSpaceZeroTests.SpaceZero>
{
    private readonly SpaceZero space;

    public PlacesOfSpaceZeroTests(SpaceZero space) => this.space = space;

    // The house keeps to x -15…60, z -15…15; everything farther out is one of these places.
    private static bool OutsideTheHouse(Vector3 p) => MathF.Abs(p.X) >= 100 || MathF.Abs(p.Z) >= 100;

    /// <summary>
    /// Matched as substrings of an error's text, so a renamed file must be renamed here too or its
    /// errors slip past the filter below.
    /// </summary>
    private static readonly string[] OwnFiles =
    {
        "30_picture_world.json", "31_chest_world.json", "32_zone0.json", "33_zone1.json", "34_main_zone.json", "35_cave.json",
        "41_lights_zones.json", "51_markers_zones.json", "59_navigation_zones.json",
    };

    [Fact]
    public void The_checker_finds_nothing_wrong_in_the_files_of_these_places()
    {
        var report = new ContentChecker(ContentPaths.Root).CheckAll();
        // CheckAll reports on the whole content root; only errors that mention these files, the
        // zone templates or the shared materials count here, so a mistake elsewhere does not fail
        // this test.
        var own = report.Errors.Where(e => OwnFiles.Any(f => e.ToString().Contains(f, StringComparison.Ordinal))
                                           || e.ToString().Contains("templates/zones/", StringComparison.Ordinal)
                                           || e.ToString().Contains("materials.json", StringComparison.Ordinal)).ToList();
        Assert.True(own.Count == 0, string.Join("\n", own));
        // The build report is not filtered: one error from any file the fixture loaded fails the
        // test.
        Assert.Empty(space.Report.Errors);
    }

    /// <summary>Every named point of the plan's scene references and the maze's landing table that lies in these places.</summary>
    public static TheoryData<string, float, float, float, float?> Points()
    {
        var data = new TheoryData<string, float, float, float, float?>();
        foreach (var row in Plan.Table("## 18.").Skip(1))
        {
            var names = Tick().Matches(row[0]).Select(m => m.Groups[1].Value).ToArray();
            var points = Triple().Matches(row[1]).ToArray();
            // A script's row names its fields' points, not objects of their own.
            if (names.Length == 0 || names.Length != points.Length || names[0].EndsWith("Script", StringComparison.Ordinal)) continue;
            // A yaw is kept only for a row with a single point. With two points in one cell it
            // would be unclear which one it turns, so both get null and are tested as points in
            // the air.
            var yaw = Yaw().Match(row[1]);
            for (int i = 0; i < names.Length; i++)
            {
                var p = Plan.Vector(points[i]);
                if (!OutsideTheHouse(p)) continue;
                data.Add(names[i], p.X, p.Y, p.Z, points.Length == 1 && yaw.Success ? Plan.F(yaw.Groups[1].Value) : null);
            }
        }
        // The landings' cells hold only x, z and yaw, so the height is fixed at 0 and the name is
        // built from the landing's number. An unreadable cell fails loudly here, while the first
        // table skips rows that do not fit.
        foreach (var row in Plan.Table("### 11.2").Skip(1))
        {
            var m = LandingCell().Match(row[4]);
            Assert.True(m.Success, $"cannot read the landing '{row[4]}'");
            data.Add("z0_landing" + row[3], Plan.F(m.Groups[1].Value), 0, Plan.F(m.Groups[2].Value), Plan.F(m.Groups[3].Value));
        }
        return data;
    }

    /// <summary>
    /// A point with a yaw is held to the strict checks of a standing place (facing, floor, head
    /// room); one without needs only its position and some floor below it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Points))]
    public void Each_named_point_stands_where_the_plan_puts_it_over_a_floor(string name, float x, float y, float z, float? yaw)
    {
        var marker = space.Single(name);
        var at = marker.Transform.Position;
        Assert.True(Vector3.Distance(at, new Vector3(x, y, z)) < 0.01f, $"'{name}' is at {at}, the plan says ({x}, {y}, {z})");
        if (yaw is { } turn)
        {
            var forward = marker.Transform.Forward;
            // Atan2(X, Z) makes +Z yaw 0 and +X yaw 90; the added 360 and the remainder bring
            // negative angles into 0 to 360, so a forward of (-1, 0, 0) gives -90 and then 270.
            float actual = (MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI + 360f) % 360f;
            // Shortest way round the circle, so angles on both sides of north compare as close:
            // 359.8 against 0 gives 899.8, then 179.8, then a difference of 0.2.
            float diff = MathF.Abs((actual - turn + 540f) % 360f - 180f);
            Assert.True(diff < 0.5f, $"'{name}' faces {actual:0.#}, the plan says yaw {turn}");
            // A point the hero or a figure stands on: the floor right under it, and room to stand.
            var below = space.FloorBelow(at + Vector3.UnitY, 1.5f);
            // The ray starts 1 m above the point and so reaches 0.5 m below it. Whatever upward
            // face it meets first must lie within 5 cm of the plan's height, so a box standing on
            // the point fails too.
            Assert.True(below != null && MathF.Abs(below.Value.Point.Y - y) < 0.05f, $"no floor within 1.5 m under '{name}' ({below?.GameObject.Path})");
            // Starts 0.2 m up to clear the floor itself and ends 1.8 m above the point.
            var head = space.SolidHits(at + new Vector3(0, 0.2f, 0), Vector3.UnitY, 1.6f);
            Assert.True(head.Count == 0, $"'{name}' stands inside '{(head.Count > 0 ? head[0].GameObject.Path : "")}'");
        }
        else
        {
            // A look-at point or a figure's place hangs in the air of a room, not outside it.
            var below = space.FloorBelow(at, 5f);
            Assert.True(below != null, $"no floor within 5 m under '{name}'");
        }
    }

    /// <summary>
    /// An interior as its plan rectangle, lower bound first on both axes: the wall test casts
    /// towards +X at X1 and towards -X at X0. Y is the floor's height, and Stone says whether the
    /// floor must carry the stone tag.
    /// </summary>
    public sealed record Place(string Name, float X0, float X1, float Z0, float Z1, float Y, bool Stone);

    /// <summary>The interiors of sections 3.2 (picture world, chest world, main zone, cave), 5.6 (the courts) and 5.7 (the halls).</summary>
    public static IReadOnlyList<Place> Places { get; } = ReadPlaces();

    private static List<Place> ReadPlaces()
    {
        var places = new List<Place>();
        string place = "";
        foreach (var row in Plan.Table("### 3.2").Skip(1))
        {
            // A blank first cell means the row belongs to the last place named above it, so the
            // name is carried from row to row.
            if (row[0].Length > 0) place = row[0];
            var name = $"{place}, {row[1]}";
            var spans = Span().Matches(row[2]).ToArray();
            var ys = YLevel().Matches(row[2]).Select(m => Plan.F(m.Groups[1].Value)).ToArray();
            for (int i = 0; i < spans.Length; i++)
            {
                // The spans and heights of a cell are paired by position. Extra spans take the
                // last height, and a cell without any gives 0: three spans with "y 0" and "y 4"
                // get 0, 4 and 4.
                float y = i < ys.Length ? ys[i] : ys.LastOrDefault();
                bool stone = place is "the main zone" or "the cave";
                // The span's index keeps names apart when one cell lists several rectangles; the
                // wall test finds its place by name and throws on a duplicate.
                places.Add(ToPlace($"{name} {i}", spans[i], y, stone));
            }
        }
        foreach (var row in Plan.Table("### 5.6").Skip(1))
            if (Span().Match(row[1]) is { Success: true } m) places.Add(ToPlace("zone 0 " + row[0], m, 0, false));
        foreach (var row in Plan.Table("### 5.7").Skip(1))
            if (Span().Match(row[1]) is { Success: true } m) places.Add(ToPlace("zone 1 " + row[0], m, 0, true));
        return places;
    }

    private static Place ToPlace(string name, Match m, float y, bool stone) =>
        new(name, Plan.F(m.Groups[1].Value), Plan.F(m.Groups[2].Value), Plan.F(m.Groups[3].Value), Plan.F(m.Groups[4].Value), y, stone);

    public static TheoryData<string> PlaceNames()
    {
        var data = new TheoryData<string>();
        // Rows whose text does not match the span pattern are passed over in silence, so this
        // lower limit catches a plan whose wording has drifted away from the patterns.
        Assert.True(Places.Count >= 20, $"read {Places.Count} places from the plan");
        foreach (var p in Places) data.Add(p.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(PlaceNames))]
    public void Each_place_has_its_floor_under_its_middle_and_its_walls_on_the_plans_lines(string placeName)
    {
        var p = Places.Single(q => q.Name == placeName);
        var middle = new Vector3((p.X0 + p.X1) / 2, p.Y, (p.Z0 + p.Z1) / 2);
        // Naming the height lets the ray pass furniture in the middle of the room and accept only
        // a face within 5 cm of the floor's level.
        var floor = space.FloorBelow(middle + Vector3.UnitY, 1.5f, p.Y);
        Assert.True(floor != null, $"{p.Name}: no floor at y {p.Y} under its middle {middle}");
        Assert.True(floor!.Value.GameObject.CompareTag("floorKamen") == p.Stone,
            $"{p.Name}: the floor '{floor.Value.GameObject.Path}' is tagged '{floor.Value.GameObject.Tag}'; the plan's floor is {(p.Stone ? "stone" : "not stone")}");

        // Each wall: rays from 1.5 m inside towards its line, at five places along it; openings and
        // furniture against the wall may catch two of them, the rest must meet the wall's face.
        var failures = new List<string>();
        // Each entry holds the direction out of the room, the wall's coordinate on that axis, and
        // the range the rays are spread over along the wall.
        foreach (var (dir, line, along0, along1) in new[]
                 {
                     (Vector3.UnitX, p.X1, p.Z0, p.Z1), (-Vector3.UnitX, p.X0, p.Z0, p.Z1),
                     (Vector3.UnitZ, p.Z1, p.X0, p.X1), (-Vector3.UnitZ, p.Z0, p.X0, p.X1),
                 })
        {
            int met = 0;
            foreach (var f in new[] { 0.1f, 0.3f, 0.5f, 0.7f, 0.9f })
            {
                float a = along0 + (along1 - along0) * f;
                var origin = dir.X != 0
                    ? new Vector3(line - dir.X * 1.5f, p.Y + 1.0f, a)
                    : new Vector3(a, p.Y + 1.0f, line - dir.Z * 1.5f);
                var hit = space.SolidHits(origin, dir, 3f).FirstOrDefault();
                // The ray starts 1.5 m inside the line, so a hit between 1.3 and 1.45 m puts the
                // wall's face 5 to 20 cm on the room's side of it. With no hit the default value
                // has a null collider and is not counted.
                if (hit.Collider != null && hit.Distance > 1.3f && hit.Distance < 1.45f) met++;
            }
            if (met < 3) failures.Add($"the wall on the line {(dir.X != 0 ? "x" : "z")} = {line} is met by {met} of 5 rays");
        }
        Assert.True(failures.Count == 0, $"{p.Name}: " + string.Join("; ", failures));
    }

    public static TheoryData<int> Archways()
    {
        var data = new TheoryData<int>();
        foreach (var row in Plan.Table("### 11.2").Skip(1)) data.Add(int.Parse(row[0], CultureInfo.InvariantCulture));
        return data;
    }

    [Theory]
    [MemberData(nameof(Archways))]
    public void Each_maze_archway_is_open_in_its_hedge_and_closed_behind_by_its_recess(int index)
    {
        var row = Plan.Table("### 11.2").Skip(1).Single(r => r[0] == index.ToString(CultureInfo.InvariantCulture));
        var m = Opening().Match(row[2]);
        Assert.True(m.Success, $"cannot read the opening '{row[2]}'");
        string side = m.Groups[1].Value;
        float line = Plan.F(m.Groups[3].Value), mid = (Plan.F(m.Groups[5].Value) + Plan.F(m.Groups[6].Value)) / 2;
        var outward = side switch { "west" => -Vector3.UnitX, "east" => Vector3.UnitX, "north" => Vector3.UnitZ, _ => -Vector3.UnitZ };
        // The axis letter tells which coordinate the hedge fixes: "west hedge x -224, z -31…-29"
        // gives line -224, middle -30 and the point (-224, 1.2, -30).
        var onLine = m.Groups[2].Value == "x" ? new Vector3(line, 1.2f, mid) : new Vector3(mid, 1.2f, line);
        var hit = space.SolidHits(onLine - outward * 1.0f, outward, 4f).FirstOrDefault();
        Assert.True(hit.Collider != null, $"archway {index}: nothing behind the opening; the hero would walk out of the maze");
        // The ray starts 1 m inside the hedge line, so the recess must close 0.1 to 1.2 m beyond
        // it. A hit at 1 m or less would mean the opening itself is blocked.
        Assert.InRange(hit.Distance, 1.1f, 2.2f);
        var navBlock = space.Single($"z0_navBlockArch{index}").Transform.Position;
        Assert.True(Vector3.Distance(navBlock, onLine with { Y = 0 }) < 0.01f, $"archway {index}: its nav blocker is at {navBlock}");
    }

    [Fact]
    public void The_many_faced_one_walks_all_of_its_court_but_never_into_an_archway_or_out_of_it()
    {
        var grid = space.World.GetSystem<NavigationSystem>()?.Grid;
        Assert.NotNull(grid);
        var post = space.Single("z0_mnogolikiyPost").Transform.Position;
        Assert.True(grid!.IsWalkable(post), $"the post {post} is not on the walkable grid");
        // Court E's far corners, round the two frozen statues.
        foreach (var corner in new[] { new Vector3(-224, 0, -34), new Vector3(-216, 0, -34), new Vector3(-224, 0, -26), new Vector3(-216, 0, -26) })
        {
            var path = grid.FindPath(post, corner);
            Assert.True(path.Status == NavPathStatus.Complete, $"no path from the post to {corner}: {path}");
        }
        // Archways 7 (north hedge) and 8 (west hedge) of court E: their veils stand in blocked cells.
        Assert.False(grid.IsWalkable(new Vector3(-223, 0, -25.3f)), "the many-faced one may step into archway 7");
        Assert.False(grid.IsWalkable(new Vector3(-224.7f, 0, -30)), "the many-faced one may step into archway 8");
        // A partial path is allowed; only a complete one would let the figure leave its court for
        // that landing.
        Assert.NotEqual(NavPathStatus.Complete, grid.FindPath(post, space.Single("z0_landing6").Transform.Position).Status);
    }

    [GeneratedRegex(@"`([A-Za-z0-9_]+)`")]
    private static partial Regex Tick();

    [GeneratedRegex(@"\((-?[0-9.]+),\s*(-?[0-9.]+),\s*(-?[0-9.]+)\)")]
    private static partial Regex Triple();

    [GeneratedRegex(@"yaw (\d+)")]
    private static partial Regex Yaw();

    [GeneratedRegex(@"\((-?[0-9.]+),\s*(-?[0-9.]+)\),\s*(\d+)")]
    private static partial Regex LandingCell();

    /// <summary>
    /// Reads "x0…x1; z0…z1" with the single ellipsis character; three plain dots do not match, and
    /// the row is then skipped.
    /// </summary>
    [GeneratedRegex(@"(-?[0-9.]+)\u2026(-?[0-9.]+);\s*(-?[0-9.]+)\u2026(-?[0-9.]+)")]
    private static partial Regex Span();

    [GeneratedRegex(@"y (-?[0-9.]+)")]
    private static partial Regex YLevel();

    /// <summary>
    /// Groups: the side, the axis and value of the hedge's line, then the axis and both ends of the
    /// gap.
    /// </summary>
    [GeneratedRegex(@"(west|east|north|south) hedge (x|z) (-?[0-9.]+), (x|z) (-?[0-9.]+)\u2026(-?[0-9.]+)")]
    private static partial Regex Opening();

    /// <summary>The tables of docs/levels/space0.md.</summary>
    private static class Plan
    {
        /// <summary>
        /// Invariant culture keeps the point a decimal sign on machines whose own culture uses a
        /// comma.
        /// </summary>
        public static float F(string s) => float.Parse(s, CultureInfo.InvariantCulture);

        public static Vector3 Vector(Match m) => new(F(m.Groups[1].Value), F(m.Groups[2].Value), F(m.Groups[3].Value));

        public static IEnumerable<string[]> Table(string heading) => LanternVault.Content.Tests.House.LevelDesign.TableOf("space0.md", heading);
    }

    /// <summary>Every level file of the first space built once, the way the play scene builds it, with physics.</summary>
    public sealed class SpaceZero : IDisposable
    {
        private readonly Dictionary<string, List<GameObject>> byName = new(StringComparer.Ordinal);

        /// <summary>
        /// BuildLevel writes into Report and byName, which exist already because member
        /// initializers run before this body. The paths are sorted ordinally since the file system
        /// promises no order, and the numeric file prefixes then fix the build order.
        /// </summary>
        public SpaceZero()
        {
            World = new World(new ManualClock());
            // The hero's file patches the play scene's hero, which this fixture does not build.
            Physics = LanternVault.Content.Tests.House.HouseWorld.BuildLevel(World, Directory.EnumerateFiles(Path.Combine(ContentPaths.Root, "levels", "space0"), "*.json", SearchOption.AllDirectories).Where(f => !Path.GetFileName(f).Contains("hero", StringComparison.Ordinal)).Order(StringComparer.Ordinal), Report, byName);
        }

        public World World { get; }
        public PhysicsWorld Physics { get; }
        public ContentReport Report { get; } = new();

        /// <summary>
        /// Zero matches fail as well as several, so a name used in a test must be unique across the
        /// whole built space.
        /// </summary>
        public GameObject Single(string name)
        {
            var all = byName.TryGetValue(name, out var list) ? list : new List<GameObject>();
            Assert.True(all.Count == 1, $"expected one object named '{name}', found {all.Count}");
            return all[0];
        }

        public List<RaycastHit> SolidHits(Vector3 origin, Vector3 direction, float distance)
        {
            var hits = Physics.RaycastAll(origin, Vector3.Normalize(direction), distance, Layers.DefaultRaycastMask, QueryTriggers.Ignore);
            // Sorted nearest first, because callers take the first hit as the nearest one and
            // FloorBelow stops at the first that fits.
            hits.Sort((a, b) => a.Distance.CompareTo(b.Distance));
            return hits;
        }

        /// <summary>The first upward-facing solid straight below (at the given height, when one is named) within the distance.</summary>
        public RaycastHit? FloorBelow(Vector3 from, float distance, float? atHeight = null)
        {
            // A normal with Y above 0.7 leans less than about 45 degrees from level, so walls and
            // undersides are passed over and the search goes on below them.
            foreach (var hit in SolidHits(from, -Vector3.UnitY, distance))
                if (hit.Normal.Y > 0.7f && (atHeight is not { } h || MathF.Abs(hit.Point.Y - h) < 0.05f)) return hit;
            return null;
        }

        public void Dispose() => Physics.Dispose();
    }
}
