using LanternVault.Engine;
using LanternVault.Engine.Rendering;

namespace LanternVault.Game.Core;

/// <summary>
/// On an orthographic camera: keeps the full reference width visible on screens narrower than
/// 16:9 by enlarging the view; wider screens keep the authored size.
/// </summary>
public sealed class CameraResize : Component
{
    public float targetWidth = 1024f;
    public float targetHeight = 576f;
    public float currWidth;
    public float currHeigh;
    public float factorWidth;
    public float factorHeigh;
    public float factor;

    protected override void Start()
    {
        currWidth = World.ScreenSize.X;
        currHeigh = World.ScreenSize.Y;
        if (targetWidth <= 0 || targetHeight <= 0 || currWidth <= 0 || currHeigh <= 0) return;
        factorWidth = currWidth / targetWidth;
        factorHeigh = currHeigh / targetHeight;
        factor = factorWidth / factorHeigh;
        var camera = GetComponent<Camera>();
        if (camera != null && camera.Orthographic && factor < 1f) camera.OrthographicSize /= factor;
    }
}
