using LanternVault.Engine.Content;
namespace LanternVault.Engine.UI;

/// <summary>
/// An on/off switch: a click flips <see cref="IsOn"/> (when interactable) and calls
/// <see cref="OnValueChanged"/>. Its <see cref="Graphic"/> (the check mark) is shown only while on.
/// In a <see cref="UiToggleGroup"/> at most one toggle is on.
/// </summary>
public sealed class UiToggle : UiSelectable, IPointerClickHandler
{
    private bool isOn;
    private UiToggleGroup? group;
    private UiGraphic? graphic;

    public UiToggle() => OnValueChanged = new UiEvent<bool>("a toggle's change");

    /// <summary>Called with the new state whenever it changes.</summary>
    public UiEvent<bool> OnValueChanged { get; }

    /// <summary>Calls written in content, given the new value when their method takes one.</summary>
    public List<PersistentCall> onValueChangedCalls { get; set; } = new();

    /// <summary>The state; setting it calls <see cref="OnValueChanged"/> when it changes.</summary>
    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>The graphic shown while the toggle is on (its component is enabled only then).</summary>
    public UiGraphic? Graphic
    {
        get => graphic;
        set
        {
            graphic = value;
            ShowGraphic();
        }
    }

    /// <summary>The group the toggle belongs to, or null.</summary>
    public UiToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            group?.Unregister(this);
            group = value;
            if (group != null && IsActiveAndEnabled)
            {
                group.Register(this);
                if (isOn) group.NotifyToggleOn(this, notify: true);
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData eventData) => Press();

    /// <summary>Flips the toggle as a click would; nothing when not interactable.</summary>
    public void Press()
    {
        if (IsInteractable()) IsOn = !isOn;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        group?.Register(this);
        ShowGraphic();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        group?.Unregister(this);
    }

    private void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        bool grouped = group != null && group.IsActiveAndEnabled && IsActiveAndEnabled;
        // The only toggle on in a group that may not be empty stays on.
        if (grouped && !value && !group!.AllowSwitchOff && !group.Toggles.Any(t => t != this && t.IsOn)) return;
        isOn = value;
        ShowGraphic();
        if (grouped && value) group!.NotifyToggleOn(this, notify);
        if (notify)
        {
            OnValueChanged.Invoke(value);
            PersistentCall.InvokeAll(onValueChangedCalls, value);
        }
    }

    internal void SetFromGroup(bool value, bool notify)
    {
        if (isOn == value) return;
        isOn = value;
        ShowGraphic();
        if (notify)
        {
            OnValueChanged.Invoke(value);
            PersistentCall.InvokeAll(onValueChangedCalls, value);
        }
    }

    private void ShowGraphic()
    {
        if (graphic != null && graphic.IsAlive) graphic.Enabled = isOn;
    }
}
