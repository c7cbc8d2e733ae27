namespace LanternVault.Engine.UI;

/// <summary>
/// Makes its toggles exclusive: turning one on turns the others off. Without
/// <see cref="AllowSwitchOff"/>, the one that is on cannot be turned off by a click, and the group
/// turns its first toggle on before the first frame when none is.
/// </summary>
public sealed class UiToggleGroup : Component
{
    private readonly List<UiToggle> toggles = new();

    public bool AllowSwitchOff { get; set; }

    /// <summary>The enabled toggles of the group, in the order they joined.</summary>
    public IReadOnlyList<UiToggle> Toggles => toggles;

    public IEnumerable<UiToggle> ActiveToggles() => toggles.Where(t => t.IsOn);

    public bool AnyTogglesOn() => toggles.Any(t => t.IsOn);

    /// <summary>Turns every toggle off, whatever <see cref="AllowSwitchOff"/> says.</summary>
    public void SetAllTogglesOff(bool notify = true)
    {
        foreach (var t in toggles.ToArray()) t.SetFromGroup(false, notify);
    }

    internal void Register(UiToggle t)
    {
        if (!toggles.Contains(t)) toggles.Add(t);
    }

    internal void Unregister(UiToggle t) => toggles.Remove(t);

    internal void NotifyToggleOn(UiToggle on, bool notify)
    {
        foreach (var t in toggles.ToArray())
            if (t != on && t.IsOn) t.SetFromGroup(false, notify);
    }

    protected internal override void Start()
    {
        var on = toggles.Where(t => t.IsOn).ToList();
        if (on.Count > 1)
            foreach (var t in on.Skip(1)) t.SetFromGroup(false, notify: true);
        else if (on.Count == 0 && !AllowSwitchOff && toggles.Count > 0)
            toggles[0].SetFromGroup(true, notify: true);
    }
}
