/*
 * Checks how a world's RenderScene follows its mesh renderers and cameras, how a camera projects
 * points, and how hex colours parse. The scene tests build objects in a headless world, change one
 * thing at a time and compare StaticVersion with a reading taken just before. A higher
 * StaticVersion asks for static geometry to be merged again, so v is read anew after each rise. No
 * frame is stepped here, so the scene must be current as soon as a property is set.
 */
using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Rendering;
using LanternVault.Engine.Testing;
using EngineCamera = LanternVault.Engine.Rendering.Camera;

namespace LanternVault.Desktop.Tests.Rendering;

public class RenderSceneTests
{
    [Fact]
    public void Only_changes_to_static_renderers_ask_for_a_new_merge()
    {
        var host = new HeadlessHost();
        var w = host.World;
        // The scene is taken while the world is still empty, so both renderers must reach its list
        // through being added later.
        var scene = RenderScene.Of(w);
        var wall = w.CreateObject("Wall").AddComponent<MeshRenderer>(r => r.IsStatic = true);
        var door = w.CreateObject("Door").AddComponent<MeshRenderer>();
        Assert.Equal([wall, door], scene.Renderers);

        // The door is not static, so moving, repainting or hiding it must leave the version
        // exactly as it was.
        int v = scene.StaticVersion;
        door.Transform.Position = new Vector3(1, 0, 0);
        door.Material = new Material("red");
        door.Visible = false;
        Assert.Equal(v, scene.StaticVersion);

        wall.Material = new Material("paper");
        Assert.True(scene.StaticVersion > v);
        v = scene.StaticVersion;
        wall.Visible = false;
        Assert.True(scene.StaticVersion > v);
        v = scene.StaticVersion;
        wall.GameObject.SetActive(false);
        Assert.True(scene.StaticVersion > v);
        // The door was hidden above and is still listed: Visible = false keeps a renderer in the
        // list, while an inactive object drops out of it.
        Assert.Equal([door], scene.Renderers);
        w.DestroyImmediate(door.GameObject);
        Assert.Empty(scene.Renderers);
    }

    [Fact]
    public void Moving_a_static_renderer_or_its_parent_asks_for_a_new_merge_and_moving_ones_are_listed_apart()
    {
        var w = new HeadlessHost().World;
        var scene = RenderScene.Of(w);
        var room = w.CreateObject("Room");
        var shelf = w.CreateObject("Shelf", room.Transform).AddComponent<MeshRenderer>(r => r.IsStatic = true);
        var lamp = w.CreateObject("Lamp").AddComponent<MeshRenderer>();
        var cup = w.CreateObject("Cup").AddComponent<MeshRenderer>();
        Assert.Equal([lamp, cup], scene.MovingRenderers);

        int v = scene.StaticVersion;
        lamp.Transform.Position = new Vector3(0, 2, 0);
        Assert.Equal(v, scene.StaticVersion);
        // The shelf's own local transform stays untouched here; only its place in the world shifts
        // with the parent, and merged vertices are baked in world space.
        room.Transform.Position = new Vector3(1, 0, 0);
        Assert.True(scene.StaticVersion > v, "a move of the static shelf's parent must merge again");
        v = scene.StaticVersion;
        shelf.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        Assert.True(scene.StaticVersion > v);

        // Turning static or back keeps the moving list in the scene's order.
        lamp.IsStatic = true;
        Assert.Equal([cup], scene.MovingRenderers);
        lamp.IsStatic = false;
        Assert.Equal([lamp, cup], scene.MovingRenderers);
        // The shelf was created first, so it must return to the front of the list and not be
        // appended at the end.
        shelf.IsStatic = false;
        Assert.Equal([shelf, lamp, cup], scene.MovingRenderers);
        v = scene.StaticVersion;
        // The same parent move that raised the version above must leave it alone now that the
        // shelf is no longer static.
        room.Transform.Position = Vector3.Zero;
        Assert.Equal(v, scene.StaticVersion);

        // A disabled static renderer no longer listens to moves; enabled again, it does.
        lamp.IsStatic = true;
        lamp.Enabled = false;
        // Read only after the lamp was made static and disabled, so that a rise from those two
        // changes cannot be taken for one caused by the move.
        v = scene.StaticVersion;
        lamp.Transform.Position = Vector3.One;
        Assert.Equal(v, scene.StaticVersion);
        lamp.Enabled = true;
        v = scene.StaticVersion;
        lamp.Transform.Position = Vector3.Zero;
        Assert.True(scene.StaticVersion > v);
        cup.GameObject.SetActive(false);
        Assert.Equal([shelf], scene.MovingRenderers);
    }

    [Fact]
    public void The_main_camera_is_the_deepest_screen_camera_and_render_texture_cameras_are_not()
    {
        var w = new HeadlessHost().World;
        var low = w.CreateObject("Low").AddComponent<EngineCamera>(c => c.Depth = -1);
        var high = w.CreateObject("High").AddComponent<EngineCamera>(c => c.Depth = 2);
        // Has the highest depth of the three, 9 against 2 and −1, but draws into a texture, so it
        // must not be chosen.
        w.CreateObject("Portal").AddComponent<EngineCamera>(c => { c.Depth = 9; c.TargetTexture = new RenderTexture("portal", 64, 64); });
        var scene = RenderScene.Of(w);
        Assert.Same(high, scene.MainCamera);
        // A disabled camera no longer counts, so the choice falls to the next deepest screen
        // camera, even at depth −1.
        high.Enabled = false;
        Assert.Same(low, scene.MainCamera);
    }

    [Fact]
    public void A_camera_maps_a_point_ahead_to_the_middle_and_one_to_the_right_to_the_right()
    {
        var w = new HeadlessHost().World;
        var go = w.CreateObject("Eye");
        go.Transform.Position = new Vector3(2, 1, 0);
        go.Transform.EulerAngles = new Vector3(0, 90, 0); // looking along +X; its right is −Z
        var cam = go.AddComponent<EngineCamera>();
        // The eye stands at x = 2 and the point at x = 7, so Z comes back as the distance ahead,
        // 5, while X and Y give the middle of the view, 0.5.
        var ahead = cam.WorldToViewportPoint(new Vector3(7, 1, 0), 16f / 9f);
        Assert.Equal(0.5f, ahead.X, 4);
        Assert.Equal(0.5f, ahead.Y, 4);
        Assert.Equal(5f, ahead.Z, 4);
        Assert.True(cam.WorldToViewportPoint(new Vector3(7, 1, -1), 16f / 9f).X > 0.5f);
        Assert.True(cam.WorldToViewportPoint(new Vector3(7, 2, 0), 16f / 9f).Y > 0.5f);
    }

    /// <summary>
    /// The leading # is optional. Six digits leave alpha at 1; eight carry it last, so the 80 in
    /// 20304080 becomes 128 / 255.
    /// </summary>
    [Theory]
    [InlineData("#ff8000", 1f, 128f / 255f, 0f, 1f)]
    [InlineData("20304080", 32f / 255f, 48f / 255f, 64f / 255f, 128f / 255f)]
    public void Colours_parse_from_hex(string text, float r, float g, float b, float a)
    {
        Assert.True(Rgba.TryParseHex(text, out var c));
        Assert.Equal(new Rgba(r, g, b, a), c);
    }

    [Theory]
    [InlineData("")]
    [InlineData("#12345")]
    [InlineData("#gg0000")]
    public void Bad_hex_colours_are_refused(string text) => Assert.False(Rgba.TryParseHex(text, out _));
}
