using System.Diagnostics;
using LanternVault.Engine;

namespace LanternVault.Desktop;

/// <summary>
/// Wall time that starts with the first frame, not when the world was made: loading the scene and
/// painting textures must not count as a frame (the physics would drop it with a warning).
/// </summary>
public sealed class LoopClock : IClock
{
    private readonly Stopwatch watch = new();

    public double RealSeconds => watch.Elapsed.TotalSeconds;

    public void Start() => watch.Start();
}
