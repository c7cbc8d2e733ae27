using System.Numerics;

namespace LanternVault.Engine.Rendering;

/// <summary>
/// The UI of one frame as a flat list of quads and texts, back to front. The UI tree fills it after
/// its layout; the renderer draws it over the 3D view. Cleared and refilled every frame.
/// </summary>
public sealed class UiDrawList
{
    private static readonly UiScreenRect FullUv = new(0, 0, 1, 1);
    private readonly List<UiDrawCommand> commands = new();

    public IReadOnlyList<UiDrawCommand> Commands => commands;
    public int Count => commands.Count;

    public void Clear() => commands.Clear();

    /// <summary>A quad with free corners (pixels, bottom-left origin).</summary>
    public void AddQuad(Vector2 bottomLeft, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Rgba color,
        string? texture = null, UiScreenRect? uv = null, UiScreenRect? clip = null)
    {
        commands.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Quad, Color = color, Clip = clip, Texture = texture, Uv = uv ?? FullUv,
            BottomLeft = bottomLeft, TopLeft = topLeft, TopRight = topRight, BottomRight = bottomRight, Text = "",
        });
    }

    /// <summary>An upright rectangle.</summary>
    public void AddRect(UiScreenRect rect, Rgba color, string? texture = null, UiScreenRect? uv = null, UiScreenRect? clip = null) =>
        AddQuad(new(rect.X, rect.Y), new(rect.X, rect.Top), new(rect.Right, rect.Top), new(rect.Right, rect.Y), color, texture, uv, clip);

    /// <summary>Text laid out inside <paramref name="box"/>; <paramref name="fontSize"/> in pixels.</summary>
    public void AddText(string text, UiScreenRect box, float fontSize, Rgba color,
        HorizontalTextAlign horizontal = HorizontalTextAlign.Left, VerticalTextAlign vertical = VerticalTextAlign.Top,
        bool wrap = true, float lineSpacing = 1.2f, UiScreenRect? clip = null)
    {
        commands.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Text, Text = text ?? "", Box = box, FontSize = fontSize, Color = color,
            HorizontalAlign = horizontal, VerticalAlign = vertical, Wrap = wrap, LineSpacing = lineSpacing, Clip = clip,
        });
    }
}
