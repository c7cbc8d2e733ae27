/*
 * Checks how a tree of UI objects turns into a flat list of draw commands in window pixels. Tree
 * and Rect build a canvas with placed boxes in a headless world, a step lets the world lay them
 * out, and UiTreeAdapter.Fill then writes commands and vertices into a draw list. The expected
 * numbers are canvas units times the canvas scale, with y growing upwards. The last test feeds the
 * draw list directly, without a world.
 */
using System.Numerics;
using LanternVault.Desktop.Rendering;
using LanternVault.Engine;
using LanternVault.Engine.Rendering;
using LanternVault.Engine.Testing;
using LanternVault.Engine.UI;
using RenderDrawList = LanternVault.Engine.Rendering.UiDrawList;

namespace LanternVault.Desktop.Tests.Rendering;

public class UiTreeAdapterTests
{
    /// <summary>
    /// Sets the window size and asks for the world's UI system before building the canvas; the
    /// system is needed because a world without one draws no UI. The host is returned too, since
    /// the caller must step it after adding its boxes.
    /// </summary>
    private static (HeadlessHost Host, Transform Canvas) Tree(float width, float height)
    {
        var host = new HeadlessHost();
        host.World.ScreenSize = new Vector2(width, height);
        UiSystem.Of(host.World);
        var canvas = host.World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        return (host, canvas.Transform);
    }

    /// <summary>
    /// Anchors and pivot at zero tie the box's lower left corner to that of its parent, so x and y
    /// read as plain offsets in canvas units.
    /// </summary>
    private static UiRect Rect(World w, Transform parent, string name, float x, float y, float width, float height) =>
        w.CreateObject(name, parent).AddComponent<UiRect>(r =>
        {
            r.AnchorMin = r.AnchorMax = r.Pivot = Vector2.Zero;
            r.AnchoredPosition = new Vector2(x, y);
            r.SizeDelta = new Vector2(width, height);
        });

    // A pretend font: every character is half the type size wide.
    private static float Measure(string text, float pixels) => text.Length * pixels * 0.5f;

    [Fact]
    public void Images_become_textured_triangles_scaled_to_the_window_over_all_of_it()
    {
        // 2048×1280: the canvas is scaled by 2 and grows to 1024×640, so it covers the window without bars.
        var (host, canvas) = Tree(2048, 1280);
        var w = host.World;
        Rect(w, canvas, "Plate", 100, 100, 200, 50).GameObject.AddComponent<UiImage>(i => { i.SpritePath = "darkWood"; i.Color = new UiColor(1, 0.5f, 0.25f, 0.8f); });
        host.Step();

        var list = new RenderDrawList();
        new UiTreeAdapter(Measure, _ => Vector2.Zero).Fill(w, list);

        var quad = Assert.Single(list.Commands);
        Assert.Equal(UiCommandKind.Triangles, quad.Kind);
        Assert.Equal("darkWood", quad.Texture);
        Assert.Equal(new Rgba(1, 0.5f, 0.25f, 0.8f), quad.Color);
        // With no bars the clip is the whole window, in pixels.
        Assert.Equal(new UiScreenRect(0, 0, 2048, 1280), quad.Clip);
        var corners = list.Vertices.Skip(quad.VertexStart).Take(quad.VertexCount).ToArray();
        // Two triangles of three corners each, with no shared vertices.
        Assert.Equal(6, corners.Length);
        // The box spans 100 to 300 across and 100 to 150 up; times 2 that is 200 to 600 and 200 to
        // 300 pixels.
        Assert.Equal(new Vector2(200, 200), new Vector2(corners.Min(c => c.Position.X), corners.Min(c => c.Position.Y)));
        Assert.Equal(new Vector2(600, 300), new Vector2(corners.Max(c => c.Position.X), corners.Max(c => c.Position.Y)));
        // Texture coordinates run from zero at the lower left to one at the upper right, the same
        // way as the positions.
        Assert.Contains(corners, c => c.Position == new Vector2(200, 200) && c.Uv == Vector2.Zero);
        Assert.Contains(corners, c => c.Position == new Vector2(600, 300) && c.Uv == Vector2.One);
    }

    [Fact]
    public void Labels_become_lines_placed_by_the_tree_with_the_type_size_in_pixels()
    {
        var (host, canvas) = Tree(2048, 1152);
        var w = host.World;
        Rect(w, canvas, "Label", 100, 100, 400, 100).GameObject.AddComponent<UiText>(t =>
        {
            t.Text = "one\ntwo";
            t.FontSize = 20;
            t.LineSpacing = 1.5f;
            t.Alignment = UiTextAlignment.UpperCenter;
        });
        // Has zero alpha, so it must add no command to those of the label.
        Rect(w, canvas, "Faded", 0, 0, 10, 10).GameObject.AddComponent<UiImage>(i => i.Color = new UiColor(1, 1, 1, 0));
        host.Step();

        var list = new RenderDrawList();
        new UiTreeAdapter(Measure, _ => Vector2.Zero).Fill(w, list);

        Assert.Equal(2, list.Count); // the invisible image draws nothing
        var (first, second) = (list.Commands[0], list.Commands[1]);
        Assert.Equal(UiCommandKind.TextLine, first.Kind);
        Assert.Equal("one", first.Text);
        Assert.Equal(40f, first.FontSize);
        // Centred in a 400-unit box: "one" is 30 units wide at size 20; the box's top is at 200 units, ×2 on screen.
        Assert.Equal(new Vector2((100 + (400 - 30) / 2f) * 2, 400), first.Position);
        Assert.Equal("two", second.Text);
        // The second line lies one line step lower: 20 × 1.5 = 30 units, or 60 pixels, which puts
        // it at 340. Three decimals allow for rounding.
        Assert.Equal(400 - 20 * 1.5f * 2, second.Position.Y, 3);
    }

    [Fact]
    public void A_world_without_a_ui_system_draws_no_ui()
    {
        var host = new HeadlessHost();
        var list = new RenderDrawList();
        // Put in beforehand so that the zero count below shows Fill emptying the list, and not
        // just adding nothing to it.
        list.AddRect(new UiScreenRect(0, 0, 5, 5), Rgba.White);
        new UiTreeAdapter(Measure, _ => Vector2.Zero).Fill(host.World, list);
        Assert.Equal(0, list.Count);
    }

    [Fact]
    public void Triangles_keep_whole_triangles_only()
    {
        var list = new RenderDrawList();
        var v = new UiScreenVertex(Vector2.Zero, Vector2.Zero);
        // Five vertices hold one whole triangle; the two left over are dropped. The next call,
        // with two vertices, must not even leave an empty command.
        list.AddTriangles([v, v, v, v, v], Rgba.White);
        list.AddTriangles([v, v], Rgba.White);
        var c = Assert.Single(list.Commands);
        Assert.Equal(3, c.VertexCount);
        // The leftovers must be missing from the shared vertex store as well, not just from the
        // command's count.
        Assert.Equal(3, list.Vertices.Count);
    }
}
