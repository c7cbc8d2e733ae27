/*
 * Tags each script step; AutoplayDriver applies the input kinds and returns the others.
 */
namespace LanternVault.Desktop.Autoplay;

public enum AutoplayAction
{
    KeyDown,
    KeyUp,
    MouseMove,
    MouseDown,
    MouseUp,
    MouseTap,
    Look,
    Screenshot,
    Resize,
    Fullscreen,
    Capture,
    Quit,
    View,
}
