/*
 * Puts the "model" key through a real content load: a test writes a small level into a temporary
 * content folder, builds it in a headless world, then reads the renderers and the error report.
 * The constructor fills that folder with materials, the chest model and an unreadable model before
 * it makes the loader that reads them. Build wraps one "model" value in a level and returns the
 * chest with its report; two tests check good looks, and the Faults table feeds the bad ones.
 * xUnit makes a new instance for each case, so folder, world and loader are not shared between
 * cases.
 */
using System.Numerics;
using LanternVault.Engine.Content;
using LanternVault.Engine.Physics;
using LanternVault.Engine.Rendering;
using LanternVault.Engine.Resources;
using LanternVault.Engine.Testing;

namespace LanternVault.Engine.Tests.Content;

/// <summary>The "model" key: a glTF file's triangles on an object, and what a bad file does.</summary>
public sealed class ModelExtensionTests : IDisposable
{
    /// <summary>
    /// The GUID gives each instance a folder of its own, so test classes and cases can't overwrite
    /// each other's level.json, and Dispose can delete the whole tree.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "lv-model-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host = new();
    private readonly ContentLoader loader;

    public ModelExtensionTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "models"));
        // The two materials share a texture and differ in name and colour, so a mapping shows by
        // name. "iron" is left out on purpose of the tests: a material of the model that is
        // missing here must keep the file's own look.
        File.WriteAllText(Path.Combine(root, "materials.json"), """
            { "materials": {
                "darkWood": { "color": "#ffffff", "texture": "darkWood", "uvMode": "World" },
                "greyWood": { "color": "#8a8a8a", "texture": "darkWood", "uvMode": "World" } } }
            """);
        // A real model of the game: the chest, a body and a lid hinged at its back.
        File.Copy(Path.Combine(ContentPaths.Root, "models", "house", "chest.glb"), Path.Combine(root, "models", "chest.glb"));
        // Plain text under a .glb name passes as an existing file with the right extension, so
        // only reading it can fail.
        File.WriteAllText(Path.Combine(root, "models", "broken.glb"), "glTF, honestly");
        loader = new ContentLoader(new ComponentRegistry(), root);
        // The material library is read at this point, so materials.json must already be on disk.
        // Its report is dropped; the tests look only at the report of the level.
        GeometryExtensions.AddTo(loader, MaterialLibrary.Load(root, new ContentReport()));
        host.World.AddSystem(new PhysicsWorld(host.World));
    }

    /// <summary>
    /// A folder that can't be deleted because of an IOException is left behind and doesn't fail the
    /// test; other exceptions still come through.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    /// <summary>
    /// The look text is pasted into the level as raw JSON, so it must be a complete object. Chest
    /// is null when nothing was built, and SingleOrDefault throws if the level yields more than one
    /// root.
    /// </summary>
    private (GameObject? Chest, ContentReport Report) Build(string look)
    {
        var report = new ContentReport();
        var path = Path.Combine(root, "level.json");
        // "front" is an invisible box beside "look": it gives the fault test a sibling whose
        // collider must survive a failed model.
        File.WriteAllText(path, $$"""
            { "objects": [ { "name": "chest", "position": [2, 0, 1], "children": [
                { "name": "look", "model": {{look}} },
                { "name": "front", "position": [0, 0.26, 0.275], "box": { "size": [1, 0.44, 0.03], "visible": false } } ] } ] }
            """);
        var built = loader.BuildFile(host.World, path, null, report);
        return (built.SingleOrDefault(), report);
    }

    [Fact]
    public void A_model_shows_one_merged_mesh_per_material_and_the_house_material_of_each_name()
    {
        var (chest, report) = Build("""{ "path": "models/chest.glb", "node": "body" }""");
        Assert.Empty(report.Errors);
        var look = chest!.Transform.Find("look")!.GameObject;
        var renderers = look.GetComponentsInChildren<MeshRenderer>();
        // Assert.All passes on an empty list, so this count also keeps the next check from passing
        // with nothing to look at.
        Assert.True(renderers.Count >= 2);
        Assert.All(renderers, r => Assert.True(r.IsStatic));
        // One renderer per material: no two draw the same surface.
        Assert.Equal(renderers.Count, renderers.Select(r => r.Material.Name).Distinct().Count());
        var wood = Assert.Single(renderers, r => r.Material.Name == "darkWood");
        // The library is loaded afresh from the same file, so texture is compared with what
        // materials.json says and not with the loader's own material object.
        Assert.True(MaterialLibrary.Load(root, new ContentReport()).TryGet("darkWood", out var houseWood));
        Assert.Equal(houseWood.Texture, wood.Material.Texture);
        Assert.Equal(MaterialUvMode.World, wood.Material.UvMode);
        // Materials the house does not name keep the file's own colour.
        var iron = Assert.Single(renderers, r => r.Material.Name == "iron");
        Assert.True(iron.Material.Color.R < 0.5f);
        // The body sits on the floor and fills the chest's box; the lid is not part of it.
        var lo = new Vector3(float.MaxValue);
        // The corners start inside out, at the largest and smallest float, so the first mesh's
        // bounds replace both.
        var hi = new Vector3(float.MinValue);
        foreach (var r in renderers)
        {
            // Mesh bounds are in the model's own space, so the chest's place at (2, 0, 1) doesn't
            // enter the ranges below.
            lo = Vector3.Min(lo, r.Mesh!.Bounds.Min);
            hi = Vector3.Max(hi, r.Mesh!.Bounds.Max);
        }
        Assert.InRange(lo.Y, -0.01f, 0.01f);
        Assert.InRange(hi.Y, 0.47f, 0.5f);
        Assert.InRange(hi.X - lo.X, 1.0f, 1.12f); // with the drop handles on its ends
    }

    [Fact]
    public void A_node_is_shown_at_its_pivot_and_materials_can_be_mapped_onto_others()
    {
        // "static" is switched off here because a model is static when the key is absent, as the
        // test above shows.
        var (chest, report) = Build("""{ "path": "models/chest.glb", "node": "lid", "static": false, "materials": { "lidWood": "greyWood" } }""");
        Assert.Empty(report.Errors);
        var renderers = chest!.Transform.Find("look")!.GameObject.GetComponentsInChildren<MeshRenderer>();
        Assert.All(renderers, r => Assert.False(r.IsStatic));
        Assert.Contains(renderers, r => r.Material.Name == "greyWood");
        Assert.DoesNotContain(renderers, r => r.Material.Name == "lidWood");
        // In the lid's own space: from the hinge line forward over the chest.
        var bounds = renderers.Select(r => r.Mesh!.Bounds).ToList();
        Assert.InRange(bounds.Min(b => b.Min.Z), -0.05f, 0.05f);
        // The front board stands at z 0.275 in the chest's space. A far edge beyond 0.55 therefore
        // shows that z is counted from the hinge at the back.
        Assert.InRange(bounds.Max(b => b.Max.Z), 0.55f, 0.66f);
    }

    /// <summary>
    /// Each row holds the look, the field the error must name and a part of its message. A bad
    /// mapping is reported under the model's material name, whichever side is wrong: "oak" is
    /// unknown to materials.json, "velvet" to the model. No chest.obj exists either, yet its row
    /// asks for the error about the file type.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { """{ "path": "models/none.glb" }""", "model.path", "no model file 'models/none.glb'" },
        { """{ "path": "models/broken.glb" }""", "model.path", "'models/broken.glb' is not a readable glTF file" },
        { """{ "path": "models/chest.glb", "node": "drawer" }""", "model.node", "'models/chest.glb' has no node 'drawer' (it has body, lid)" },
        { """{ "path": "models/chest.glb", "materials": { "lidWood": "oak" } }""", "model.materials.lidWood", "no material named \"oak\" in materials.json" },
        { """{ "path": "models/chest.glb", "materials": { "velvet": "greyWood" } }""", "model.materials.velvet", "'models/chest.glb' has no material of that name" },
        { """{ "path": "../chest.glb" }""", "model.path", "must not climb out of the content folder" },
        { """{ "path": "models/chest.obj" }""", "model.path", "must name a glTF file" },
        { """{ "node": "lid" }""", "model.path", "required" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_bad_model_is_an_error_of_its_own_object_and_the_rest_of_the_chest_is_built(string look, string field, string message)
    {
        var (chest, report) = Build(look);
        // Any lets further errors pass; if none fits, the whole report becomes the failure
        // message. The file is expected by its bare name, although Build passes a full path.
        Assert.True(report.Errors.Any(e => e.File == "level.json" && e.ObjectPath == "chest/look" && e.Field == field && e.Message.Contains(message, StringComparison.Ordinal)),
            string.Join("\n", report.Errors));
        // Only the object showing the model is left out: the chest, its collider and its place stay.
        Assert.NotNull(chest);
        Assert.Null(chest!.Transform.Find("look"));
        Assert.NotNull(chest.Transform.Find("front")!.GameObject.GetComponent<BoxCollider>());
        Assert.Equal(new Vector3(2, 0, 1), chest.Transform.Position);
    }
}
