using System.Numerics;
using LanternVault.Engine.Logging;

namespace LanternVault.Engine.UI;

/// <summary>
/// Routes the fingers of each frame's <see cref="InputFrame"/> to the UI, answers "is this finger
/// over the UI" and builds the draw list. It is a world system: the host adds it once
/// (<see cref="Of"/> finds or adds it), and it handles the frame's touches in its
/// <see cref="IWorldSystem.Update"/> hook, after every component's Update and before routines, so
/// handlers run at the same point of every frame. Positions are screen pixels, origin bottom-left.
/// <para>
/// Per touch: <see cref="TouchPhase.Began"/> presses the topmost raycast target under the finger
/// (canvases by sort order, then draw order); the press goes to the nearest object at or above it
/// that takes <see cref="IPointerDownHandler"/> (else <see cref="IPointerClickHandler"/>), and the
/// drag to the nearest that takes <see cref="IDragHandler"/>. That finger keeps both until it lifts,
/// wherever it moves. <see cref="TouchPhase.Ended"/> sends the release to the pressed object and a
/// click when the finger is over the same object again; <see cref="TouchPhase.Canceled"/> sends the
/// release and ends the drag but never clicks. A held finger must appear in every frame
/// (<see cref="TouchPhase.Stationary"/> when still): one missing from a frame is taken as cancelled.
/// </para>
/// </summary>
public sealed class UiSystem : IWorldSystem
{
    private readonly World world;
    private readonly Dictionary<int, PointerEventData> pointers = new();
    private readonly HashSet<int> seen = new();
    private readonly List<int> scratch = new();

    public UiSystem(World world) => this.world = world;

    /// <summary>The world's UI system, added to it when it has none.</summary>
    public static UiSystem Of(World world) => world.GetSystem<UiSystem>() ?? world.AddSystem(new UiSystem(world));

    /// <summary>Screen pixels a finger must move from where it went down before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The enabled canvases, bottom first.</summary>
    public IReadOnlyList<Canvas> Canvases => CanvasRegistry.For(world).InDrawOrder;

    /// <summary>The press a finger holds now, or null.</summary>
    public PointerEventData? GetPointer(int fingerId) => pointers.GetValueOrDefault(fingerId);

    /// <summary>The topmost raycast target under a screen point in pixels, or null (points in the letterbox bars hit nothing).</summary>
    public UiRaycastHit? Raycast(Vector2 screenPixels) => UiTree.Raycast(world, screenPixels);

    /// <summary>
    /// True when finger <paramref name="fingerId"/> of this frame's input lies over a raycast target.
    /// The mouse (finger 0) with no button down counts at the pointer position. A finger absent from
    /// this frame is over nothing.
    /// </summary>
    public bool IsPointerOverUi(int fingerId)
    {
        var input = world.Input;
        var touch = input.FindTouch(fingerId);
        if (touch != null) return Raycast(touch.Value.Position) != null;
        return fingerId == 0 && Raycast(input.PointerPosition) != null;
    }

    /// <summary>True when any finger of this frame's input lies over a raycast target.</summary>
    public bool IsPointerOverUi()
    {
        foreach (var t in world.Input.Touches)
            if (Raycast(t.Position) != null) return true;
        return world.Input.TouchCount == 0 && Raycast(world.Input.PointerPosition) != null;
    }

    /// <summary>Fills <paramref name="list"/> with what to draw now, bottom first (call after the frame).</summary>
    public void BuildDrawList(UiDrawList list) => UiTree.BuildDrawList(world, list);

    void IWorldSystem.Update(float dt) => Process(world.Input);

    void IWorldSystem.SceneUnloaded(Scene scene)
    {
        // A press whose objects went with the scene ends quietly: nothing is left to tell.
        foreach (var id in pointers.Keys.ToArray())
        {
            var p = pointers[id];
            if (IsGone(p.PointerPress) && IsGone(p.PointerDrag)) pointers.Remove(id);
        }
    }

    /// <summary>Handles one frame of input (the system's Update does this with the world's input).</summary>
    internal void Process(InputFrame input)
    {
        seen.Clear();
        foreach (var touch in input.Touches)
        {
            seen.Add(touch.FingerId);
            pointers.TryGetValue(touch.FingerId, out var held);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    if (held != null) Release(held, canceled: true);
                    Press(touch);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (held != null) Move(held, touch.Position);
                    break;
                case TouchPhase.Ended:
                    if (held != null)
                    {
                        Move(held, touch.Position);
                        Release(held, canceled: false);
                    }
                    break;
                case TouchPhase.Canceled:
                    if (held != null) Release(held, canceled: true);
                    break;
            }
        }

        scratch.Clear();
        foreach (var id in pointers.Keys)
            if (!seen.Contains(id)) scratch.Add(id);
        foreach (var id in scratch) Release(pointers[id], canceled: true);
    }

    private void Press(TouchPoint touch)
    {
        var data = new PointerEventData(touch.FingerId, touch.Position, world.ScreenSize);
        pointers[touch.FingerId] = data;
        var target = Raycast(touch.Position)?.GameObject;
        data.PressRaycastTarget = target;
        data.CurrentRaycastTarget = target;
        if (target == null) return;

        var down = FindHandler<IPointerDownHandler>(target);
        data.PointerPress = down ?? FindHandler<IPointerClickHandler>(target);
        data.PointerDrag = FindHandler<IDragHandler>(target);
        data.EligibleForClick = true;
        if (down != null) Send<IPointerDownHandler>(down, data, static (h, e) => h.OnPointerDown(e));
    }

    private void Move(PointerEventData data, Vector2 position)
    {
        data.ScreenSize = world.ScreenSize;
        data.Delta = position - data.Position;
        data.Position = position;
        data.CurrentRaycastTarget = Raycast(position)?.GameObject;
        if (data.Delta == Vector2.Zero || data.PointerDrag == null) return;

        if (!data.Dragging)
        {
            bool past = !data.UseDragThreshold || Vector2.Distance(data.PressPosition, position) >= DragThreshold;
            if (!past) return;
            Send<IBeginDragHandler>(data.PointerDrag, data, static (h, e) => h.OnBeginDrag(e));
            data.Dragging = true;
            // Dragging something other than what was pressed (a list holding a button) lets the press go.
            if (data.PointerPress != null && data.PointerPress != data.PointerDrag)
            {
                Send<IPointerUpHandler>(data.PointerPress, data, static (h, e) => h.OnPointerUp(e));
                data.EligibleForClick = false;
                data.PointerPress = null;
            }
        }
        Send<IDragHandler>(data.PointerDrag, data, static (h, e) => h.OnDrag(e));
    }

    private void Release(PointerEventData data, bool canceled)
    {
        pointers.Remove(data.FingerId);
        data.Released = true;
        data.Canceled = canceled;
        data.Delta = Vector2.Zero;
        if (canceled) data.CurrentRaycastTarget = null;

        var press = data.PointerPress;
        if (press != null)
        {
            Send<IPointerUpHandler>(press, data, static (h, e) => h.OnPointerUp(e));
            if (!canceled && data.EligibleForClick && data.CurrentRaycastTarget != null
                && FindHandler<IPointerClickHandler>(data.CurrentRaycastTarget) == press)
                Send<IPointerClickHandler>(press, data, static (h, e) => h.OnPointerClick(e));
        }
        data.EligibleForClick = false;
        if (data.Dragging && data.PointerDrag != null)
            Send<IEndDragHandler>(data.PointerDrag, data, static (h, e) => h.OnEndDrag(e));
        data.Dragging = false;
    }

    /// <summary>The nearest object from <paramref name="go"/> upward with an enabled component of type <typeparamref name="T"/>.</summary>
    private static GameObject? FindHandler<T>(GameObject go) where T : class
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            foreach (var c in t.GameObject.Components)
                if (c is T && c.IsActiveAndEnabled) return t.GameObject;
        return null;
    }

    private static void Send<T>(GameObject go, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (!go.IsAlive) return;
        foreach (var c in go.Components.ToArray())
        {
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            try
            {
                call(handler, data);
            }
            catch (Exception e)
            {
                Log.Error("UI", e, $"{typeof(T).Name} of {c} failed on {data}.");
            }
        }
    }

    private static bool IsGone(GameObject? go) => go == null || !go.IsAlive;
}
