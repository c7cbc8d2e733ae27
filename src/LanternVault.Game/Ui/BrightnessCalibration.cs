using LanternVault.Engine;
using LanternVault.Engine.UI;
using LanternVault.Game.Core;

namespace LanternVault.Game.Ui;

/// <summary>
/// The first start's brightness picture: two lantern signs on black, one almost black and one dim,
/// drawn as the chosen brightness would show them in the house. The player moves the slider until
/// the first is barely seen; Done keeps the choice and the picture is not offered again.
/// </summary>
public sealed class BrightnessCalibration : Component
{
    private static readonly PerWorld<bool> OfferedOfWorld = new("BrightnessCalibration.offered", false);

    /// <summary>Set by a host that offers the picture (the desktop player, not scripted runs or tests).</summary>
    public static bool offered
    {
        get => OfferedOfWorld.Value;
        set => OfferedOfWorld.Value = value;
    }

    public GameObject? panelGO;
    public UiSlider? brightnessSlider;
    public UiImage? faintSign;
    public UiImage? dimSign;
    /// <summary>Grey levels of the two signs at brightness 1 (0..1): just above black, and a dark grey.</summary>
    public float faintLevel = 0.045f;
    public float dimLevel = 0.2f;

    private bool filling;

    protected override void Start()
    {
        var d = DesktopSettings.Current;
        bool show = offered && !d.brightnessCalibrated;
        panelGO?.SetActive(show);
        if (!show) return;
        filling = true;
        brightnessSlider?.SetValueWithoutNotify(d.brightness);
        filling = false;
        Paint(d.brightness);
    }

    public void setBrightness(float value)
    {
        if (filling) return;
        var d = DesktopSettings.Current;
        d.brightness = Math.Clamp(value, 0.5f, 1.8f);
        d.NotifyChanged();
        Paint(d.brightness);
    }

    public void pressedDone()
    {
        var d = DesktopSettings.Current;
        d.brightnessCalibrated = true;
        d.Save(World.Preferences);
        panelGO?.SetActive(false);
    }

    private void Paint(float brightness)
    {
        // The house's light is scaled by the brightness; the signs stand for its darkest corners.
        static UiColor Grey(float v) => new(Math.Min(1f, v), Math.Min(1f, v), Math.Min(1f, v * 0.9f), 1f);
        if (faintSign != null) faintSign.Color = Grey(faintLevel * brightness);
        if (dimSign != null) dimSign.Color = Grey(dimLevel * brightness);
    }
}
