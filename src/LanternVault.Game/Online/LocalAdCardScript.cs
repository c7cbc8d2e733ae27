using System.Globalization;
using LanternVault.Engine;
using LanternVault.Engine.UI;

namespace LanternVault.Game.Online;

/// <summary>
/// The full-screen card of a house advertisement: a headline, a line about the game, the seconds
/// left and, where the player may leave early, a close button.
/// </summary>
public sealed class LocalAdCardScript : Component
{
    public UiText? textTitle;
    public UiText? textBody;
    public UiText? textSeconds;
    public GameObject? btnClozeGO;

    /// <summary>What the close button does; set by the provider that shows the card.</summary>
    public Action? onClozePressed;

    public void setTexts(string title, string body)
    {
        if (textTitle != null) textTitle.Text = title;
        if (textBody != null) textBody.Text = body;
    }

    public void setSecondsLeft(int seconds)
    {
        if (textSeconds != null) textSeconds.Text = seconds.ToString(CultureInfo.InvariantCulture);
    }

    public void setCanCloze(bool canCloze) => btnClozeGO?.SetActive(canCloze);

    public void pressedCloze() => onClozePressed?.Invoke();
}
