using System.Collections;
using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Engine.UI;
using LanternVault.Game.Sound;

namespace LanternVault.Game.Ui;

/// <summary>
/// The hero's monologue line: one line at a time, hidden after 10 seconds; a different line asked
/// for meanwhile waits for the current one to finish hiding.
/// </summary>
public sealed class MonologPanelScript : Component
{
    public string textTable = "monolog";
    public UiText? msgText;
    public bool inShowMonolog;
    public int currMessageInd = 1;
    public bool showAfterEnd;
    public int messageIndAfterEnd = 1;
    public int showCounter;
    public int hideCounter;
    public bool canTryShowMonolog = true;

    /// <summary>Seconds a line stays before it hides itself.</summary>
    public float autoHideSeconds = 10f;

    /// <summary>Seconds the hide animation takes; if its end event never comes, the line is released after this anyway.</summary>
    public float hideAnimationSeconds = 0.6f;

    private Routine? autoHide;
    private Routine? hideFallback;
    private bool isAutoHidePending;

    public TextDataSO textData => TextDataSO.Get(textTable);

    public void showMsg(int messageInd)
    {
        if (!canTryShowMonolog)
        {
            Log.Warning("Monolog", "SECOND monolog !!!!!!!!");
            return;
        }
        canTryShowMonolog = false;
        StartRoutine(AllowAgainAtEndOfFrame());
        ShowAccepted(messageInd);
    }

    private void ShowAccepted(int messageInd)
    {
        if (inShowMonolog)
        {
            if (messageInd == currMessageInd && !showAfterEnd) return;
            if (isAutoHidePending) BeginHide();
            showAfterEnd = true;
            messageIndAfterEnd = messageInd;
            return;
        }
        currMessageInd = messageInd;
        inShowMonolog = true;
        showCounter++;
        if (msgText != null) msgText.Text = TextDataSO.toLabelText(textData.getText(messageInd));
        IntPar.Set(GameObject, 1);
        SoundManager.PlaySound(84);
        isAutoHidePending = true;
        autoHide = StartRoutine(AutoHide());
    }

    private IEnumerator AllowAgainAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        canTryShowMonolog = true;
    }

    private IEnumerator AutoHide()
    {
        yield return Wait.Seconds(autoHideSeconds);
        autoHide = null;
        if (isAutoHidePending) BeginHide();
    }

    private void BeginHide()
    {
        isAutoHidePending = false;
        autoHide?.Stop();
        autoHide = null;
        IntPar.Set(GameObject, 2);
        SoundManager.PlaySound(85);
        hideFallback?.Stop();
        hideFallback = StartRoutine(HideFallback());
    }

    // One missed end event must not lock the monologue for the rest of the game.
    private IEnumerator HideFallback()
    {
        yield return Wait.Seconds(hideAnimationSeconds + 0.5f);
        hideFallback = null;
        if (inShowMonolog && !isAutoHidePending) endHideMonolog();
    }

    public void hideMonoLog()
    {
        if (isAutoHidePending) BeginHide();
    }

    public void fastHide() => hideMonoLog();

    public void pressedClozeMsg() => hideMonoLog();

    public void endHideMonolog()
    {
        if (!inShowMonolog) return;
        hideFallback?.Stop();
        hideFallback = null;
        inShowMonolog = false;
        hideCounter++;
        if (showAfterEnd)
        {
            showAfterEnd = false;
            ShowAccepted(messageIndAfterEnd);
        }
    }
}
