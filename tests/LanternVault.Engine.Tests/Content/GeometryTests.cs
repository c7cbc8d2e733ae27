/*
 * Builds rooms, boxes and rendered shapes from JSON through the geometry extensions of the loader,
 * and checks the objects, materials, colliders and errors that result. The constructor writes and
 * loads a material library, adds the extensions to the loader and puts a PhysicsWorld into the
 * host's world. Build then writes one level file and returns its objects with a new report. The
 * room test also casts rays, to show that the door gap is really open.
 */
using System.Numerics;
using LanternVault.Engine.Content;
using LanternVault.Engine.Physics;
using LanternVault.Engine.Rendering;
using LanternVault.Engine.Testing;

namespace LanternVault.Engine.Tests.Content;

public sealed class GeometryTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "lv-geo-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host = new();
    private readonly ContentLoader loader;
    /// <summary>
    /// Kept apart from the report that Build returns, so faults in the material file do not show up
    /// in a level's empty error list.
    /// </summary>
    private readonly ContentReport materialsReport = new();

    public GeometryTests()
    {
        Directory.CreateDirectory(root);
        // "paper" and "boards" are sound and show both colour forms, hex text and three numbers.
        // "broken" has a bad colour and an unknown key.
        File.WriteAllText(Path.Combine(root, "materials.json"), """
            { "materials": {
                "paper": { "color": "#8a8f7a", "texture": "wallpaper", "uvMode": "World", "tiling": [1, 1] },
                "boards": { "color": [0.4, 0.3, 0.2], "texture": "woodFloor" },
                "broken": { "color": "pink", "sparkle": 1 } } }
            """);
        loader = new ContentLoader(new ComponentRegistry(), root);
        GeometryExtensions.AddTo(loader, MaterialLibrary.Load(root, materialsReport));
        host.World.AddSystem(new PhysicsWorld(host.World));
    }

    public void Dispose()
    {
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    private (List<GameObject>, ContentReport) Build(string json)
    {
        var report = new ContentReport();
        var path = Path.Combine(root, "level.json");
        File.WriteAllText(path, json);
        return (loader.BuildFile(host.World, path, null, report), report);
    }

    [Fact]
    public void Broken_materials_are_reported_by_name_and_key()
    {
        Assert.Contains(materialsReport.Errors, e => e.ObjectPath == "broken" && e.Message.StartsWith("color:", StringComparison.Ordinal));
        Assert.Contains(materialsReport.Errors, e => e.ObjectPath == "broken" && e.Message.Contains("sparkle", StringComparison.Ordinal));
    }

    [Fact]
    public void A_room_has_floor_ceiling_and_walls_split_around_a_door_and_the_gap_is_walkable()
    {
        // The room is 6 wide, 3 high and 5 deep. Its door runs from x 2 to 3 in the north wall at
        // z 5 and is 2.1 high.
        var (built, report) = Build("""
            { "objects": [ { "name": "bedroom", "room": { "min": [0, 0, 0], "max": [6, 3, 5], "wall": "paper", "floor": "boards",
                "openings": [ { "side": "north", "from": 2, "to": 3, "top": 2.1 } ] } } ] }
            """);
        Assert.Empty(report.Errors);
        var room = Assert.Single(built);
        var names = room.Transform.Children.Select(c => c.GameObject.Name).ToList();
        Assert.Contains("floor", names);
        Assert.Contains("ceiling", names);
        // North wall: left piece, lintel over the door (no sill at 0 height), right piece.
        Assert.Equal(3, names.Count(n => n.StartsWith("wall_n", StringComparison.Ordinal)));
        // The south wall has no opening, so it stays in one piece.
        Assert.Equal(1, names.Count(n => n.StartsWith("wall_s", StringComparison.Ordinal)));
        var renderers = room.GetComponentsInChildren<MeshRenderer>();
        Assert.All(renderers, r => Assert.True(r.IsStatic));
        Assert.Equal("paper", room.Transform.Find("wall_s0")!.GameObject.GetComponent<MeshRenderer>()!.Material.Name);
        Assert.NotNull(room.Transform.Find("floor")!.GameObject.GetComponent<BoxCollider>());

        host.Step(2);
        var physics = host.World.GetSystem<PhysicsWorld>()!;
        // A ray along the north wall's line hits wall beside the door but passes through the doorway.
        Assert.True(physics.Raycast(new Vector3(1, 1, 3), Vector3.UnitZ, 5f, out var wallHit));
        // The ray starts at z 3 and the wall stands at z 5, so the hit is about 2 away.
        Assert.InRange(wallHit.Distance, 1.9f, 2.1f);
        // x 2.5 lies between the door's edges and height 1 is below its top. The next ray, at
        // height 2.5, is above 2.1 and must hit.
        Assert.False(physics.Raycast(new Vector3(2.5f, 1, 3), Vector3.UnitZ, 5f, out _));
        Assert.True(physics.Raycast(new Vector3(2.5f, 2.5f, 3), Vector3.UnitZ, 5f, out _)); // the lintel
    }

    /// <summary>
    /// The expected field is the path into the JSON, with the index for a list entry. A size of 0
    /// on one axis is a fault, and so is a material that the library does not hold.
    /// </summary>
    [Theory]
    [InlineData("""{ "room": { "min": [0, 0, 0] } }""", "room.max")]
    [InlineData("""{ "room": { "min": [0, 0, 0], "max": [1, 1, 1], "openings": [ { "side": "up", "from": 0, "to": 1 } ] } }""", "room.openings[0].side")]
    [InlineData("""{ "box": { "size": [1, 0, 1] } }""", "box.size")]
    [InlineData("""{ "box": { "size": [1, 1, 1], "material": "velvet" } }""", "box.material")]
    [InlineData("""{ "render": { "shape": "Teapot" } }""", "render.shape")]
    public void Geometry_faults_name_the_field(string body, string field)
    {
        // Cuts the outer braces off the body so that its key can stand beside the name: { "box":
        // ... } becomes "name": "thing", "box": ... in one object.
        var json = "{ \"objects\": [ { \"name\": \"thing\", " + body.Trim()[1..^1] + " } ] }";
        var (built, report) = Build(json);
        Assert.Contains(report.Errors, e => e.ObjectPath == "thing" && e.Field == field);
        // One wrong geometry field drops the whole object, so nothing is built.
        Assert.Empty(built);
    }
}
