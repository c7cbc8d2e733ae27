namespace LanternVault.Engine.Platform;

/// <summary>
/// Whether the window the world is shown in has the keyboard and mouse, as the host reports it. The
/// game listens to <see cref="Changed"/> (to fall silent in the background, to take clocks up again)
/// instead of the host calling into the game. A world nobody reports to counts as focused.
/// </summary>
public sealed class WindowFocus : IWorldSystem
{
    private bool reported;

    /// <summary>The focus of <paramref name="world"/>'s window, added on first use.</summary>
    public static WindowFocus Of(World world) => world.GetSystem<WindowFocus>() ?? world.AddSystem(new WindowFocus());

    /// <summary>Whether the window has focus now.</summary>
    public bool Focused { get; private set; } = true;

    /// <summary>Raised with the new state when the focus changes, and on the host's first report.</summary>
    public event Action<bool>? Changed;

    /// <summary>
    /// The host's word on the focus, given every frame before the world's frame runs (or whenever it
    /// knows): listeners hear of it at once, only when it differs from the last report.
    /// </summary>
    public void Report(bool focused)
    {
        if (reported && focused == Focused) return;
        reported = true;
        Focused = focused;
        Changed?.Invoke(focused);
    }
}
