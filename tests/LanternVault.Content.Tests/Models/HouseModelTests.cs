/*
 * Checks a built house world from the outside: pieces are looked up by object name, the renderers
 * below a child path are collected, and their meshes, materials and static flags are compared with
 * expected values. The world comes from a class fixture, so the tests share one instance and must
 * only read it; moving or hiding a piece here could change another test's result. Look does the
 * gathering for the table-driven test and the chest lid test, while the remaining test reads the
 * build report.
 */
using LanternVault.Content.Tests.House;
using LanternVault.Engine;
using LanternVault.Engine.Physics;
using LanternVault.Engine.Rendering;

namespace LanternVault.Content.Tests.Models;

/// <summary>The house of the second space as the game builds it: its furniture shows its models.</summary>
public sealed class HouseModelTests(HouseWorld house) : IClassFixture<HouseWorld>
{
    /// <summary>
    /// Fails with the object's name and path when the child is missing, instead of a null error
    /// later. Renderers on inactive objects are included, so a switched-off part still counts
    /// towards triangles and materials.
    /// </summary>
    private static IReadOnlyList<MeshRenderer> Look(GameObject under, string path)
    {
        var look = under.Transform.Find(path);
        Assert.True(look != null, $"{under.Name} has no '{path}'");
        return look!.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
    }

    [Fact]
    public void The_house_builds_with_its_models_and_no_fault()
    {
        // Comes before the broader check so that a fault in a model field is the one reported
        // first.
        Assert.DoesNotContain(house.Report.Errors, e => e.Field.StartsWith("model", StringComparison.Ordinal));
        Assert.Empty(house.Report.Errors);
    }

    public static TheoryData<string, string, bool, int, string[]> Pieces => new()
    {
        // object, its look, static, at least this many triangles, materials it shows
        { "corridor_chest", "look", true, 1500, ["darkWood", "iron"] },
        { "corridor_chest", "lid/look", false, 300, ["lidWood", "ironMoving"] },
        { "zRoom1_chest", "look", true, 1500, ["greyWood", "greyMetal"] },
        { "zRoom1_chest", "lid/look", false, 300, ["greyMoving", "greyMetalMoving"] },
        { "room1_bed", "look", true, 2000, ["darkWood", "mattress", "pillow", "blanket"] },
        { "room1_wardrobe", "doorLeft/look", true, 100, ["darkWood", "brass"] },
        { "room1_door", "look", false, 1000, ["doorWood", "brass", "ironMoving"] },
        { "room1_painting", "look", true, 500, ["paintingPortraitCanvas", "gilt"] },
        { "room1_crowbar", "look", false, 100, ["iron", "rust"] },
    };

    [Theory]
    [MemberData(nameof(Pieces))]
    public void A_piece_of_the_house_shows_its_model_in_its_own_materials(string name, string path, bool isStatic, int triangles, string[] materials)
    {
        var renderers = Look(house.Single(name), path);
        // The All checks below pass on an empty list, so this has to come first.
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.Equal(isStatic, r.IsStatic));
        Assert.All(renderers, r => Assert.True(r.Visible && r.Mesh != null));
        // The minimum applies to the sum over the renderers, not to one mesh: for corridor_chest's
        // lid, two meshes of 150 triangles would do.
        Assert.True(renderers.Sum(r => r.Mesh!.TriangleCount) >= triangles, $"{name}/{path}: {renderers.Sum(r => r.Mesh!.TriangleCount)} triangles");
        var shown = renderers.Select(r => r.Material.Name).ToHashSet(StringComparer.Ordinal);
        // The listed materials must be present, but others may show as well.
        foreach (var m in materials) Assert.Contains(m, shown);
        // The grey wing's copies show none of the colours of the house they mirror.
        if (name.StartsWith('z')) Assert.All(shown, m => Assert.True(m.StartsWith("grey", StringComparison.Ordinal) || m == "soot", $"{name} shows {m}"));
    }

    [Fact]
    public void A_chests_lid_keeps_its_collider_and_swings_its_model_with_it()
    {
        var chest = house.Single("corridor_chest");
        var lid = chest.Transform.Find("lid")!;
        // The board still carries the collision box, but its own renderer is hidden so that only
        // the model is seen.
        Assert.NotNull(lid.Find("board")!.GameObject.GetComponent<BoxCollider>());
        Assert.False(lid.Find("board")!.GameObject.GetComponent<MeshRenderer>()!.Visible);
        // The lid's model hangs from the hinge line: it reaches forward over the chest, not behind it.
        var (lo, hi) = Look(chest, "lid/look").Select(r => r.Mesh!.Bounds).Aggregate((a, b) => (System.Numerics.Vector3.Min(a.Min, b.Min), System.Numerics.Vector3.Max(a.Max, b.Max)));
        // These are bounds in the mesh's own space, merged over the lid's renderers, so z = 0 is
        // the model's origin whatever the chest's place in the house.
        Assert.InRange(lo.Z, -0.05f, 0.05f);
        Assert.InRange(hi.Z, 0.55f, 0.66f);
        Assert.InRange(lo.Y, -0.1f, 0.02f);
    }
}
