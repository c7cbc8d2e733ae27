using System.Numerics;

namespace LanternVault.Engine.Rendering;

/// <summary>
/// One thing the UI draws, in window pixels with the origin at the bottom-left. A quad has four
/// corners (so it can be rotated and scaled freely), a texture name (null for plain colour) and the
/// part of the texture it shows (<see cref="Uv"/>: X, Y its bottom-left in 0..1 of the picture, which
/// is upright when Y runs up). A text fills <see cref="Box"/> with the given alignment, wrapping at its
/// width when <see cref="Wrap"/> is set; '\n' breaks lines. Either may be clipped to <see cref="Clip"/>.
/// </summary>
public readonly record struct UiDrawCommand
{
    public UiDrawKind Kind { get; init; }
    public Rgba Color { get; init; }
    public UiScreenRect? Clip { get; init; }

    public Vector2 BottomLeft { get; init; }
    public Vector2 TopLeft { get; init; }
    public Vector2 TopRight { get; init; }
    public Vector2 BottomRight { get; init; }
    public string? Texture { get; init; }
    public UiScreenRect Uv { get; init; }

    public string Text { get; init; }
    public float FontSize { get; init; }
    public UiScreenRect Box { get; init; }
    public HorizontalTextAlign HorizontalAlign { get; init; }
    public VerticalTextAlign VerticalAlign { get; init; }
    public bool Wrap { get; init; }

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; init; }
}
