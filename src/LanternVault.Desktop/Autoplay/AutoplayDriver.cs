using LanternVault.Desktop.Input;

namespace LanternVault.Desktop.Autoplay;

/// <summary>
/// Plays a script: keeps a pretend mouse and keyboard, changes them at the scripted frames, and hands
/// the host what it must do itself (screenshots, resizing, quitting).
/// </summary>
public sealed class AutoplayDriver(AutoplayScript script)
{
    private readonly DeviceSnapshot device = new();
    private int next;

    /// <summary>The pretend devices as of the last <see cref="Advance"/>.</summary>
    public DeviceSnapshot Device => device;

    public bool Finished => next >= script.Steps.Count;

    /// <summary>
    /// Applies the steps of <paramref name="frame"/> (and any skipped earlier ones) to the pretend
    /// devices and returns the steps the host carries out: screenshot, resize, fullscreen, capture, quit.
    /// </summary>
    public List<AutoplayStep> Advance(int frame, int windowWidth, int windowHeight)
    {
        device.WindowWidth = windowWidth;
        device.WindowHeight = windowHeight;
        device.MouseDelta = default;
        device.LeftPresses = 0;
        device.KeysTapped.Clear();
        var forHost = new List<AutoplayStep>();
        while (next < script.Steps.Count && script.Steps[next].Frame <= frame)
        {
            var s = script.Steps[next++];
            switch (s.Action)
            {
                case AutoplayAction.KeyDown: device.Keys.Add(s.Key); break;
                case AutoplayAction.KeyUp: device.Keys.Remove(s.Key); break;
                case AutoplayAction.MouseMove:
                    device.MouseDelta += new System.Numerics.Vector2(s.X, s.Y) - device.MousePosition;
                    device.MousePosition = new(s.X, s.Y);
                    break;
                case AutoplayAction.MouseDown: if (s.RightButton) device.RightButton = true; else device.LeftButton = true; break;
                case AutoplayAction.MouseTap: device.LeftPresses++; break;
                case AutoplayAction.MouseUp: if (s.RightButton) device.RightButton = false; else device.LeftButton = false; break;
                case AutoplayAction.Look: device.MouseDelta += new System.Numerics.Vector2(s.X, s.Y); break;
                default: forHost.Add(s); break;
            }
        }
        return forHost;
    }
}
