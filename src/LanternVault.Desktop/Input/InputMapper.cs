using System.Numerics;
using LanternVault.Engine;
using Raylib_cs;

namespace LanternVault.Desktop.Input;

/// <summary>
/// Turns device snapshots into the engine's input records: the left mouse button is finger 0
/// (Began when pressed, Moved or Stationary while held, Ended when released), touch points keep their
/// own fingers (1 and up), keys and gamepad buttons make the named buttons and axes, and in captured
/// mouse-look mode the mouse movement becomes <see cref="InputFrame.LookDelta"/>, as does the right
/// stick. Positions are flipped to the engine's bottom-left origin. The first frame, and the first
/// after capture is switched, report no movement: the pointer "jumps" there from wherever the window
/// system had it.
/// </summary>
public sealed class InputMapper
{
    /// <summary>Look-stick travel at full deflection, in mouse pixels a second (about 130 degrees a second at the default sensitivity).</summary>
    public const float StickLookPixelsPerSecond = 600f;

    /// <summary>Stick deflection below which a stick counts as at rest (worn sticks never quite centre).</summary>
    public const float StickDeadZone = 0.2f;

    /// <summary>Left-stick deflection that counts as a step of the menu focus.</summary>
    public const float StickNavigation = 0.6f;

    /// <summary>Which gamepad buttons make which named buttons. Start and B both bring up the menu or go back.</summary>
    public static readonly IReadOnlyDictionary<string, GamepadButton[]> PadButtons = new Dictionary<string, GamepadButton[]>(StringComparer.Ordinal)
    {
        ["use"] = [GamepadButton.RightFaceDown],
        ["submit"] = [GamepadButton.RightFaceDown],
        ["cancel"] = [GamepadButton.RightFaceRight, GamepadButton.MiddleRight],
        ["inventory"] = [GamepadButton.RightFaceUp],
        ["hint"] = [GamepadButton.RightFaceLeft],
        ["crouch"] = [GamepadButton.LeftThumb],
        ["gun"] = [GamepadButton.RightTrigger1],
        ["frost"] = [GamepadButton.LeftTrigger1],
        ["navUp"] = [GamepadButton.LeftFaceUp],
        ["navDown"] = [GamepadButton.LeftFaceDown],
        ["navLeft"] = [GamepadButton.LeftFaceLeft],
        ["navRight"] = [GamepadButton.LeftFaceRight],
    };

    /// <summary>Keys that move the menu focus, whatever the bindings.</summary>
    private static readonly (string Name, KeyboardKey[] Keys)[] NavigationKeys =
    [
        ("navUp", [KeyboardKey.Up]), ("navDown", [KeyboardKey.Down]), ("navLeft", [KeyboardKey.Left]), ("navRight", [KeyboardKey.Right]),
        ("submit", [KeyboardKey.Enter, KeyboardKey.KpEnter, KeyboardKey.Space]),
    ];

    private KeyBindings bindings;
    private readonly HashSet<string> heldButtons = new(StringComparer.Ordinal);
    private readonly HashSet<KeyboardKey> keysBefore = new();
    private readonly Dictionary<int, Vector2> touchesBefore = new();
    private bool leftBefore;
    private bool releasePending;
    private Vector2 mouseBefore;
    private bool hasPrevious;
    private bool capturedBefore;

    public InputMapper(KeyBindings? bindings = null) => this.bindings = bindings ?? new KeyBindings();

    /// <summary>The keys in use; replaced when the player rebinds.</summary>
    public KeyBindings Bindings
    {
        get => bindings;
        set => bindings = value;
    }

    /// <param name="frameSeconds">Length of the frame being made (seconds): the look stick turns by rate, not by frame.</param>
    public InputFrame Map(DeviceSnapshot s, bool captured, float frameSeconds = 1f / 60f)
    {
        var frame = new InputFrame { ScreenSize = new Vector2(s.WindowWidth, s.WindowHeight) };
        bool fresh = !hasPrevious || captured != capturedBefore;
        float h = s.WindowHeight;
        Vector2 Flip(Vector2 p) => new(p.X, h - p.Y);

        var pointer = captured ? new Vector2(s.WindowWidth / 2f, s.WindowHeight / 2f) : s.MousePosition;
        frame.PointerPosition = Flip(pointer);
        var pointerDelta = fresh || captured ? Vector2.Zero : new Vector2(pointer.X - mouseBefore.X, -(pointer.Y - mouseBefore.Y));
        var look = Vector2.Zero;
        if (captured && !fresh) look = new Vector2(s.MouseDelta.X, -s.MouseDelta.Y);
        var rightStick = DeadZone(s.RightStick);
        if (rightStick != Vector2.Zero) look += new Vector2(rightStick.X, -rightStick.Y) * StickLookPixelsPerSecond * frameSeconds;
        frame.LookDelta = look;

        // A click that came and went between two frames is a press now and a release next frame:
        // a finger has one phase a frame, and the interface needs both to click.
        bool left = s.LeftButton;
        bool began = left && !leftBefore;
        if (releasePending)
        {
            releasePending = false;
            if (!left) frame.AddTouch(new TouchPoint(0, TouchPhase.Ended, Flip(pointer), Vector2.Zero));
            else began = false;
        }
        else if (!left && !leftBefore && s.LeftPresses > 0)
        {
            began = true;
            releasePending = true;
            left = true;
        }
        if (began)
            frame.AddTouch(new TouchPoint(0, TouchPhase.Began, Flip(pointer), Vector2.Zero));
        else if (s.LeftButton)
            frame.AddTouch(new TouchPoint(0, pointerDelta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, Flip(pointer), pointerDelta));
        else if (leftBefore)
            frame.AddTouch(new TouchPoint(0, TouchPhase.Ended, Flip(pointer), pointerDelta));

        MapTouches(s, frame, Flip);
        MapKeys(s, frame, captured && began);

        leftBefore = left;
        mouseBefore = pointer;
        capturedBefore = captured;
        hasPrevious = true;
        return frame;
    }

    private static Vector2 DeadZone(Vector2 stick)
    {
        float length = stick.Length();
        if (length < StickDeadZone) return Vector2.Zero;
        // Rescaled so the output starts from zero at the edge of the dead zone.
        float scaled = Math.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
        return stick / length * scaled;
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

    private void MapKeys(DeviceSnapshot s, InputFrame frame, bool capturedClick)
    {
        var pressedNow = new HashSet<KeyboardKey>(s.KeysTapped);
        foreach (var k in s.Keys) if (!keysBefore.Contains(k)) pressedNow.Add(k);
        foreach (var k in pressedNow) frame.AddKeyPressed(KeyNames.NameOf(k));

        var names = new HashSet<string>(bindings.Buttons.Keys, StringComparer.Ordinal);
        names.UnionWith(PadButtons.Keys);
        foreach (var (name, _) in NavigationKeys) names.Add(name);
        foreach (var name in names)
        {
            bool down = false, tapped = false;
            if (bindings.Buttons.TryGetValue(name, out var keys))
                foreach (var k in keys) { down |= s.IsDown(k); tapped |= pressedNow.Contains(k); }
            foreach (var (nav, navKeys) in NavigationKeys)
                if (nav == name)
                    foreach (var k in navKeys) { down |= s.IsDown(k); tapped |= pressedNow.Contains(k); }
            if (PadButtons.TryGetValue(name, out var pad))
                foreach (var b in pad) down |= s.PadButtons.Contains(b);
            // The left stick pushed well over moves the menu focus as the cross does.
            down |= name switch
            {
                "navUp" => s.LeftStick.Y < -StickNavigation,
                "navDown" => s.LeftStick.Y > StickNavigation,
                "navLeft" => s.LeftStick.X < -StickNavigation,
                "navRight" => s.LeftStick.X > StickNavigation,
                _ => false,
            };
            if (name == "attack") down |= s.RightTrigger > 0.5f;
            bool was = heldButtons.Contains(name);
            bool edge = (down && !was) || (tapped && !was);
            // The captured mouse's click fires the drawn gun or the armed spell, as the fire buttons do.
            if (name == "attack" && capturedClick) edge = true;
            frame.SetButton(name, down, edge, !down && was);
            if (down) heldButtons.Add(name); else heldButtons.Remove(name);
        }
        if (!names.Contains("attack") && capturedClick) frame.SetButton("attack", false, true, false);
        var leftStick = DeadZone(s.LeftStick);
        foreach (var (name, (negative, positive)) in bindings.Axes)
        {
            float v = (positive.Any(s.IsDown) ? 1f : 0f) - (negative.Any(s.IsDown) ? 1f : 0f);
            if (name == "Horizontal") v += leftStick.X;
            if (name == "Vertical") v -= leftStick.Y; // the pad's y is down
            frame.SetAxis(name, v);
        }
        keysBefore.Clear();
        keysBefore.UnionWith(s.Keys);
    }
}
