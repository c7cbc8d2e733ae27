using System.Numerics;

namespace LanternVault.Engine.Rendering;

/// <summary>
/// One thing the UI draws, in window pixels with the origin at the bottom-left, tinted by
/// <see cref="Color"/> and clipped to <see cref="Clip"/> when set.
/// <list type="bullet">
/// <item>A quad has four corners (so it may be turned and scaled freely), a texture name (null for
/// plain colour) and the part of the texture it shows (<see cref="Uv"/>: X, Y its lower-left in 0..1
/// of the picture, which stands upright when Y runs up).</item>
/// <item>Triangles take <see cref="VertexCount"/> vertices from <see cref="VertexStart"/> in the list's vertices.</item>
/// <item>A text fills <see cref="Box"/> with the given alignment, wrapping at its width when
/// <see cref="Wrap"/> is set; '\n' breaks lines.</item>
/// <item>A text line starts at <see cref="Position"/> (the top-left of its line box) and turns by
/// <see cref="Rotation"/> degrees counter-clockwise about it.</item>
/// </list>
/// </summary>
public readonly record struct UiDrawCommand
{
    public UiCommandKind Kind { get; init; }
    public Rgba Color { get; init; }
    public UiScreenRect? Clip { get; init; }
    public string? Texture { get; init; }

    public Vector2 BottomLeft { get; init; }
    public Vector2 TopLeft { get; init; }
    public Vector2 TopRight { get; init; }
    public Vector2 BottomRight { get; init; }
    public UiScreenRect Uv { get; init; }

    public int VertexStart { get; init; }
    public int VertexCount { get; init; }

    public string Text { get; init; }

    /// <summary>Type size in pixels.</summary>
    public float FontSize { get; init; }
    public UiScreenRect Box { get; init; }
    public HorizontalTextAlign HorizontalAlign { get; init; }
    public VerticalTextAlign VerticalAlign { get; init; }
    public bool Wrap { get; init; }

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; init; }

    public Vector2 Position { get; init; }

    /// <summary>Degrees, counter-clockwise on screen.</summary>
    public float Rotation { get; init; }
}
