using System.Globalization;
using LanternVault.Engine;
using LanternVault.Engine.UI;

namespace LanternVault.Game.Ui;

/// <summary>Shows a slider's value beside it, as it moves: "72", "1.4", or "80 %" for a 0..1 slider.</summary>
public sealed class SliderValueText : Component
{
    public UiSlider? slider;
    /// <summary>A .NET number format ("0", "0.0"); "percent" shows 0..1 as 0 % .. 100 %.</summary>
    public string format = "0.0";
    /// <summary>Written after the number ("°").</summary>
    public string suffix = "";

    private float shown = float.NaN;

    protected override void Update()
    {
        var text = GetComponent<UiText>();
        if (slider == null || text == null || slider.Value == shown) return;
        shown = slider.Value;
        text.Text = format == "percent"
            ? (shown * 100f).ToString("0", CultureInfo.InvariantCulture) + " %"
            : shown.ToString(format, CultureInfo.InvariantCulture) + suffix;
    }
}
