using System.Numerics;

namespace LanternVault.Engine;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger (or the mouse, finger 0) in one frame. Positions are screen pixels, origin bottom-left.</summary>
public readonly record struct TouchPoint(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition);

/// <summary>
/// Everything the player did in one frame, built by the host (desktop devices, tests, bots).
/// Game code reads this record; it never polls a device.
/// </summary>
public sealed class InputFrame
{
    public static readonly InputFrame Empty = new();

    private readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);
    private readonly HashSet<string> held = new(StringComparer.Ordinal);
    private readonly HashSet<string> pressed = new(StringComparer.Ordinal);
    private readonly HashSet<string> released = new(StringComparer.Ordinal);
    private readonly List<TouchPoint> touches = new();
    private readonly List<string> keysPressed = new();

    public IReadOnlyList<TouchPoint> Touches => touches;
    public int TouchCount => touches.Count;

    /// <summary>Pointer position in screen pixels (origin bottom-left).</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Mouse movement this frame in pixels, for captured mouse-look.</summary>
    public Vector2 LookDelta { get; set; }

    /// <summary>
    /// Names of the keyboard keys that went down this frame ("e", "tab", "f5", "left"), in the order
    /// pressed: what a key-rebinding screen listens to. The named buttons are still the way to act.
    /// </summary>
    public IReadOnlyList<string> KeysPressed => keysPressed;

    public InputFrame AddKeyPressed(string name)
    {
        keysPressed.Add(name);
        return this;
    }

    /// <summary>Screen size in pixels the positions refer to.</summary>
    public Vector2 ScreenSize { get; set; } = new(1024, 576);

    public InputFrame AddTouch(TouchPoint touch)
    {
        touches.Add(touch);
        return this;
    }

    public InputFrame SetAxis(string name, float value)
    {
        axes[name] = Math.Clamp(value, -1f, 1f);
        return this;
    }

    /// <summary>Marks a button as held this frame; <paramref name="down"/> and <paramref name="up"/> mark the edges.</summary>
    public InputFrame SetButton(string name, bool isHeld, bool down = false, bool up = false)
    {
        if (isHeld) held.Add(name); else held.Remove(name);
        if (down) pressed.Add(name);
        if (up) released.Add(name);
        return this;
    }

    public float GetAxis(string name) => axes.TryGetValue(name, out var v) ? v : 0f;
    public bool GetButton(string name) => held.Contains(name);
    public bool GetButtonDown(string name) => pressed.Contains(name);
    public bool GetButtonUp(string name) => released.Contains(name);

    public TouchPoint? FindTouch(int fingerId)
    {
        foreach (var t in touches)
            if (t.FingerId == fingerId) return t;
        return null;
    }
}
