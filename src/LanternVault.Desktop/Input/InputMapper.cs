using System.Numerics;
using LanternVault.Engine;

namespace LanternVault.Desktop.Input;

/// <summary>
/// Turns device snapshots into the engine's input records: the left mouse button is finger 0
/// (Began when pressed, Moved or Stationary while held, Ended when released), touch points keep their
/// own fingers (1 and up), keys make the named buttons and axes, and in captured mouse-look mode the
/// mouse movement becomes <see cref="InputFrame.LookDelta"/>. Positions are flipped to the engine's
/// bottom-left origin. The first frame, and the first after capture is switched, report no movement:
/// the pointer "jumps" there from wherever the window system had it.
/// </summary>
public sealed class InputMapper
{
    private readonly KeyBindings bindings;
    private readonly HashSet<string> heldButtons = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Vector2> touchesBefore = new();
    private bool leftBefore;
    private Vector2 mouseBefore;
    private bool hasPrevious;
    private bool capturedBefore;

    public InputMapper(KeyBindings? bindings = null) => this.bindings = bindings ?? new KeyBindings();

    public InputFrame Map(DeviceSnapshot s, bool captured)
    {
        var frame = new InputFrame { ScreenSize = new Vector2(s.WindowWidth, s.WindowHeight) };
        bool fresh = !hasPrevious || captured != capturedBefore;
        float h = s.WindowHeight;
        Vector2 Flip(Vector2 p) => new(p.X, h - p.Y);

        var pointer = captured ? new Vector2(s.WindowWidth / 2f, s.WindowHeight / 2f) : s.MousePosition;
        frame.PointerPosition = Flip(pointer);
        var pointerDelta = fresh || captured ? Vector2.Zero : new Vector2(pointer.X - mouseBefore.X, -(pointer.Y - mouseBefore.Y));
        if (captured && !fresh) frame.LookDelta = new Vector2(s.MouseDelta.X, -s.MouseDelta.Y);

        if (s.LeftButton && !leftBefore)
            frame.AddTouch(new TouchPoint(0, TouchPhase.Began, Flip(pointer), Vector2.Zero));
        else if (s.LeftButton)
            frame.AddTouch(new TouchPoint(0, pointerDelta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, Flip(pointer), pointerDelta));
        else if (leftBefore)
            frame.AddTouch(new TouchPoint(0, TouchPhase.Ended, Flip(pointer), pointerDelta));

        MapTouches(s, frame, Flip);
        MapKeys(s, frame);

        leftBefore = s.LeftButton;
        mouseBefore = pointer;
        capturedBefore = captured;
        hasPrevious = true;
        return frame;
    }

    private void MapTouches(DeviceSnapshot s, InputFrame frame, Func<Vector2, Vector2> flip)
    {
        var now = new Dictionary<int, Vector2>();
        foreach (var (id, pos) in s.Touches)
        {
            now[id] = pos;
            int finger = id + 1;
            if (!touchesBefore.TryGetValue(id, out var before))
                frame.AddTouch(new TouchPoint(finger, TouchPhase.Began, flip(pos), Vector2.Zero));
            else
            {
                var d = new Vector2(pos.X - before.X, -(pos.Y - before.Y));
                frame.AddTouch(new TouchPoint(finger, d == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, flip(pos), d));
            }
        }
        foreach (var (id, pos) in touchesBefore)
            if (!now.ContainsKey(id)) frame.AddTouch(new TouchPoint(id + 1, TouchPhase.Ended, flip(pos), Vector2.Zero));
        touchesBefore.Clear();
        foreach (var (id, pos) in now) touchesBefore[id] = pos;
    }

    private void MapKeys(DeviceSnapshot s, InputFrame frame)
    {
        foreach (var (name, keys) in bindings.Buttons)
        {
            bool down = keys.Any(s.IsDown);
            bool was = heldButtons.Contains(name);
            frame.SetButton(name, down, down && !was, !down && was);
            if (down) heldButtons.Add(name); else heldButtons.Remove(name);
        }
        foreach (var (name, (negative, positive)) in bindings.Axes)
        {
            float v = (positive.Any(s.IsDown) ? 1f : 0f) - (negative.Any(s.IsDown) ? 1f : 0f);
            frame.SetAxis(name, v);
        }
    }
}
