using Raylib_cs;

namespace LanternVault.Desktop.Input;

/// <summary>Reads mouse, keyboard and touch points from Raylib into a snapshot once a frame.</summary>
public sealed class RaylibDevice(KeyBindings bindings)
{
    private readonly KeyboardKey[] keys = bindings.AllKeys.ToArray();
    private readonly DeviceSnapshot snapshot = new();

    public DeviceSnapshot Poll()
    {
        snapshot.WindowWidth = Raylib.GetScreenWidth();
        snapshot.WindowHeight = Raylib.GetScreenHeight();
        snapshot.MousePosition = Raylib.GetMousePosition();
        snapshot.MouseDelta = Raylib.GetMouseDelta();
        snapshot.LeftButton = Raylib.IsMouseButtonDown(MouseButton.Left);
        snapshot.RightButton = Raylib.IsMouseButtonDown(MouseButton.Right);
        snapshot.Keys.Clear();
        foreach (var k in keys) if (Raylib.IsKeyDown(k)) snapshot.Keys.Add(k);
        snapshot.Touches.Clear();
        // On the desktop Raylib reports a held mouse as touch point 0; the mouse is finger 0 already.
        int count = Raylib.GetTouchPointCount();
        for (int i = 0; i < count; i++)
        {
            var p = Raylib.GetTouchPosition(i);
            if (i == 0 && snapshot.LeftButton && Vector2Close(p, snapshot.MousePosition)) continue;
            snapshot.Touches.Add((Raylib.GetTouchPointId(i), p));
        }
        return snapshot;
    }

    private static bool Vector2Close(System.Numerics.Vector2 a, System.Numerics.Vector2 b) => System.Numerics.Vector2.DistanceSquared(a, b) < 4f;
}
