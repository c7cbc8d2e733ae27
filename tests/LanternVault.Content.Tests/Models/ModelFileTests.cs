using System.Numerics;
using LanternVault.Engine.Content;
using LanternVault.Engine.Rendering;
using LanternVault.Engine.Rendering.Models;
using LanternVault.Engine.Resources;

namespace LanternVault.Content.Tests.Models;

/// <summary>Every model file the game ships, read the way the content loader reads it.</summary>
public sealed class ModelFileTests
{
    // What a model of each folder may cost; the modelling kit refuses to write more (tools/models/kit.py).
    private static readonly Dictionary<string, int> Budgets = new(StringComparer.Ordinal) { ["house"] = 3000, ["items"] = 800, ["figures"] = 8000 };

    private static string ModelsRoot => Path.Combine(ContentPaths.Root, "models");

    private static IEnumerable<string> FileNames() =>
        Directory.EnumerateFiles(ModelsRoot, "*.glb", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(f => Path.GetRelativePath(ContentPaths.Root, f).Replace('\\', '/'));

    public static TheoryData<string> Files() => new(FileNames());

    private static ModelData Load(string name)
    {
        var model = ModelCache.TryGet(Path.Combine(ContentPaths.Root, name), name, out var error);
        Assert.True(model != null, error);
        return model!;
    }

    [Fact]
    public void The_house_kit_and_the_items_are_shipped_as_models()
    {
        var names = FileNames().ToHashSet(StringComparer.Ordinal);
        foreach (var expected in new[]
        {
            "models/house/bed.glb", "models/house/wardrobe.glb", "models/house/chest.glb", "models/house/table.glb", "models/house/chair.glb",
            "models/house/bookcaseA.glb", "models/house/doorLeaf.glb", "models/house/doorFrame.glb", "models/house/window100.glb",
            "models/house/paintingPortrait.glb", "models/house/greatMirrorFrame.glb", "models/house/standardLamp.glb", "models/house/birdcage.glb",
            "models/items/crowbar.glb", "models/items/key.glb", "models/items/shard.glb", "models/items/leverHandle.glb", "models/items/heroGun.glb",
        })
            Assert.Contains(expected, names);
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void A_model_loads_with_named_nodes_and_materials_within_its_budget(string name)
    {
        var model = Load(name);
        var kind = name.Split('/')[1];
        Assert.True(Budgets.TryGetValue(kind, out int budget), $"{name}: models live in a folder with a budget ({string.Join(", ", Budgets.Keys)})");
        Assert.InRange(model.TriangleCount, 12, budget);

        Assert.NotEmpty(model.Nodes);
        Assert.Equal(model.Nodes.Count, model.Nodes.Select(n => n.Name).Distinct(StringComparer.Ordinal).Count());
        Assert.All(model.Nodes, n => Assert.False(string.IsNullOrWhiteSpace(n.Name)));

        // Every surface is a house material the game tunes, or carries its own picture.
        var library = MaterialLibrary.Load(ContentPaths.Root, new ContentReport());
        Assert.NotEmpty(model.Materials);
        foreach (var m in model.Materials)
        {
            bool house = library.TryGet(m.Name, out _);
            bool painted = RuntimePictures.TryGet(m.Material.Texture ?? "", out var bytes, out var extension, out _)
                && extension == ".png" && bytes.AsSpan(0, 8).SequenceEqual(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
            Assert.True(house || painted, $"{name}: material '{m.Name}' is neither a house material nor a painted one");
        }
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void A_model_faces_outward_with_unit_normals(string name)
    {
        var model = Load(name);
        double agreeing = 0, total = 0;
        foreach (var part in model.Nodes.SelectMany(n => n.Parts))
        {
            var mesh = part.Mesh;
            Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.99f, 1.01f));
            for (int i = 0; i < mesh.Indices.Length; i += 3)
            {
                int a = mesh.Indices[i], b = mesh.Indices[i + 1], c = mesh.Indices[i + 2];
                // The engine's front faces wind clockwise seen from outside: this cross product points out.
                var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
                double area = face.Length();
                if (area < 1e-12) continue;
                total += area;
                if (Vector3.Dot(face, mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c]) > 0) agreeing += area;
            }
        }
        Assert.True(total > 0, $"{name} has no surface");
        Assert.True(agreeing / total > 0.97, $"{name}: only {agreeing / total:P1} of its surface winds the way its normals point");
    }

    public static TheoryData<string, string, bool, bool> Knobs => new()
    {
        // file, knob material, a knob on the front (+z), a knob on the back (-z)
        { "models/house/doorLeaf.glb", "brass", true, true },
        { "models/house/doorLeafBolted.glb", "brass", true, false },
    };

    [Theory]
    [MemberData(nameof(Knobs))]
    public void A_door_leaf_hangs_from_its_hinge_with_its_knobs_on_the_faces_its_template_names(string name, string material, bool front, bool back)
    {
        var model = Load(name);
        var (_, mesh) = Assert.Single(model.Merge(), p => p.Material.Name == material);
        var all = model.Merge().SelectMany(p => p.Mesh.Vertices).ToList();
        // The leaf reaches from the hinge at x = 0 along -x, a door's width (a bolt's tip a few centimetres more).
        Assert.InRange(all.Max(v => v.X), 0f, 0.03f);
        Assert.InRange(all.Min(v => v.X), -1.01f, -0.93f);
        Assert.InRange(all.Max(v => v.Y), 2.0f, 2.12f);
        // Knobs stand out of the leaf by more than the key plates do, at the lock side.
        var knobs = mesh.Vertices.Where(v => v.X < -0.8f && Math.Abs(v.Y - 1.045f) < 0.04f).ToList();
        Assert.Equal(front, knobs.Any(v => v.Z > 0.06f));
        Assert.Equal(back, knobs.Any(v => v.Z < -0.06f));
    }

    public static TheoryData<string, string, float, float, float> Pivots => new()
    {
        // A moving part's node sits on the pivot its template turns it about.
        { "models/house/chest.glb", "lid", 0f, 0.48f, -0.29f },
        { "models/house/wardrobe.glb", "doorLeft", -0.53f, 0.16f, 0.312f },
        { "models/house/wardrobe.glb", "doorRight", 0.53f, 0.16f, 0.312f },
        { "models/items/heroGun.glb", "drum", 0f, 0.028f, 0.035f },
    };

    [Theory]
    [MemberData(nameof(Pivots))]
    public void A_moving_part_is_a_node_on_its_templates_pivot(string name, string node, float x, float y, float z)
    {
        var part = Load(name).FindNode(node);
        Assert.NotNull(part);
        Assert.True(Vector3.Distance(new Vector3(x, y, z), part!.LocalPosition) < 1e-4f, $"{name} {node} at {part.LocalPosition}");
        Assert.True(part.SubtreeTriangleCount > 0);
    }

    [Theory]
    [InlineData("models/house/paintingPortrait.glb", "paintingPortraitCanvas")]
    [InlineData("models/house/paintingLandscape.glb", "paintingLandscapeCanvas")]
    [InlineData("models/house/greyPaintingSmall.glb", "greyPaintingSmallCanvas")]
    public void A_pictures_canvas_shows_it_upright_and_unmirrored_to_the_room(string name, string canvas)
    {
        var (_, mesh) = Assert.Single(Load(name).Merge(), p => p.Material.Name == canvas);
        // The face towards the room (+z): its texture's v climbs with height, as the engine's own quads
        // have it, and its u runs against x (seen from +z, +x lies on the viewer's left).
        var front = Enumerable.Range(0, mesh.VertexCount).Where(i => mesh.Normals[i].Z > 0.9f).ToList();
        Assert.True(front.Count >= 4);
        var top = front.MaxBy(i => mesh.Vertices[i].Y + 0.001f * mesh.Vertices[i].X);
        var bottom = front.MinBy(i => mesh.Vertices[i].Y + 0.001f * mesh.Vertices[i].X);
        Assert.True(mesh.Uvs[top].Y > 0.95f && mesh.Uvs[bottom].Y < 0.05f, $"v at the top {mesh.Uvs[top].Y}, at the bottom {mesh.Uvs[bottom].Y}");
        var left = front.MaxBy(i => mesh.Vertices[i].X);
        var right = front.MinBy(i => mesh.Vertices[i].X);
        Assert.True(mesh.Uvs[left].X < 0.05f && mesh.Uvs[right].X > 0.95f, $"u at the viewer's left {mesh.Uvs[left].X}, right {mesh.Uvs[right].X}");
    }

    public static TheoryData<string, float> Tops => new()
    {
        // Things stand on these in the levels at the heights of the boxes the models replaced.
        { "models/house/table.glb", 0.75f },
        { "models/house/roundTable.glb", 0.74f },
        { "models/house/desk.glb", 0.783f },
        { "models/house/sideboard.glb", 0.90f },
        { "models/house/nightstand.glb", 0.615f },
        { "models/house/stool.glb", 0.45f },
    };

    [Theory]
    [MemberData(nameof(Tops))]
    public void A_surface_things_stand_on_is_at_its_templates_height(string name, float top)
    {
        var highest = Load(name).Merge().SelectMany(p => p.Mesh.Vertices).Max(v => v.Y);
        Assert.InRange(highest, top - 0.004f, top + 0.004f);
    }

    [Fact]
    public void The_gap_in_the_bookcase_where_something_lies_is_free_of_books()
    {
        var books = Load("models/house/bookcaseGap.glb").Merge()
            .Where(p => p.Material.Name.StartsWith("book", StringComparison.Ordinal) || p.Material.Name == "leather")
            .SelectMany(p => p.Mesh.Vertices).ToList();
        Assert.NotEmpty(books);
        // The second shelf's top is at 0.46 m; the gap is the middle of it.
        Assert.DoesNotContain(books, v => v.X > -0.19f && v.X < 0.17f && v.Y > 0.47f && v.Y < 0.8f);
        Assert.Contains(books, v => v.X < -0.25f && v.Y > 0.47f && v.Y < 0.8f);
    }
}
