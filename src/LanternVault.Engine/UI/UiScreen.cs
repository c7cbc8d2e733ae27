using System.Numerics;

namespace LanternVault.Engine.UI;

/// <summary>
/// The mapping between the interface's reference units and the window. The interface is designed on
/// a 1024×576 reference canvas and scaled by <c>min(screenWidth / 1024, screenHeight / 576)</c>; the
/// canvas then grows in the other direction to cover the whole window (a 4:3 window gets a taller
/// canvas, a wide one a wider), so what is anchored to an edge sits at the window's edge and nothing
/// is drawn in bars. In a window too small for that scale to be readable (a tall 480×640 one) the
/// scale stays at <see cref="MinimumScale"/> and the canvas is narrower than the design, down to
/// <see cref="MinimumCanvasSize"/>. Both spaces have their origin at the bottom-left with Y up;
/// input positions use the same convention. A renderer with a top-left origin (Raylib) converts with
/// <see cref="ToTopLeft"/>: <c>y' = screenHeight − y</c>.
/// </summary>
public static class UiScreen
{
    /// <summary>Width of the reference canvas in reference UI units.</summary>
    public const float ReferenceWidth = 1024f;

    /// <summary>Height of the reference canvas in reference UI units.</summary>
    public const float ReferenceHeight = 576f;

    /// <summary>Screen pixels per reference unit below which labels stop being readable.</summary>
    public const float MinimumScale = 0.75f;

    /// <summary>The smallest canvas the interface is laid out on, in reference UI units (the widest panel is 640 wide).</summary>
    public static Vector2 MinimumCanvasSize => new(640f, 360f);

    public static Vector2 ReferenceSize => new(ReferenceWidth, ReferenceHeight);

    /// <summary>The design's canvas, in reference UI units (the canvas of a 16:9 window).</summary>
    public static UiRectangle ReferenceRect => new(0f, 0f, ReferenceWidth, ReferenceHeight);

    /// <summary>Screen pixels per reference UI unit on a screen of <paramref name="screenSize"/> pixels (0 for an empty screen).</summary>
    public static float Scale(Vector2 screenSize)
    {
        if (!(screenSize.X > 0f) || !(screenSize.Y > 0f)) return 0f;
        float fit = MathF.Min(screenSize.X / ReferenceWidth, screenSize.Y / ReferenceHeight);
        if (fit >= MinimumScale) return fit;
        var min = MinimumCanvasSize;
        return MathF.Max(fit, MathF.Min(MinimumScale, MathF.Min(screenSize.X / min.X, screenSize.Y / min.Y)));
    }

    /// <summary>The canvas of a screen in reference UI units: the whole screen at <see cref="Scale"/> (1024×576 on a 16:9 screen).</summary>
    public static Vector2 CanvasSize(Vector2 screenSize)
    {
        float s = Scale(screenSize);
        if (s <= 0f) return ReferenceSize;
        // A 16:9 screen gives the design's canvas exactly, whatever the rounding of the division.
        var size = screenSize / s;
        if (MathF.Abs(size.X - ReferenceWidth) < 1e-3f) size.X = ReferenceWidth;
        if (MathF.Abs(size.Y - ReferenceHeight) < 1e-3f) size.Y = ReferenceHeight;
        return size;
    }

    /// <summary>The canvas of a screen as a rectangle in reference UI units, from the origin.</summary>
    public static UiRectangle CanvasRect(Vector2 screenSize) => new(Vector2.Zero, CanvasSize(screenSize));

    /// <summary>
    /// Reference UI units per screen pixel: a length in pixels times this is a length in reference
    /// units (the game's interface scale factor). Infinity for an empty screen.
    /// </summary>
    public static float UnitsPerPixel(Vector2 screenSize)
    {
        float s = Scale(screenSize);
        return s > 0f ? 1f / s : float.PositiveInfinity;
    }

    /// <summary>Screen position in pixels of the canvas's lower-left corner: the canvas covers the screen, so always the origin.</summary>
    public static Vector2 Offset(Vector2 screenSize) => Vector2.Zero;

    /// <summary>The part of the screen the canvas covers, in screen pixels (bottom-left origin): all of it.</summary>
    public static UiRectangle Viewport(Vector2 screenSize) => new(Vector2.Zero, Scale(screenSize) > 0f ? screenSize : Vector2.Zero);

    /// <summary>Reference UI units to screen pixels.</summary>
    public static Vector2 ToScreen(Vector2 reference, Vector2 screenSize) => reference * Scale(screenSize);

    /// <summary>Screen pixels to reference UI units.</summary>
    public static Vector2 ToReference(Vector2 screenPixels, Vector2 screenSize)
    {
        float s = Scale(screenSize);
        return s > 0f ? screenPixels / s : Vector2.Zero;
    }

    /// <summary>A movement in screen pixels as a movement in reference UI units.</summary>
    public static Vector2 DeltaToReference(Vector2 pixelDelta, Vector2 screenSize)
    {
        float s = Scale(screenSize);
        return s > 0f ? pixelDelta / s : Vector2.Zero;
    }

    /// <summary>The matrix from reference UI units to screen pixels (row vectors: p × M).</summary>
    public static Matrix3x2 ReferenceToScreenMatrix(Vector2 screenSize)
    {
        float s = Scale(screenSize);
        return new Matrix3x2(s, 0f, 0f, s, 0f, 0f);
    }

    /// <summary>A bottom-left-origin screen point in top-left-origin pixels (and back: the flip is its own inverse).</summary>
    public static Vector2 ToTopLeft(Vector2 screenPixels, float screenHeight) => new(screenPixels.X, screenHeight - screenPixels.Y);
}
