using LanternVault.Engine;
using LanternVault.Engine.Preferences;

namespace LanternVault.Game.Core;

/// <summary>
/// What desktop players expect beyond the phone design: fullscreen, inverted look, field of view,
/// head bob, brightness and muting while the window is in the background. Saved like the
/// sensitivity (when the settings menu closes, and when the game exits).
/// </summary>
public sealed class DesktopSettings
{
    public const string fullscreenKey = "desktopFullscreenKey";
    public const string invertLookKey = "desktopInvertLookKey";
    public const string fieldOfViewKey = "desktopFieldOfViewKey";
    public const string headBobKey = "desktopHeadBobKey";
    public const string brightnessKey = "desktopBrightnessKey";
    public const string muteOnFocusLossKey = "desktopMuteOnFocusLossKey";

    public static DesktopSettings Current { get; set; } = new();

    public bool fullscreen;
    public bool invertLook;
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 65f;
    public bool headBob = true;
    /// <summary>1 = as authored; 0.5 .. 1.8.</summary>
    public float brightness = 1f;
    public bool muteOnFocusLoss = true;

    /// <summary>Raised after a value changed, so the window and the camera follow at once.</summary>
    public event Action? Changed;

    public void NotifyChanged() => Changed?.Invoke();

    public static DesktopSettings Load(IPreferenceStore prefs)
    {
        var s = new DesktopSettings
        {
            fullscreen = prefs.GetInt(fullscreenKey, 0) == 1,
            invertLook = prefs.GetInt(invertLookKey, 0) == 1,
            fieldOfView = Math.Clamp(prefs.GetFloat(fieldOfViewKey, 65f), 50f, 100f),
            headBob = prefs.GetInt(headBobKey, 1) == 1,
            brightness = Math.Clamp(prefs.GetFloat(brightnessKey, 1f), 0.5f, 1.8f),
            muteOnFocusLoss = prefs.GetInt(muteOnFocusLossKey, 1) == 1,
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
    }
}
