/*
 * Checks three ways of saving draws. RenderTextureUse decides whether a camera redraws its
 * picture, from whether it is new, its interval and whether anything shows it. SharedMaterials
 * maps plain materials to a common one per texture and UV mode, answers null for those that must
 * keep their own, and watches the ones it has handed out for changes. WorldCells sorts patches
 * into floor squares, each a run within one index array.
 */
using System.Numerics;
using LanternVault.Desktop.Rendering;
using LanternVault.Engine;
using LanternVault.Engine.Rendering;
using LanternVault.Engine.Testing;
using EngineCamera = LanternVault.Engine.Rendering.Camera;

namespace LanternVault.Desktop.Tests.Rendering;

/// <summary>When render-texture cameras draw, which materials share draws, and how patches are grouped by floor square.</summary>
public class PictureAndMaterialTests
{
    [Theory]
    [InlineData(true, 7, 5, false, true)]    // a new picture is drawn at once, seen or not
    [InlineData(false, 10, 1, true, true)]   // shown, every frame
    [InlineData(false, 10, 1, false, false)] // nothing shows it: it keeps its last picture
    [InlineData(false, 10, 5, true, true)]   // shown, on its interval
    [InlineData(false, 11, 5, true, false)]  // shown, between two of its frames
    public void A_render_texture_camera_draws_when_new_or_when_its_picture_is_shown_on_its_interval(bool fresh, int frame, int interval, bool shown, bool draws)
    {
        // An interval of 5 draws on frame 10 but not on 11, as only 10 divides by it. A new
        // picture overrides both the interval and the shown test: frame 7 draws although 7 is no
        // multiple of 5.
        Assert.Equal(draws, RenderTextureUse.ShouldDraw(fresh, frame, interval, shown));
    }

    [Fact]
    public void A_picture_counts_as_shown_when_a_surface_with_it_is_in_a_view_or_the_ui_draws_it()
    {
        var w = new HeadlessHost().World;
        var cam = w.CreateObject("cam").AddComponent<EngineCamera>();
        // The camera keeps its default placement and looks along +Z, so the frame at z = 5 is in
        // view and the one at z = -5 is not.
        var views = new List<ViewFrustum> { ViewFrustum.Of(cam, 16f / 9f, null) };
        MeshRenderer Frame(string picture, Vector3 at)
        {
            var go = w.CreateObject(picture + " frame");
            go.Transform.Position = at;
            return go.AddComponent<MeshRenderer>(r => r.Material = new Material(picture) { Texture = picture });
        }
        Frame("ahead", new Vector3(0, 0, 5));
        Frame("behind", new Vector3(0, 0, -5));
        Frame("hidden", new Vector3(0, 0, 6)).Material.Hidden = true;
        Frame("not a picture", new Vector3(0, 0, 4));
        var ui = new UiDrawList();
        ui.AddTriangles([new UiScreenVertex(Vector2.Zero, Vector2.Zero), new UiScreenVertex(Vector2.UnitX, Vector2.UnitX), new UiScreenVertex(Vector2.UnitY, Vector2.UnitY)], Rgba.White, "on the hud", null);
        var pictures = new HashSet<string> { "ahead", "behind", "hidden", "on the hud", "unused" };

        var shown = new HashSet<string>();
        // A name must pass two tests: it is among the pictures, and something visible uses it.
        // "not a picture" is in view but fails the first, "unused" fails the second, and "hidden"
        // is in the view but its material is not drawn.
        RenderTextureUse.CollectShown(RenderScene.Of(w).Renderers, views, ui, pictures, shown);

        Assert.Equal(new HashSet<string> { "ahead", "on the hud" }, shown);
    }

    [Fact]
    public void Plain_materials_share_a_material_per_texture_and_the_rest_keep_their_own()
    {
        // The callback tells whether a texture is free of see-through texels; only "lace" is not.
        var shared = new SharedMaterials(texture => texture != "lace");
        var plaster = new Material("plaster") { Texture = "plaster", Color = new Rgba(0.8f, 0.7f, 0.6f) };
        var darkPlaster = new Material("dark plaster") { Texture = "plaster", UvTiling = new Vector2(3, 3) };
        var worldPlaster = new Material("world plaster") { Texture = "plaster", UvMode = MaterialUvMode.World };
        var wood = new Material("wood") { Texture = "wood" };

        // Colour and tiling differ between these two and do not prevent sharing, whereas the UV
        // mode does.
        Assert.Same(shared.DrawnWith(plaster), shared.DrawnWith(darkPlaster));
        Assert.NotSame(shared.DrawnWith(plaster), shared.DrawnWith(worldPlaster));
        Assert.NotSame(shared.DrawnWith(plaster), shared.DrawnWith(wood));
        var common = shared.DrawnWith(plaster)!;
        // The common material stays white although plaster is tinted, so the tint of a surface
        // cannot be read from it.
        Assert.Equal(Rgba.White, common.Color);
        Assert.Equal("plaster", common.Texture);

        Material[] own =
        [
            new("glass") { Color = new Rgba(1, 1, 1, 0.4f) },
            new("lamp shade") { EmissionColor = Rgba.White, EmissionStrength = 2 },
            new("shiny") { Floats = { ["specular"] = 0.5f } },
            new("sky") { Unlit = true },
            new("cut") { ClipPlane = new Vector4(0, 1, 0, -1) },
            new("shadow only") { Hidden = true },
            new("lace curtain") { Texture = "lace" }, // a picture with see-through texels
        ];
        Assert.All(own, m => Assert.Null(shared.DrawnWith(m)));
    }

    [Fact]
    public void A_shared_material_that_changes_asks_for_a_merge_once_and_then_keeps_its_own_draws()
    {
        var shared = new SharedMaterials(_ => true);
        var wallpaper = new Material("wallpaper") { Texture = "paper" };
        var paint = new Material("paint") { Texture = "paper" };
        shared.DrawnWith(wallpaper);
        shared.DrawnWith(paint);
        // The two DrawnWith calls above put both materials under watch; nothing has been altered
        // since.
        Assert.False(shared.Changed());

        wallpaper.Color = new Rgba(0.2f, 0.2f, 0.2f);
        Assert.True(shared.Changed());
        // A change is reported once, otherwise every later check would ask for another merge.
        Assert.False(shared.Changed());
        shared.Reset();
        // Reset does not forget that wallpaper changed: it is refused from now on. Paint,
        // unchanged so far, is shared again and still watched, as its hiding shows.
        Assert.Null(shared.DrawnWith(wallpaper));
        Assert.NotNull(shared.DrawnWith(paint));
        paint.Hidden = true;
        Assert.True(shared.Changed());
    }

    [Fact]
    public void Patches_are_grouped_by_the_floor_square_of_their_centre_each_square_bounding_all_of_its_patches()
    {
        Aabb At(float x, float z, float half = 0.5f) => new(new Vector3(x - half, 0, z - half), new Vector3(x + half, 3, z + half));
        var patches = new List<Aabb> { At(1, 1), At(9, 1), At(2, 3), At(-1, 1), At(3.5f, 0.5f, 3f) };

        var cells = WorldCells.Build(patches, size: 4);

        // With squares of 4, x = 9 falls in square 2 and x = -1 in square -1, since floor(-0.25)
        // is -1; cutting off the fraction would put it in square 0 with the others. Patches 0, 2
        // and 4 share square (0, 0), which makes three.
        Assert.Equal(3, cells.Cells.Count);
        Assert.Equal(patches.Count, cells.Order.Length);
        // Order must hold each patch index exactly once, so that no patch is lost or drawn twice.
        Assert.Equal(Enumerable.Range(0, patches.Count), cells.Order.Order());
        foreach (var (bounds, first, count) in cells.Cells)
        {
            var members = cells.Order.Skip(first).Take(count).Select(i => patches[i]).ToList();
            var keys = members.Select(p => ((int)MathF.Floor(p.Center.X / 4), (int)MathF.Floor(p.Center.Z / 4))).Distinct();
            Assert.Single(keys);
            // A union that leaves the bounds as they were proves that the patch lies inside them.
            Assert.All(members, p => Assert.True(bounds.Union(p) == bounds));
        }
        // The big patch centred in the first square stretches that square's box past its edge.
        var square = cells.Cells.Single(c => cells.Order.Skip(c.First).Take(c.Count).Contains(0));
        // Patch 4 is centred at x = 3.5 with a half size of 3, so it reaches 6.5, well past the
        // square's edge at 4.
        Assert.Equal(6.5f, square.Bounds.Max.X);
    }
}
