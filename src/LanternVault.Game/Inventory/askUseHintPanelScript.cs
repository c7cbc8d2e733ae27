using System.Globalization;
using LanternVault.Engine;
using LanternVault.Engine.UI;
using LanternVault.Game.Core;
using LanternVault.Game.Ui;

namespace LanternVault.Game.Inventory;

/// <summary>"Watch an advertisement for a hint?" — with a counter when one hint takes several advertisements.</summary>
public sealed class askUseHintPanelScript : Component, IAskUseHintPanel
{
    /// <summary>The counter label ("1/3"); empty when one advertisement buys a hint.</summary>
    public UiText? textCount;

    public void show()
    {
        IntPar.Set(GameObject, 1);
        setCountText();
    }

    public void hide() => IntPar.Set(GameObject, 2);

    public void OnCompleteRewardAdHint() => setCountText();

    public void pressedRewardAd()
    {
        if (InGameUiManager.HasLiveInstance) InGameUiManager.Instance!.askUserToUseHintPanelAnswer_YES();
        else HintManager.Instance?.askUsePanelYes();
    }

    public void pressedCloze()
    {
        if (InGameUiManager.HasLiveInstance) InGameUiManager.Instance!.hideAskUserToUseHintPanelAnswer();
        else hide();
    }

    /// <summary>The counter as the panel shows it: "" for a one-advertisement hint, else "{0}/{1}".</summary>
    public static string countText(int watched, int needed)
        => needed <= 1 ? "" : string.Format(CultureInfo.InvariantCulture, "{0}/{1}", watched, needed);

    private void setCountText()
    {
        if (textCount == null) return;
        int needed = GameSettings.HasLiveInstance ? GameSettings.Instance!.rewardCountToHint : 1;
        int watched = HintManager.HasLiveInstance ? HintManager.Instance!.CompleteRewardCountToHint : 0;
        textCount.Text = countText(watched, needed);
    }
}
