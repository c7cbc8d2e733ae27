using LanternVault.Desktop.Autoplay;
using LanternVault.Desktop.Input;
using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Platform;
using LanternVault.Engine.Preferences;
using LanternVault.Game.Core;
using Raylib_cs;

namespace LanternVault.Desktop;

/// <summary>
/// The window as the settings and the game want it: fullscreen (F11 too), vertical sync, the
/// frame-rate cap and the window size; the mouse captured while the hero is in the player's hands;
/// and its focus reported to the world.
/// </summary>
internal sealed class WindowState(DesktopOptions options, IPreferenceStore preferences, bool scripted)
{
    private readonly bool scripted = scripted;
    private bool captured;
    // A script holds the mouse free (to click the interface) until its "capture on", and again after
    // "capture off": scripts say when they look around.
    private bool captureHeldOff = scripted;
    private bool appliedFullscreen;
    private bool f11Before;
    private (bool Vsync, int Cap, int Resolution)? appliedFrame;

    /// <summary>Whether the mouse turns the view now.</summary>
    public bool Captured => captured;

    /// <summary>Vertical sync, the frame-rate cap and the window size as the settings say.</summary>
    public void ApplyFrameSettings()
    {
        var d = DesktopSettings.Current;
        var wanted = (d.vsync, d.frameRateCap, d.resolution);
        if (appliedFrame == wanted) return;
        var before = appliedFrame;
        appliedFrame = wanted;
        // Scripted and benchmark runs draw as fast as they can, whatever the player chose.
        if (options.FixedFrameClock || options.BenchFrames != null) return;
        if (before?.Vsync != d.vsync)
        {
            if (d.vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        Raylib.SetTargetFPS(d.frameRateCap);
        if (before != null && before.Value.Resolution != d.resolution && d.resolution >= 0 && !d.fullscreen)
        {
            var (w, h) = DesktopSettings.Resolutions[d.resolution];
            Raylib.SetWindowSize(w, h);
        }
    }

    /// <summary>Before a frame: the frame settings and fullscreen as the settings say, and the window's focus reported to the world.</summary>
    public void Follow(World world)
    {
        ApplyFrameSettings();
        var d = DesktopSettings.Current;
        bool fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (d.fullscreen != appliedFullscreen)
        {
            appliedFullscreen = d.fullscreen;
            if (fullscreen != d.fullscreen) Raylib.ToggleBorderlessWindowed();
        }
        WindowFocus.Of(world).Report(Raylib.IsWindowFocused());
    }

    /// <summary>F11 before the frame, as a key of the window: the settings hold the choice and the box shows it.</summary>
    public void FollowF11(DeviceSnapshot snapshot)
    {
        if (snapshot.KeysTapped.Contains(KeyboardKey.F11) || (snapshot.IsDown(KeyboardKey.F11) && !f11Before)) ToggleFullscreenSetting();
        f11Before = snapshot.IsDown(KeyboardKey.F11);
    }

    /// <summary>A script's step for the window: resize, fullscreen, capture.</summary>
    public void Apply(AutoplayStep s)
    {
        switch (s.Action)
        {
            case AutoplayAction.Resize:
                if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
                Raylib.SetWindowSize((int)s.X, (int)s.Y);
                break;
            case AutoplayAction.Fullscreen:
                ToggleFullscreenSetting();
                break;
            case AutoplayAction.Capture:
                captureHeldOff = !s.On;
                break;
        }
    }

    private void ToggleFullscreenSetting()
    {
        var d = DesktopSettings.Current;
        d.fullscreen = !d.fullscreen;
        preferences.SetInt(DesktopSettings.fullscreenKey, d.fullscreen ? 1 : 0);
        d.NotifyChanged();
    }

    /// <summary>
    /// The mouse is captured while the hero is in the player's hands (no panel, menu or cut-scene),
    /// and free everywhere else, so menus are clicked with a visible pointer.
    /// </summary>
    public void FollowCapture()
    {
        bool want = !captureHeldOff && HeroHasControl() && (scripted || Raylib.IsWindowFocused());
        if (want == captured) return;
        captured = want;
        ApplyCapture();
    }

    public void ApplyCapture()
    {
        if (captured) Raylib.DisableCursor();
        else Raylib.EnableCursor();
        Log.Info("Desktop", captured ? "The mouse is captured: it turns the view." : "The mouse is free.");
    }

    private static bool HeroHasControl()
    {
        if (!LanternVault.Game.Interaction.LocationManager.HasLiveInstance || !LanternVault.Game.Ui.InGameUiManager.HasLiveInstance) return false;
        var location = LanternVault.Game.Interaction.LocationManager.Instance!;
        var ui = LanternVault.Game.Ui.InGameUiManager.Instance!;
        if (ControlBindings.Capturing) return false;
        if (LanternVault.Game.Ui.GeneralUIManager.HasLiveInstance && LanternVault.Game.Ui.GeneralUIManager.Instance!.menuConfigGO is { IsAlive: true }) return false;
        return location.isControlModeHero() && location.IsHeroAlive && ui.isInGameControl && !ui.isInCanvasPanel;
    }
}
