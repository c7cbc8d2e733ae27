using System.Globalization;
using LanternVault.Engine;
using LanternVault.Engine.UI;

namespace LanternVault.Game.Online;

/// <summary>The card of a reward wait: what it is, the seconds left, and a cancel button.</summary>
public sealed class RewardWaitCardScript : Component
{
    public UiText? textTitle;
    public UiText? textBody;
    public UiText? textSeconds;

    /// <summary>What the cancel button does; set by the wait that shows the card.</summary>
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

    public void pressedCloze() => onClozePressed?.Invoke();
}
