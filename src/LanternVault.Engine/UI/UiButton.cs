using LanternVault.Engine.Content;

namespace LanternVault.Engine.UI;

/// <summary>
/// A button: a press that comes up over it again calls <see cref="OnClick"/>'s listeners, when
/// interactable. Its target graphic (usually the image on the same object) takes the state tints.
/// </summary>
public sealed class UiButton : UiSelectable, IPointerClickHandler
{
    public UiButton() => OnClick = new UiEvent("a button's click");

    public UiEvent OnClick { get; }

    /// <summary>Calls written in content, run after the code listeners on every click.</summary>
    public List<PersistentCall> onClickCalls { get; set; } = new();

    public void OnPointerClick(PointerEventData eventData) => Click();

    /// <summary>Clicks the button as a finger would (keyboard shortcuts, scripted play); nothing when not interactable.</summary>
    public void Click()
    {
        if (!IsInteractable()) return;
        OnClick.Invoke();
        PersistentCall.InvokeAll(onClickCalls);
    }
}
