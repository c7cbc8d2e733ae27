/*
 * Tells AutoplayDriver which steps change its devices and which the host does.
 */
namespace LanternVault.Desktop.Autoplay;

public enum AutoplayAction
{
    KeyDown,
    KeyUp,
    MouseMove,
    MouseDown,
    MouseUp,
    Look,
    Screenshot,
    Resize,
    Fullscreen,
    Capture,
    Quit,
    View,
}
