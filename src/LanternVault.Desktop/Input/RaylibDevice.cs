/*
 * Gathers the frame's input from Raylib, and from the click listener if there is one, into a
 * single snapshot object that is overwritten and returned by each Poll. A caller that needs the
 * previous frame must copy it first, as InputMapper does with its own fields. Poll empties the
 * press counter and the key queue as it reads, so a second call in the same frame would miss those
 * presses.
 */
using Raylib_cs;

namespace LanternVault.Desktop.Input;

/// <summary>Reads mouse, keyboard, touch points and the first gamepad from Raylib into a snapshot once a frame.</summary>
public sealed class RaylibDevice(QuickClickListener? clicks = null)
{
    // Every key, so that a rebinding can take any of them and the bound ones need no list of their own.
    private static readonly KeyboardKey[] AllKeys = Enum.GetValues<KeyboardKey>().Where(k => k != KeyboardKey.Null).Distinct().ToArray();
    private static readonly GamepadButton[] AllPadButtons = Enum.GetValues<GamepadButton>().Where(b => b != GamepadButton.Unknown).ToArray();
    private readonly DeviceSnapshot snapshot = new();

    public DeviceSnapshot Poll()
    {
        snapshot.WindowWidth = Raylib.GetScreenWidth();
        snapshot.WindowHeight = Raylib.GetScreenHeight();
        snapshot.MousePosition = Raylib.GetMousePosition();
        snapshot.MouseDelta = Raylib.GetMouseDelta();
        snapshot.LeftButton = Raylib.IsMouseButtonDown(MouseButton.Left);
        snapshot.RightButton = Raylib.IsMouseButtonDown(MouseButton.Right);
        int presses = clicks?.TakePresses() ?? 0;
        // The larger count is taken, not the sum, because both sources can see the same click: 1
        // from each stays 1, while 2 from the listener stays 2.
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) presses = Math.Max(presses, 1);
        snapshot.LeftPresses = presses;
        snapshot.Keys.Clear();
        foreach (var k in AllKeys) if (Raylib.IsKeyDown(k)) snapshot.Keys.Add(k);
        snapshot.KeysTapped.Clear();
        // Each call takes one key off Raylib's queue and 0 means it is empty, so the loop drains
        // the whole queue.
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) snapshot.KeysTapped.Add((KeyboardKey)k);
        snapshot.Touches.Clear();
        // On the desktop Raylib reports a held mouse as touch point 0; the mouse is finger 0 already.
        int count = Raylib.GetTouchPointCount();
        for (int i = 0; i < count; i++)
        {
            var p = Raylib.GetTouchPosition(i);
            if (i == 0 && snapshot.LeftButton && Vector2Close(p, snapshot.MousePosition)) continue;
            snapshot.Touches.Add((Raylib.GetTouchPointId(i), p));
        }
        PollGamepad();
        return snapshot;
    }

    private void PollGamepad()
    {
        snapshot.PadButtons.Clear();
        snapshot.GamepadConnected = Raylib.IsGamepadAvailable(0);
        if (!snapshot.GamepadConnected)
        {
            // The snapshot is reused, so without this reset an unplugged pad's last stick position
            // would go on turning the view.
            snapshot.LeftStick = snapshot.RightStick = default;
            snapshot.LeftTrigger = snapshot.RightTrigger = 0f;
            return;
        }
        snapshot.LeftStick = new(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        snapshot.RightStick = new(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
        // Triggers report −1 released .. 1 pulled.
        snapshot.LeftTrigger = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1f) * 0.5f;
        // Maps −1 to 0, 0 to 0.5 and 1 to 1; InputMapper fires "attack" above 0.5.
        snapshot.RightTrigger = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) * 0.5f;
        foreach (var b in AllPadButtons) if (Raylib.IsGamepadButtonDown(0, b)) snapshot.PadButtons.Add(b);
    }

    /// <summary>
    /// Compares squared pixels, so close means under 2 pixels apart.
    /// </summary>
    private static bool Vector2Close(System.Numerics.Vector2 a, System.Numerics.Vector2 b) => System.Numerics.Vector2.DistanceSquared(a, b) < 4f;
}
