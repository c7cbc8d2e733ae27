using System.Globalization;
using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Engine.UI;
using LanternVault.Game.Core;

namespace LanternVault.Game.Economy;

/// <summary>
/// The energy bar of the game controls: "70 / 100", the time left of the refill ("+30 in 29:59" or
/// "---"), and a fill that glides toward the energy. The fill is either a filled image (its fill
/// amount follows) or a plain picture behind a mask that slides left by the missing part of its width.
/// </summary>
public sealed class EnergyViewScript : Component
{
    public UiText? energyText;
    public UiText? timeLeftText;

    /// <summary>The bar's fill.</summary>
    public GameObject? sliderInGO;

    /// <summary>Width of the fill in reference UI units, measured once before the first frame.</summary>
    public float sliderWidth;

    /// <summary>Reference UI units the fill moves each frame.</summary>
    public float sliderAnimSpeed = 2f;

    /// <summary>Where the fill is heading: x = 0 full, x = −<see cref="sliderWidth"/> empty.</summary>
    public Vector3 tartgetSliderPos;

    public const string noRefillText = "---";

    private const string LogCategory = "EnergyView";

    private UiImage? fillImage;
    private float fillPosX;
    private bool started;

    protected override void OnEnable()
    {
        EventManager.StartListening(MyEventsNames.STOP_UPDATE_ENERGY, OnEnergyEvent);
        EventManager.StartListening(MyEventsNames.UPDATE_ENERGY_TICK, OnEnergyEvent);
        EventManager.StartListening(MyEventsNames.ENERGY_COUNT_CHANGE, OnEnergyEvent);
        // Events missed while the bar was hidden would leave it stale until the next change.
        if (!started) return;
        showEnergy(animate: false);
        if (Energy is { IsUpdateEnergy: true }) showTimeLeft();
        else if (timeLeftText != null) timeLeftText.Text = noRefillText;
    }

    protected override void OnDisable()
    {
        EventManager.StopListening(MyEventsNames.STOP_UPDATE_ENERGY, OnEnergyEvent);
        EventManager.StopListening(MyEventsNames.UPDATE_ENERGY_TICK, OnEnergyEvent);
        EventManager.StopListening(MyEventsNames.ENERGY_COUNT_CHANGE, OnEnergyEvent);
    }

    protected override void Start()
    {
        if (sliderInGO == null)
        {
            Log.Error(LogCategory, $"EnergyViewScript on '{GameObject.Path}' has no sliderInGO; the bar shows only its labels.");
        }
        else
        {
            var rect = sliderInGO.GetComponent<UiRect>();
            if (rect != null) sliderWidth = rect.Rect.Width;
            else Log.Error(LogCategory, $"The energy fill '{sliderInGO.Path}' has no UiRect, so its width is unknown; sliderWidth stays {sliderWidth.ToString(CultureInfo.InvariantCulture)}.");
            var image = sliderInGO.GetComponent<UiImage>();
            if (image != null && image.Type == UiImageType.Filled) fillImage = image;
            fillPosX = fillImage != null ? (fillImage.FillAmount - 1f) * sliderWidth : sliderInGO.Transform.LocalPosition.X;
            if (!(sliderWidth > 0f))
                Log.Warning(LogCategory, $"The energy fill '{sliderInGO.Path}' has no width; the bar cannot glide and is set at once.");
        }
        if (energyText == null) Log.Error(LogCategory, $"EnergyViewScript on '{GameObject.Path}' has no energyText; the energy count is not shown.");
        if (timeLeftText == null) Log.Error(LogCategory, $"EnergyViewScript on '{GameObject.Path}' has no timeLeftText; the refill time is not shown.");
        else timeLeftText.Text = noRefillText;
        started = true;
        showEnergy(animate: false);
    }

    protected override void Update()
    {
        if (sliderInGO == null || !sliderInGO.IsAlive) return;
        float x = SliderPosX;
        float target = tartgetSliderPos.X;
        if (x == target) return;
        float distance = MathF.Abs(target - x);
        SliderPosX = distance <= sliderAnimSpeed ? target : x + MathF.Sign(target - x) * sliderAnimSpeed;
    }

    private void OnEnergyEvent(string eventName, bool isHeroMadeEvent)
    {
        if (eventName == MyEventsNames.ENERGY_COUNT_CHANGE) showEnergy(animate: true);
        else if (eventName == MyEventsNames.UPDATE_ENERGY_TICK) showTimeLeft();
        else if (eventName == MyEventsNames.STOP_UPDATE_ENERGY && timeLeftText != null) timeLeftText.Text = noRefillText;
    }

    private static EnergyManager? Energy => EnergyManager.HasLiveInstance ? EnergyManager.Instance : null;

    /// <summary>Shows the energy label and heads the fill for it; without animation the fill is put there at once.</summary>
    public void showEnergy(bool animate)
    {
        var energy = Energy;
        if (energy == null)
        {
            Log.Error(LogCategory, $"EnergyViewScript on '{GameObject.Path}': there is no energy owner to show.");
            return;
        }
        float curr = energy.GetCurrEnergy();
        float limit = energy.GetEnergyLimitToUpdate();
        if (energyText != null) energyText.Text = energyLabel(curr, limit);
        if (sliderInGO == null || !sliderInGO.IsAlive) return;
        float w = sliderWidth;
        var current = sliderInGO.Transform.LocalPosition;
        float ratio = MathF.Min(curr / limit, 1f);
        tartgetSliderPos = new Vector3(-(w - ratio * w), current.Y, current.Z);
        if (fillImage != null && !(w > 0f))
        {
            // A fill of no width has nowhere to glide: its amount is set at once.
            fillPosX = tartgetSliderPos.X;
            fillImage.FillAmount = ratio;
            return;
        }
        if (!animate) SliderPosX = tartgetSliderPos.X;
    }

    private void showTimeLeft()
    {
        var energy = Energy;
        if (energy == null || timeLeftText == null) return;
        timeLeftText.Text = timeLeftLabel(energy.GetCurrEnergy(), energy.GetEnergyLimitToUpdate(), energy.GetSecondsLeft());
    }

    private float SliderPosX
    {
        get => fillImage != null ? fillPosX : sliderInGO!.Transform.LocalPosition.X;
        set
        {
            if (fillImage != null)
            {
                fillPosX = value;
                if (sliderWidth > 0f) fillImage.FillAmount = 1f + value / sliderWidth;
                return;
            }
            var p = sliderInGO!.Transform.LocalPosition;
            sliderInGO.Transform.LocalPosition = new Vector3(value, p.Y, p.Z);
        }
    }

    /// <summary>"70 / 100": the whole units of energy (beyond the limit as they are) over the limit.</summary>
    public static string energyLabel(float currEnergy, float limit)
        => ((int)currEnergy).ToString(CultureInfo.InvariantCulture) + " / " + ((int)limit).ToString(CultureInfo.InvariantCulture);

    /// <summary>"+30 in 29:59": the units still to come and the time until they all have.</summary>
    public static string timeLeftLabel(float currEnergy, float limit, int secondsLeft)
        => "+" + ((int)(limit - currEnergy)).ToString(CultureInfo.InvariantCulture) + " in " + secondsToString(secondsLeft);

    /// <summary>mm:ss below an hour, hh:mm:ss from an hour on (the hours padded to two digits below ten).</summary>
    public static string secondsToString(int s)
    {
        s = Math.Max(s, 0);
        int hours = s / 3600;
        int minutes = s % 3600 / 60;
        int seconds = s % 60;
        var inv = CultureInfo.InvariantCulture;
        string text = "";
        if (s >= 3600) text = (s < 36000 ? "0" : "") + hours.ToString(inv) + ":";
        return text + minutes.ToString("00", inv) + ":" + seconds.ToString("00", inv);
    }
}
