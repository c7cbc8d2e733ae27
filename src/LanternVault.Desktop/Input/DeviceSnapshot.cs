using System.Numerics;
using Raylib_cs;

namespace LanternVault.Desktop.Input;

/// <summary>
/// The state of mouse, keyboard and touch screen in one frame, as Raylib reports it (window pixels,
/// origin top-left), or as an autoplay script pretends it. <see cref="InputMapper"/> turns a run of
/// these into the engine's input records.
/// </summary>
public sealed class DeviceSnapshot
{
    public Vector2 MousePosition { get; set; }

    /// <summary>Raw mouse movement since the last frame (pixels, y down); in captured mode the only useful part.</summary>
    public Vector2 MouseDelta { get; set; }

    public bool LeftButton { get; set; }
    public bool RightButton { get; set; }
    public HashSet<KeyboardKey> Keys { get; } = new();

    /// <summary>Touch-screen points beyond the mouse: (platform id, position).</summary>
    public List<(int Id, Vector2 Position)> Touches { get; } = new();

    public int WindowWidth { get; set; } = 1024;
    public int WindowHeight { get; set; } = 576;

    public bool IsDown(KeyboardKey key) => Keys.Contains(key);
}
