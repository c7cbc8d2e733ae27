using System.Numerics;

namespace LanternVault.Engine.UI;

public enum UiDrawKind
{
    Image,
    Text,
}

/// <summary>
/// One graphic to draw this frame, in final form. Screen positions are pixels with the origin at
/// the bottom-left (a top-left renderer uses <c>y' = screenHeight − y</c>, see <see cref="UiScreen.ToTopLeft"/>).
/// Geometry is given three ways, so a renderer takes what suits it: the four <see cref="ScreenCorners"/>,
/// or <see cref="LocalRect"/> mapped by <see cref="LocalToScreen"/>, or <see cref="UiMesh"/> triangles.
/// </summary>
public struct UiDrawItem
{
    public UiGraphic Graphic;
    public UiDrawKind Kind;

    /// <summary>The canvas drawn from and its sort order.</summary>
    public Canvas Canvas;
    public int SortOrder;

    /// <summary>The element's rectangle in its own units (reference UI units before rotation and scale, origin at the pivot).</summary>
    public UiRectangle LocalRect;

    /// <summary>Own units to screen pixels, bottom-left origin (row vectors: p × M).</summary>
    public Matrix3x2 LocalToScreen;

    /// <summary>The rectangle's corners in screen pixels, bottom-left origin, rotation and scale applied.</summary>
    public UiQuad ScreenCorners;

    /// <summary>The same corners in canvas reference UI units.</summary>
    public UiQuad ReferenceCorners;

    /// <summary>Counter-clockwise turn on screen in degrees (a top-left renderer turns by the negative).</summary>
    public float ScreenRotation;

    /// <summary>Screen pixels per own unit along the element's X and Y axes (scale and letterbox combined).</summary>
    public Vector2 PixelScale;

    /// <summary>Final colour: the graphic's colour times its state tint, alpha times the canvas groups' alpha.</summary>
    public UiColor Color;

    // Images.
    public string SpritePath;
    public UiImageType ImageType;
    public UiFillMethod FillMethod;
    public int FillOrigin;
    public bool FillClockwise;

    /// <summary>0..1; 1 for a simple image.</summary>
    public float FillAmount;
    public bool PreserveAspect;

    // Labels.
    /// <summary>The text with its line breaks resolved to '\n'.</summary>
    public string Text;
    public string Font;

    /// <summary>In own units (reference UI units); times <see cref="PixelScale"/>.Y gives screen pixels.</summary>
    public float FontSize;
    public UiTextAlignment Alignment;
    public bool Wrap;
    public float LineSpacing;

    /// <summary>The font size in screen pixels.</summary>
    public readonly float FontPixelSize => FontSize * PixelScale.Y;
}
