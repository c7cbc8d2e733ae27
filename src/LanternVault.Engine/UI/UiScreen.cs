using System.Numerics;

namespace LanternVault.Engine.UI;

/// <summary>
/// The mapping between the 1024×576 reference canvas and the window. The canvas is scaled by
/// <c>min(screenWidth / 1024, screenHeight / 576)</c> and centred, leaving bars on the long side
/// (letterbox or pillarbox). Both spaces have their origin at the bottom-left with Y up; input
/// positions use the same convention. A renderer with a top-left origin (Raylib) converts with
/// <see cref="ToTopLeft"/>: <c>y' = screenHeight − y</c>.
/// </summary>
public static class UiScreen
{
    /// <summary>Width of the reference canvas in reference UI units.</summary>
    public const float ReferenceWidth = 1024f;

    /// <summary>Height of the reference canvas in reference UI units.</summary>
    public const float ReferenceHeight = 576f;

    public static Vector2 ReferenceSize => new(ReferenceWidth, ReferenceHeight);

    /// <summary>The reference canvas itself, in reference UI units.</summary>
    public static UiRectangle ReferenceRect => new(0f, 0f, ReferenceWidth, ReferenceHeight);

    /// <summary>Screen pixels per reference UI unit on a screen of <paramref name="screenSize"/> pixels (0 for an empty screen).</summary>
    public static float Scale(Vector2 screenSize)
    {
        if (!(screenSize.X > 0f) || !(screenSize.Y > 0f)) return 0f;
        return MathF.Min(screenSize.X / ReferenceWidth, screenSize.Y / ReferenceHeight);
    }

    /// <summary>
    /// Reference UI units per screen pixel: a length in pixels times this is a length in reference
    /// units (the game's interface scale factor). Infinity for an empty screen.
    /// </summary>
    public static float UnitsPerPixel(Vector2 screenSize)
    {
        float s = Scale(screenSize);
        return s > 0f ? 1f / s : float.PositiveInfinity;
    }

    /// <summary>Screen position in pixels of the canvas's lower-left corner (the width of the bars).</summary>
    public static Vector2 Offset(Vector2 screenSize) => (screenSize - ReferenceSize * Scale(screenSize)) * 0.5f;

    /// <summary>The part of the screen the canvas covers, in screen pixels (bottom-left origin).</summary>
    public static UiRectangle Viewport(Vector2 screenSize) => new(Offset(screenSize), ReferenceSize * Scale(screenSize));

    /// <summary>Reference UI units to screen pixels.</summary>
    public static Vector2 ToScreen(Vector2 reference, Vector2 screenSize) => reference * Scale(screenSize) + Offset(screenSize);

    /// <summary>Screen pixels to reference UI units (a point in the bars lies outside 0..1024 × 0..576).</summary>
    public static Vector2 ToReference(Vector2 screenPixels, Vector2 screenSize)
    {
        float s = Scale(screenSize);
        return s > 0f ? (screenPixels - Offset(screenSize)) / s : Vector2.Zero;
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
        var o = Offset(screenSize);
        return new Matrix3x2(s, 0f, 0f, s, o.X, o.Y);
    }

    /// <summary>A bottom-left-origin screen point in top-left-origin pixels (and back: the flip is its own inverse).</summary>
    public static Vector2 ToTopLeft(Vector2 screenPixels, float screenHeight) => new(screenPixels.X, screenHeight - screenPixels.Y);
}
