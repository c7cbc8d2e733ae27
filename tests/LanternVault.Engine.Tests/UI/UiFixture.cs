/*
 * Gives the UI tests a world to act on without a window. The constructor sets up host, screen
 * size, UI system and a canvas; Rect, Image and Button stack on one another to place elements by
 * their lower-left corner. Frame and Tap drive input through the host, while HitAt and DrawList
 * query the UI system directly and need no frame. PointerProbe and ClickProbe are attached to
 * elements to record what reaches them.
 */
using System.Numerics;
using LanternVault.Engine.Testing;
using LanternVault.Engine.UI;

namespace LanternVault.Engine.Tests.UI;

/// <summary>A headless world with a UI system and one canvas, and short ways to build elements and touches.</summary>
internal sealed class UiFixture
{
    public UiFixture(float screenWidth = 1024, float screenHeight = 576)
    {
        // Order counts: World is read through Host, so the host comes first, and NewCanvas at the
        // end needs that world.
        Host = new HeadlessHost();
        World.ScreenSize = new Vector2(screenWidth, screenHeight);
        Ui = UiSystem.Of(World);
        Canvas = NewCanvas("Canvas", 0);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public UiSystem Ui { get; }
    public Canvas Canvas { get; }

    public Canvas NewCanvas(string name, int sortOrder)
        => World.CreateObject(name).AddComponent<Canvas>(c => c.SortOrder = sortOrder);

    /// <summary>An element with both anchors at the lower-left corner of its parent: position and size are its lower-left corner and size (pivot at the lower-left).</summary>
    public UiRect Rect(Transform parent, string name, float x, float y, float w, float h)
    {
        var go = World.CreateObject(name, parent);
        return go.AddComponent<UiRect>(r =>
        {
            // With both anchors on one point the parent's size adds nothing, so SizeDelta is the
            // full size.
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.Zero;
            r.Pivot = Vector2.Zero;
            r.AnchoredPosition = new Vector2(x, y);
            r.SizeDelta = new Vector2(w, h);
        });
    }

    public UiRect Rect(string name, float x, float y, float w, float h) => Rect(Canvas.Transform, name, x, y, w, h);

    public UiImage Image(Transform parent, string name, float x, float y, float w, float h)
        => Rect(parent, name, x, y, w, h).GameObject.AddComponent<UiImage>();

    public UiImage Image(string name, float x, float y, float w, float h) => Image(Canvas.Transform, name, x, y, w, h);

    public UiButton Button(Transform parent, string name, float x, float y, float w, float h)
    {
        // The image gives raycasts something to hit; the UiButton on the same object then takes
        // the press.
        var image = Image(parent, name, x, y, w, h);
        return image.GameObject.AddComponent<UiButton>();
    }

    public UiButton Button(string name, float x, float y, float w, float h) => Button(Canvas.Transform, name, x, y, w, h);

    /// <summary>Runs one frame with these touches (positions in screen pixels, bottom-left origin).</summary>
    public void Frame(params TouchPoint[] touches)
    {
        // Passes on the size the world already has, so a frame keeps the screen chosen in the
        // constructor.
        var input = new InputFrame { ScreenSize = World.ScreenSize };
        // With no arguments nothing is added, which is how a test makes a finger vanish without a
        // lift.
        foreach (var t in touches) input.AddTouch(t);
        Host.Step(1, input);
    }

    /// <summary>
    /// The last argument stays zero, yet the tests see drag deltas such as (2, 8): those are worked
    /// out from successive positions.
    /// </summary>
    public static TouchPoint Touch(int finger, TouchPhase phase, float x, float y) => new(finger, phase, new Vector2(x, y), Vector2.Zero);

    /// <summary>A press and release of one finger at a point over two frames.</summary>
    public void Tap(float x, float y, int finger = 0)
    {
        Frame(Touch(finger, TouchPhase.Began, x, y));
        Frame(Touch(finger, TouchPhase.Ended, x, y));
    }

    public UiDrawItem[] DrawList()
    {
        var list = new UiDrawList();
        Ui.BuildDrawList(list);
        return list.Items.ToArray();
    }

    public string[] DrawOrder() => DrawList().Select(i => i.Graphic.Name).ToArray();

    /// <summary>
    /// Only asks and sends no events, so it leaves presses and drags as they are.
    /// </summary>
    public string? HitAt(float x, float y) => Ui.Raycast(new Vector2(x, y))?.GameObject.Name;
}

/// <summary>Records every pointer event it gets, as "Kind" or "Kind@x,y" lines.</summary>
internal sealed class PointerProbe : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public readonly List<string> Events = new();
    /// <summary>
    /// Holds references, not snapshots: an entry shows any later change to the same object.
    /// </summary>
    public readonly List<PointerEventData> Data = new();
    /// <summary>
    /// Vector2 is a value type, so each delta is kept as it was at that drag, whatever happens to
    /// the event data later.
    /// </summary>
    public readonly List<System.Numerics.Vector2> DragDeltas = new();
    public bool WithoutThreshold;

    public void OnPointerDown(PointerEventData e)
    {
        // Has to happen during the press, before the first move is measured. The write reaches the
        // UI system because the event data is a shared object.
        if (WithoutThreshold) e.UseDragThreshold = false;
        Record("Down", e);
    }

    public void OnPointerUp(PointerEventData e) => Record("Up", e);
    public void OnPointerClick(PointerEventData e) => Record("Click", e);
    public void OnBeginDrag(PointerEventData e) => Record("BeginDrag", e);
    public void OnDrag(PointerEventData e)
    {
        DragDeltas.Add(e.Delta);
        Record($"Drag@{e.Position.X:0},{e.Position.Y:0}", e);
    }
    public void OnEndDrag(PointerEventData e) => Record("EndDrag", e);

    private void Record(string what, PointerEventData e)
    {
        // Both lists grow together, so Events[i] belongs to Data[i] until a test clears one of
        // them.
        Events.Add(what);
        Data.Add(e);
    }
}

/// <summary>Takes only clicks.</summary>
internal sealed class ClickProbe : Component, IPointerClickHandler
{
    public int Clicks;
    public void OnPointerClick(PointerEventData e) => Clicks++;
}
