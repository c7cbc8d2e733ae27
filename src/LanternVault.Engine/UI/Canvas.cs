using System.Numerics;

namespace LanternVault.Engine.UI;

/// <summary>
/// The root of a UI tree. A canvas always covers the whole 1024×576 reference area, scaled and
/// letterboxed to the window (<see cref="UiScreen"/>); its own transform is not used. Everything
/// under its object is laid out in reference UI units and drawn in hierarchy order. Canvases are
/// drawn in increasing <see cref="SortOrder"/> (ties: the one created later on top) and take pointer
/// presses in the opposite order. A canvas inside another canvas's tree starts a tree of its own: the
/// outer canvas neither draws it nor lays it out. Disabling the component hides its tree.
/// </summary>
public sealed class Canvas : Component
{
    private int sortOrder;

    /// <summary>Draw order among canvases: higher is drawn later (on top) and hit first.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set
        {
            if (sortOrder == value) return;
            sortOrder = value;
            if (GameObject != null) CanvasRegistry.For(World).MarkUnsorted();
        }
    }

    /// <summary>Screen pixels per reference UI unit for the world's current screen size.</summary>
    public float Scale => UiScreen.Scale(World.ScreenSize);

    /// <summary>Reference UI units per screen pixel (the interface scale factor of the game's look and joystick).</summary>
    public float UnitsPerPixel => UiScreen.UnitsPerPixel(World.ScreenSize);

    /// <summary>Where the canvas lies on screen, in screen pixels (bottom-left origin); outside it are the bars.</summary>
    public UiRectangle ScreenViewport => UiScreen.Viewport(World.ScreenSize);

    /// <summary>A screen point in pixels (bottom-left origin) as a point of the canvas in reference UI units.</summary>
    public Vector2 ScreenToReference(Vector2 screenPixels) => UiScreen.ToReference(screenPixels, World.ScreenSize);

    /// <summary>A canvas point in reference UI units as a screen point in pixels (bottom-left origin).</summary>
    public Vector2 ReferenceToScreen(Vector2 reference) => UiScreen.ToScreen(reference, World.ScreenSize);

    protected internal override void OnEnable() => CanvasRegistry.For(World).Add(this);

    protected internal override void OnDisable() => CanvasRegistry.For(World).Remove(this);

    internal int CreationOrder => Order;
}
