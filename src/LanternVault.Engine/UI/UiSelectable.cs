namespace LanternVault.Engine.UI;

/// <summary>
/// Base of the widgets a finger works (button, slider, toggle): the interactable switch and the
/// tint of a target graphic — normal, pressed while a finger that pressed it is over it, disabled
/// when not interactable. Presses still land on a widget that is not interactable (so they do not
/// fall through to what lies behind it); it just does nothing with them.
/// </summary>
public abstract class UiSelectable : Component, IPointerDownHandler, IPointerUpHandler
{
    private readonly List<PointerEventData> presses = new();
    private UiGraphic? tinted;

    /// <summary>False: the widget ignores presses and shows <see cref="DisabledTint"/>.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the widget's state; when unset, the first graphic on the widget's own object.</summary>
    public UiGraphic? TargetGraphic { get; set; }

    public UiColor NormalTint { get; set; } = UiColor.White;
    public UiColor PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    public UiColor DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Own switch on, component enabled on an active object, and every canvas group above allows interaction.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && UiLayout.Groups(GameObject).Interactable;

    /// <summary>True while a finger that pressed the widget is held over it.</summary>
    public bool IsPressed
    {
        get
        {
            foreach (var p in presses)
                if (p.IsOver(GameObject)) return true;
            return false;
        }
    }

    /// <summary>The tint the target graphic should show now.</summary>
    public UiColor CurrentTint => !IsInteractable() ? DisabledTint : IsPressed ? PressedTint : NormalTint;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!presses.Contains(eventData)) presses.Add(eventData);
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        presses.Remove(eventData);
        ApplyTint();
    }

    protected internal override void Awake() => TargetGraphic ??= GetComponent<UiGraphic>();

    protected internal override void OnEnable() => ApplyTint();

    protected internal override void LateUpdate() => ApplyTint();

    protected internal override void OnDisable()
    {
        presses.Clear();
        if (tinted != null && tinted.IsAlive) tinted.StateTint = UiColor.White;
        tinted = null;
    }

    private protected void ApplyTint()
    {
        var target = TargetGraphic;
        if (tinted != null && tinted != target && tinted.IsAlive) tinted.StateTint = UiColor.White;
        tinted = target;
        if (target != null && target.IsAlive) target.StateTint = CurrentTint;
    }
}
