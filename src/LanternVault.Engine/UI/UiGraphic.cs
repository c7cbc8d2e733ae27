using LanternVault.Engine.Logging;

namespace LanternVault.Engine.UI;

/// <summary>
/// Something drawn by the UI: a picture (<see cref="UiImage"/>) or a label (<see cref="UiText"/>).
/// It fills the rectangle of its object's <see cref="UiRect"/> (or of the nearest one above when the
/// object has none). Graphics are drawn in hierarchy order, later siblings on top; a disabled
/// graphic is neither drawn nor hit.
/// </summary>
public abstract class UiGraphic : Component
{
    /// <summary>Colour and opacity (0..1 each). Canvas groups above multiply their alpha into it.</summary>
    public UiColor Color { get; set; } = UiColor.White;

    /// <summary>Whether pointer presses can land on this graphic (and so reach handlers on it or above it).</summary>
    public abstract bool RaycastTarget { get; set; }

    /// <summary>
    /// The tint a button, slider or toggle puts on the graphic it targets (pressed, disabled);
    /// multiplied into <see cref="Color"/> when drawn. White when nothing targets it.
    /// </summary>
    public UiColor StateTint { get; internal set; } = UiColor.White;

    /// <summary>The rectangle component of this graphic's object, if it has one.</summary>
    public UiRect? Rect => GetComponent<UiRect>();

    /// <summary>Fills the kind-specific part of a draw item.</summary>
    internal abstract void Describe(ref UiDrawItem item);

    /// <summary>Reports a refused value (bad content or code) with the object's path, keeping the old value.</summary>
    private protected void Refuse(string what, object? value, object? kept)
        => Log.Error("UI", $"{GetType().Name} on '{GameObject?.Path}': {what} {value} refused; it stays {kept}.");
}
