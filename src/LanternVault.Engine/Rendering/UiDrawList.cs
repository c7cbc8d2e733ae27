using System.Numerics;

namespace LanternVault.Engine.Rendering;

/// <summary>
/// The UI of one frame as a flat list of quads, triangles and texts, back to front, in window pixels
/// with the origin at the bottom-left. The desktop fills it from the UI tree after each frame (other
/// overlays may add to it) and draws it over the 3D view. Cleared and refilled every frame.
/// </summary>
public sealed class UiDrawList
{
    private static readonly UiScreenRect FullUv = new(0, 0, 1, 1);
    private readonly List<UiDrawCommand> commands = new();
    private readonly List<UiScreenVertex> vertices = new();

    public IReadOnlyList<UiDrawCommand> Commands => commands;
    public IReadOnlyList<UiScreenVertex> Vertices => vertices;
    public int Count => commands.Count;

    public void Clear()
    {
        commands.Clear();
        vertices.Clear();
    }

    /// <summary>A quad with free corners.</summary>
    public void AddQuad(Vector2 bottomLeft, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Rgba color,
        string? texture = null, UiScreenRect? uv = null, UiScreenRect? clip = null)
    {
        commands.Add(new UiDrawCommand
        {
            Kind = UiCommandKind.Quad, Color = color, Clip = clip, Texture = texture, Uv = uv ?? FullUv,
            BottomLeft = bottomLeft, TopLeft = topLeft, TopRight = topRight, BottomRight = bottomRight, Text = "",
        });
    }

    /// <summary>An upright rectangle.</summary>
    public void AddRect(UiScreenRect rect, Rgba color, string? texture = null, UiScreenRect? uv = null, UiScreenRect? clip = null) =>
        AddQuad(new(rect.X, rect.Y), new(rect.X, rect.Top), new(rect.Right, rect.Top), new(rect.Right, rect.Y), color, texture, uv, clip);

    /// <summary>Triangles, three vertices each (a count that is not a multiple of three loses the remainder).</summary>
    public void AddTriangles(IEnumerable<UiScreenVertex> triangleVertices, Rgba color, string? texture = null, UiScreenRect? clip = null)
    {
        int start = vertices.Count;
        vertices.AddRange(triangleVertices);
        int count = (vertices.Count - start) / 3 * 3;
        vertices.RemoveRange(start + count, vertices.Count - start - count);
        if (count == 0) return;
        commands.Add(new UiDrawCommand
        {
            Kind = UiCommandKind.Triangles, Color = color, Clip = clip, Texture = texture,
            VertexStart = start, VertexCount = count, Text = "",
        });
    }

    /// <summary>Text laid out inside <paramref name="box"/>; <paramref name="fontSize"/> in pixels.</summary>
    public void AddText(string text, UiScreenRect box, float fontSize, Rgba color,
        HorizontalTextAlign horizontal = HorizontalTextAlign.Left, VerticalTextAlign vertical = VerticalTextAlign.Top,
        bool wrap = true, float lineSpacing = 1.2f, UiScreenRect? clip = null)
    {
        commands.Add(new UiDrawCommand
        {
            Kind = UiCommandKind.Text, Text = text ?? "", Box = box, FontSize = fontSize, Color = color,
            HorizontalAlign = horizontal, VerticalAlign = vertical, Wrap = wrap, LineSpacing = lineSpacing, Clip = clip,
        });
    }

    /// <summary>One line of text with the top-left of its line box at <paramref name="topLeft"/>, turned by <paramref name="rotation"/> degrees about it.</summary>
    public void AddTextLine(string text, Vector2 topLeft, float fontSize, Rgba color, float rotation = 0f, UiScreenRect? clip = null)
    {
        if (string.IsNullOrEmpty(text)) return;
        commands.Add(new UiDrawCommand
        {
            Kind = UiCommandKind.TextLine, Text = text, Position = topLeft, FontSize = fontSize, Color = color,
            Rotation = rotation, Clip = clip,
        });
    }
}
