/*
 * Puts the "skin" key through a real content load and checks how a skinned body is bound to the
 * objects of a level. The constructor prepares a temporary content folder with materials and
 * models, then registers the geometry and skin extensions on one loader. Build writes the given
 * objects as a level, loads it and returns the first root with the report. One test follows a good
 * figure from joints to materials; the Faults table drives the bad ones, which must leave no
 * skinned renderer in the world.
 */
using System.Numerics;
using LanternVault.Engine.Content;
using LanternVault.Engine.Rendering;
using LanternVault.Engine.Resources;
using LanternVault.Engine.Testing;

namespace LanternVault.Engine.Tests.Content;

/// <summary>The "skin" key: a figure's body on its joints, and what a bad file or a misplaced body does.</summary>
public sealed class SkinExtensionTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "lv-skin-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host = new();
    private readonly ContentLoader loader;

    public SkinExtensionTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "models"));
        File.WriteAllText(Path.Combine(root, "materials.json"), """
            { "materials": { "robe": { "color": "#403838" }, "smoke": { "color": "#70767e60" } } }
            """);
        // Real files of the game: a sorcerer's body, and a chest that has no skin.
        File.Copy(Path.Combine(ContentPaths.Root, "models", "figures", "koldun1.glb"), Path.Combine(root, "models", "koldun1.glb"));
        // The chest is a readable glTF file without a skinned mesh, so it reaches a later check
        // than broken.glb does.
        File.Copy(Path.Combine(ContentPaths.Root, "models", "house", "chest.glb"), Path.Combine(root, "models", "chest.glb"));
        File.WriteAllText(Path.Combine(root, "models", "broken.glb"), "glTF, honestly");
        loader = new ContentLoader(new ComponentRegistry(), root);
        // Both extensions get the same library, which must be loaded after materials.json is
        // written.
        var materials = MaterialLibrary.Load(root, new ContentReport());
        GeometryExtensions.AddTo(loader, materials);
        loader.AddExtension(new SkinExtension(materials));
    }

    public void Dispose()
    {
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    /// <summary>
    /// Takes whole objects rather than one "skin" value, because a skin's place among its parents
    /// is part of what is tested.
    /// </summary>
    private (GameObject? Figure, ContentReport Report) Build(string objects)
    {
        var report = new ContentReport();
        var path = Path.Combine(root, "level.json");
        File.WriteAllText(path, $$"""{ "objects": [ {{objects}} ] }""");
        var built = loader.BuildFile(host.World, path, null, report);
        return (built.FirstOrDefault(), report);
    }

    [Fact]
    public void A_skin_inside_its_root_joint_hangs_the_other_joints_there_and_keeps_a_joint_the_level_posed()
    {
        // "look" hangs in an object with the name of the model's root joint, "body". The level
        // gives armL a pose of its own but says nothing of armR or of the joints below armL.
        var (figure, report) = Build("""
            { "name": "sorcerer", "children": [ { "name": "body", "children": [
                { "name": "armL", "position": [-0.3, 1.58, 0], "rotation": [-90, 0, 0] },
                { "name": "look", "skin": { "path": "models/koldun1.glb", "materials": { "robe": "smoke" } } } ] } ] }
            """);
        Assert.Empty(report.Errors);
        var body = figure!.Transform.Find("body")!;
        var skin = body.Find("look")!.GameObject.GetComponent<SkinnedMeshRenderer>()!;
        // The root joint is the object the skin hangs in; the others under it, as their paths say.
        Assert.Same(body, skin.Joints[skin.Model!.JointIndex("body")]);
        // "fore" and "hand" are not in the level, so the load made them, and made them under the
        // level's own armL.
        Assert.Same(body.Find("armL/fore/hand"), skin.Joints[skin.Model.JointIndex("body/armL/fore/hand")]);
        // A single armL shows that the level's object was taken as the joint and no second one was
        // made beside it.
        Assert.Single(body.Children, c => c.GameObject.Name == "armL");
        // The level's own pose of an arm is kept; a joint made here stands at rest.
        Assert.True(Quaternion.Dot(MathEx.Euler(-90, 0, 0), body.Find("armL")!.LocalRotation) > 0.9999f);
        // The level has no armR, so this rotation comes from the model's rest pose.
        Assert.True(Quaternion.Dot(MathEx.Euler(-6, 0, 8), body.Find("armR")!.LocalRotation) > 0.9999f);
        Assert.Contains(skin.Materials, m => m.Name == "smoke");
        Assert.DoesNotContain(skin.Materials, m => m.Name == "robe");
        // Hiding the root joint hides the body with it.
        body.GameObject.SetActive(false);
        // The skin's object is a child of body, so it goes inactive through its parent without
        // being switched off itself.
        Assert.False(skin.IsActiveAndEnabled);
    }

    /// <summary>
    /// Each row holds the objects, the field of the expected error and a part of its message. In
    /// the last row the skin sits on a root object, with no parent to serve as root joint; the
    /// error then names "skin" itself and not a key inside it.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { """{ "name": "f", "children": [ { "name": "look", "skin": { "path": "models/missing.glb" } } ] }""", "skin.path", "no model file" },
        { """{ "name": "f", "children": [ { "name": "look", "skin": { "path": "models/broken.glb" } } ] }""", "skin.path", "not a readable glTF" },
        { """{ "name": "f", "children": [ { "name": "look", "skin": { "path": "models/chest.glb" } } ] }""", "skin.path", "exactly one skinned mesh" },
        { """{ "name": "f", "children": [ { "name": "look", "skin": { "path": "../koldun1.glb" } } ] }""", "skin.path", "must not climb out" },
        { """{ "name": "f", "children": [ { "name": "look", "skin": { "path": "models/koldun1.glb", "materials": { "robe": "velvet" } } } ] }""", "skin.materials.robe", "no material named" },
        { """{ "name": "f", "children": [ { "name": "look", "skin": { "path": "models/koldun1.glb", "colour": 1 } } ] }""", "skin.colour", "unknown key" },
        { """{ "name": "look", "skin": { "path": "models/koldun1.glb" } }""", "skin", "must hang under its figure" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_bad_skin_is_reported_where_it_is_and_draws_nothing(string objects, string field, string message)
    {
        var (_, report) = Build(objects);
        Assert.True(report.Errors.Any(e => e.File == "level.json" && e.Field == field && e.Message.Contains(message, StringComparison.Ordinal)),
            string.Join("\n", report.Errors));
        // Searches the whole world, inactive objects included, so a hidden leftover renderer would
        // be found as well.
        Assert.Empty(host.World.AllObjects(includeInactive: true).SelectMany(o => o.GetComponents<SkinnedMeshRenderer>()));
    }
}
