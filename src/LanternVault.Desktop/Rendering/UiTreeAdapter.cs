using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Rendering;
using LanternVault.Engine.UI;
using RenderDrawList = LanternVault.Engine.Rendering.UiDrawList;
using TreeDrawList = LanternVault.Engine.UI.UiDrawList;

namespace LanternVault.Desktop.Rendering;

/// <summary>
/// Walks the UI tree's draw items into the renderer's draw list: images become triangles (so bars,
/// radial fills and aspect-kept pictures come out as the tree means them), labels become laid-out
/// lines measured with the real font. Everything is clipped to the letterboxed canvas, where the tree
/// also takes its touches, so what is drawn is where it is clicked.
/// </summary>
public sealed class UiTreeAdapter
{
    private readonly Func<string, float, float> measurePixels;
    private readonly Func<string, Vector2> textureSize;
    private readonly TreeDrawList tree = new();
    private readonly List<UiVertex> triangles = new();
    private readonly List<UiTextLine> lines = new();

    /// <param name="measurePixels">Width in pixels of a text at a type size in pixels.</param>
    /// <param name="textureSize">Size in texels of a picture by resource path (zero when unknown).</param>
    public UiTreeAdapter(Func<string, float, float> measurePixels, Func<string, Vector2> textureSize)
    {
        this.measurePixels = measurePixels;
        this.textureSize = textureSize;
    }

    /// <summary>Replaces the contents of <paramref name="into"/> with this frame's UI of <paramref name="world"/>.</summary>
    public void Fill(World world, RenderDrawList into)
    {
        into.Clear();
        var ui = world.GetSystem<UiSystem>();
        if (ui == null) return;
        ui.BuildDrawList(tree);
        var viewport = UiScreen.Viewport(world.ScreenSize);
        var clip = new UiScreenRect(viewport.X, viewport.Y, viewport.Width, viewport.Height);
        foreach (var item in tree.Items)
        {
            var (r, g, b, a) = (item.Color.R, item.Color.G, item.Color.B, item.Color.A);
            if (a <= 0f) continue;
            var colour = new Rgba(r, g, b, a);
            if (item.Kind == UiDrawKind.Image) AddImage(item, colour, clip, into);
            else AddLabel(item, colour, clip, into);
        }
    }

    private void AddImage(in UiDrawItem item, Rgba colour, UiScreenRect clip, RenderDrawList into)
    {
        string? texture = string.IsNullOrEmpty(item.SpritePath) ? null : item.SpritePath;
        triangles.Clear();
        UiMesh.AppendImage(item, texture == null ? Vector2.Zero : textureSize(texture), triangles);
        if (triangles.Count == 0) return;
        into.AddTriangles(triangles.Select(v => new UiScreenVertex(v.Position, v.Uv)), colour, texture, clip);
    }

    private void AddLabel(in UiDrawItem item, Rgba colour, UiScreenRect clip, RenderDrawList into)
    {
        if (string.IsNullOrEmpty(item.Text)) return;
        var scale = item.PixelScale;
        if (scale.X <= 0f || scale.Y <= 0f) return;
        UiTextLayout.Layout(item, (text, size) => measurePixels(text, size * scale.Y) / scale.X, lines);
        float pixels = item.FontPixelSize;
        foreach (var line in lines)
            into.AddTextLine(line.Text, Vector2.Transform(line.TopLeft, item.LocalToScreen), pixels, colour, item.ScreenRotation, clip);
    }
}
