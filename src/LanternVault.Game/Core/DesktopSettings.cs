using LanternVault.Engine;
using LanternVault.Engine.Preferences;

namespace LanternVault.Game.Core;

/// <summary>
/// What desktop players expect beyond the phone design: fullscreen, inverted look, field of view,
/// head bob, brightness, muting while the window is in the background, vertical sync, a frame-rate
/// cap, the window size and the on-screen touch controls. Saved like the sensitivity (when the
/// settings menu closes, and when the game exits); fullscreen also at once when F11 toggles it.
/// </summary>
public sealed class DesktopSettings
{
    public const string fullscreenKey = "desktopFullscreenKey";
    public const string invertLookKey = "desktopInvertLookKey";
    public const string fieldOfViewKey = "desktopFieldOfViewKey";
    public const string headBobKey = "desktopHeadBobKey";
    public const string brightnessKey = "desktopBrightnessKey";
    public const string muteOnFocusLossKey = "desktopMuteOnFocusLossKey";
    public const string vsyncKey = "desktopVsyncKey";
    public const string frameRateCapKey = "desktopFrameRateCapKey";
    public const string resolutionKey = "desktopResolutionKey";
    public const string touchControlsKey = "desktopTouchControlsKey";
    public const string brightnessCalibratedKey = "desktopBrightnessCalibratedKey";

    /// <summary>The frame-rate caps the settings offer; 0 is no cap.</summary>
    public static readonly int[] FrameRateCaps = [0, 30, 60, 120, 144];

    /// <summary>The window sizes the settings offer (width, height in pixels).</summary>
    public static readonly (int Width, int Height)[] Resolutions = [(1024, 576), (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440)];

    private static readonly PerWorld<DesktopSettings> CurrentOfWorld = new("DesktopSettings.Current", () => new DesktopSettings());

    /// <summary>The desktop settings of the current world's game (defaults until the host loads the saved ones).</summary>
    public static DesktopSettings Current
    {
        get => CurrentOfWorld.Value;
        set => CurrentOfWorld.Value = value;
    }

    public bool fullscreen;
    public bool invertLook;
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 65f;
    public bool headBob = true;
    /// <summary>1 = as authored; 0.5 .. 1.8.</summary>
    public float brightness = 1f;
    public bool muteOnFocusLoss = true;
    public bool vsync = true;
    /// <summary>Frames a second at most (one of <see cref="FrameRateCaps"/>); 0: as fast as the machine goes.</summary>
    public int frameRateCap;
    /// <summary>Index into <see cref="Resolutions"/> of the windowed size; −1 keeps the size the window opened with.</summary>
    public int resolution = -1;
    /// <summary>On-screen joystick and buttons always, not only after the touch screen was used.</summary>
    public bool touchControls;
    /// <summary>Whether the player has set the brightness on the first start's picture.</summary>
    public bool brightnessCalibrated;

    /// <summary>Raised after a value changed, so the window and the camera follow at once.</summary>
    public event Action? Changed;

    public void NotifyChanged() => Changed?.Invoke();

    /// <summary>Field of view the settings offer, in degrees.</summary>
    public const float MinFieldOfView = 50f, MaxFieldOfView = 100f;

    /// <summary>Brightness the settings offer (1 = as authored).</summary>
    public const float MinBrightness = 0.5f, MaxBrightness = 1.8f;

    private const string Category = "Settings";

    /// <summary>The saved desktop settings; a bad value is named in the log, repaired and saved repaired.</summary>
    public static DesktopSettings Load(IPreferenceStore prefs)
    {
        var s = new DesktopSettings
        {
            fullscreen = SavedSetting.ReadFlag(prefs, fullscreenKey, false, Category),
            invertLook = SavedSetting.ReadFlag(prefs, invertLookKey, false, Category),
            fieldOfView = SavedSetting.ReadFloat(prefs, fieldOfViewKey, 65f, MinFieldOfView, MaxFieldOfView, Category),
            headBob = SavedSetting.ReadFlag(prefs, headBobKey, true, Category),
            brightness = SavedSetting.ReadFloat(prefs, brightnessKey, 1f, MinBrightness, MaxBrightness, Category),
            muteOnFocusLoss = SavedSetting.ReadFlag(prefs, muteOnFocusLossKey, true, Category),
            vsync = SavedSetting.ReadFlag(prefs, vsyncKey, true, Category),
            touchControls = SavedSetting.ReadFlag(prefs, touchControlsKey, false, Category),
            brightnessCalibrated = SavedSetting.ReadFlag(prefs, brightnessCalibratedKey, false, Category),
            frameRateCap = SavedSetting.ReadChoice(prefs, frameRateCapKey, 0, FrameRateCaps, Category),
            // −1 keeps the size the window opened with.
            resolution = SavedSetting.ReadChoice(prefs, resolutionKey, -1, Enumerable.Range(-1, Resolutions.Length + 1).ToArray(), Category),
        };
        return s;
    }

    public void Save(IPreferenceStore prefs)
    {
        prefs.SetInt(fullscreenKey, fullscreen ? 1 : 0);
        prefs.SetInt(invertLookKey, invertLook ? 1 : 0);
        prefs.SetFloat(fieldOfViewKey, fieldOfView);
        prefs.SetInt(headBobKey, headBob ? 1 : 0);
        prefs.SetFloat(brightnessKey, brightness);
        prefs.SetInt(muteOnFocusLossKey, muteOnFocusLoss ? 1 : 0);
        prefs.SetInt(vsyncKey, vsync ? 1 : 0);
        prefs.SetInt(frameRateCapKey, frameRateCap);
        prefs.SetInt(resolutionKey, resolution);
        prefs.SetInt(touchControlsKey, touchControls ? 1 : 0);
        prefs.SetInt(brightnessCalibratedKey, brightnessCalibrated ? 1 : 0);
    }

    /// <summary>The window's size now (pixels), as the host last reported it.</summary>
    public (int Width, int Height) windowSize;

    /// <summary>"1280 × 720": the size chosen, or before a choice the window's own.</summary>
    public string ResolutionText
    {
        get
        {
            var (w, h) = resolution >= 0 ? Resolutions[resolution] : windowSize;
            return w > 0 ? $"{w} × {h}" : "—";
        }
    }
}
