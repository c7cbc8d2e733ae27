using System.Numerics;
using Raylib_cs;

namespace LanternVault.Desktop.Input;

/// <summary>
/// The state of mouse, keyboard, touch screen and gamepad in one frame, as Raylib reports it (window
/// pixels, origin top-left), or as an autoplay script pretends it. <see cref="InputMapper"/> turns a
/// run of these into the engine's input records.
/// </summary>
public sealed class DeviceSnapshot
{
    public Vector2 MousePosition { get; set; }

    /// <summary>Raw mouse movement since the last frame (pixels, y down); in captured mode the only useful part.</summary>
    public Vector2 MouseDelta { get; set; }

    public bool LeftButton { get; set; }
    public bool RightButton { get; set; }

    /// <summary>
    /// Left-button presses since the last frame, counted as they came: a click pressed and released
    /// between two frames leaves <see cref="LeftButton"/> up but still counts here.
    /// </summary>
    public int LeftPresses { get; set; }

    public HashSet<KeyboardKey> Keys { get; } = new();

    /// <summary>Keys that went down since the last frame, also those already up again (a quick tap).</summary>
    public HashSet<KeyboardKey> KeysTapped { get; } = new();

    /// <summary>Touch-screen points beyond the mouse: (platform id, position).</summary>
    public List<(int Id, Vector2 Position)> Touches { get; } = new();

    public int WindowWidth { get; set; } = 1024;
    public int WindowHeight { get; set; } = 576;

    /// <summary>Whether a gamepad is connected (the first one).</summary>
    public bool GamepadConnected { get; set; }

    /// <summary>Sticks in −1..1, x right and y down, as the pad reports them.</summary>
    public Vector2 LeftStick { get; set; }
    public Vector2 RightStick { get; set; }

    /// <summary>Triggers in 0..1 (released .. fully pulled).</summary>
    public float LeftTrigger { get; set; }
    public float RightTrigger { get; set; }

    public HashSet<GamepadButton> PadButtons { get; } = new();

    public bool IsDown(KeyboardKey key) => Keys.Contains(key);
}
