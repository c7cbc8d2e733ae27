using System.Numerics;
using LanternVault.Engine.Content;
using LanternVault.Engine.Logging;

namespace LanternVault.Engine.UI;

/// <summary>The way a slider's value grows across its rectangle.</summary>
public enum UiSliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing and dragging
/// along the slider's rectangle (or <see cref="TrackRect"/>): the value follows the finger, clamped
/// at the ends, rounded when <see cref="WholeNumbers"/>. The optional <see cref="FillRect"/> and
/// <see cref="HandleRect"/> are re-anchored to show the value.
/// </summary>
public sealed class UiSlider : UiSelectable, IDragHandler
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;
    private UiSliderDirection direction;
    private UiRect? fillRect;
    private UiRect? handleRect;

    public UiSlider() => OnValueChanged = new UiEvent<float>("a slider's change");

    /// <summary>Called with the new value whenever it changes.</summary>
    public UiEvent<float> OnValueChanged { get; }

    /// <summary>Calls written in content, given the new value when their method takes one.</summary>
    public List<PersistentCall> onValueChangedCalls { get; set; } = new();

    public float MinValue
    {
        get => minValue;
        set
        {
            if (!Finite(value, nameof(MinValue))) return;
            minValue = value;
            Set(this.value, notify: true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            if (!Finite(value, nameof(MaxValue))) return;
            maxValue = value;
            Set(this.value, notify: true);
        }
    }

    /// <summary>Only whole values (the value is rounded to the nearest).</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, notify: true);
        }
    }

    public UiSliderDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            UpdateVisuals();
        }
    }

    /// <summary>The value, kept within the range; setting it calls <see cref="OnValueChanged"/> when it changes.</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get
        {
            float span = maxValue - minValue;
            return span == 0f ? 0f : Math.Clamp((value - minValue) / span, 0f, 1f);
        }
        set
        {
            if (!Finite(value, nameof(NormalizedValue))) return;
            Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>The rectangle the finger is measured against; the slider's own when unset.</summary>
    public UiRect? TrackRect { get; set; }

    /// <summary>The bar showing the value: anchored from the start of the slider to the value.</summary>
    public UiRect? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>The knob: both anchors put at the value along the slider.</summary>
    public UiRect? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            UpdateVisuals();
        }
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable()) return;
        eventData.UseDragThreshold = false;
        FollowPointer(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) FollowPointer(eventData);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void FollowPointer(PointerEventData e)
    {
        var track = TrackRect ?? GetComponent<UiRect>();
        if (track == null)
        {
            Log.Error("UI", $"UiSlider on '{GameObject.Path}' has no rectangle to measure the finger against; add a UiRect or set TrackRect.");
            return;
        }
        if (!track.ScreenToLocal(e.Position, out var local)) return;
        var rect = track.Rect;
        bool horizontal = direction is UiSliderDirection.LeftToRight or UiSliderDirection.RightToLeft;
        float length = horizontal ? rect.Width : rect.Height;
        if (length == 0f) return;
        float t = horizontal ? (local.X - rect.XMin) / length : (local.Y - rect.YMin) / length;
        t = Math.Clamp(t, 0f, 1f);
        if (Reversed) t = 1f - t;
        NormalizedValue = t;
    }

    private bool Reversed => direction is UiSliderDirection.RightToLeft or UiSliderDirection.TopToBottom;

    private void Set(float newValue, bool notify)
    {
        if (float.IsNaN(newValue))
        {
            Log.Error("UI", $"UiSlider on '{GameObject?.Path}': value NaN refused; it stays {value}.");
            return;
        }
        float lo = MathF.Min(minValue, maxValue);
        float hi = MathF.Max(minValue, maxValue);
        float v = Math.Clamp(newValue, lo, hi);
        if (wholeNumbers) v = Math.Clamp(MathF.Round(v, MidpointRounding.AwayFromZero), MathF.Ceiling(lo), MathF.Floor(hi));
        if (v == value) return;
        value = v;
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged.Invoke(v);
            PersistentCall.InvokeAll(onValueChangedCalls, v);
        }
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        bool horizontal = direction is UiSliderDirection.LeftToRight or UiSliderDirection.RightToLeft;
        int axis = horizontal ? 0 : 1;
        if (fillRect != null && fillRect.IsAlive)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed) Axis(ref min, axis) = 1f - n;
            else Axis(ref max, axis) = n;
            fillRect.AnchorMin = min;
            fillRect.AnchorMax = max;
        }
        if (handleRect != null && handleRect.IsAlive)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            float at = Reversed ? 1f - n : n;
            Axis(ref min, axis) = at;
            Axis(ref max, axis) = at;
            handleRect.AnchorMin = min;
            handleRect.AnchorMax = max;
        }
    }

    private static ref float Axis(ref Vector2 v, int axis)
    {
        if (axis == 0) return ref v.X;
        return ref v.Y;
    }

    private bool Finite(float v, string what)
    {
        if (float.IsFinite(v)) return true;
        Log.Error("UI", $"UiSlider on '{GameObject?.Path}': {what} {v} refused; it is not a finite number.");
        return false;
    }
}
