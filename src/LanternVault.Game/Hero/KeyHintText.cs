using LanternVault.Engine;
using LanternVault.Engine.UI;
using LanternVault.Game.Core;

namespace LanternVault.Game.Hero;

/// <summary>
/// The key of an action in the corner of its button ("H" on the hint, "1" on the mask), so a player
/// with a keyboard learns them by looking; it follows a rebinding, and is blank for touch play.
/// </summary>
public sealed class KeyHintText : Component
{
    public string action = "";
    /// <summary>The label of the key; the backing is this object's own image, hidden with the key.</summary>
    public UiText? label;

    private int shownVersion = -1;
    private bool shownTouch;

    protected override void Update()
    {
        int version = ControlBindings.Current.Version;
        bool touch = TouchControlsScript.touchSeen;
        if (version == shownVersion && touch == shownTouch) return;
        shownVersion = version;
        shownTouch = touch;
        var keys = ControlBindings.Current.KeysOf(action);
        string shown = touch || keys.Count == 0 ? "" : ControlBindings.DisplayName(keys[0]);
        if (label != null) label.Text = shown;
        var backing = GetComponent<UiImage>();
        if (backing != null) backing.Color = backing.Color.WithAlpha(shown.Length == 0 ? 0f : 0.85f);
    }
}
