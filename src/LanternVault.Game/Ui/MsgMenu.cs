/*
 * Shows a message box and takes it through opening, an optional wait and closing. showMsg fills
 * the texts, opens the box through "intPar" and either offers the close button at once or hides it
 * until Countdown finishes. Pressing the button starts the hide animation and schedules a late
 * destruction, while endHideAnim destroys the box immediately.
 */
using System.Collections;
using LanternVault.Engine;
using LanternVault.Engine.UI;
using LanternVault.Game.Sound;

namespace LanternVault.Game.Ui;

/// <summary>A menu message box; optionally its close button waits behind a countdown.</summary>
public sealed class MsgMenu : Component
{
    public UiText? textMsg;
    public string textTable = "msg";
    public UiText? text2;
    public GameObject? keyImageGO;
    /// <summary>
    /// Seconds the close button is held back; at zero or less the countdown loop is skipped and the
    /// button is shown straight away.
    /// </summary>
    public int timeToWait = 10;
    public GameObject? btnClozeGO;
    public GameObject? clozeImageFonGO;
    public UiText? textDecTimeGO;
    public int currTimeToWait;

    /// <summary>Seconds the hide animation takes before the box is destroyed, when no end event comes.</summary>
    public float hideAnimationSeconds = 0.6f;

    /// <summary>
    /// Set by the first press and not cleared again, so repeated presses neither replay the sound
    /// nor schedule another destruction.
    /// </summary>
    private bool hiding;

    public TextDataSO textData => TextDataSO.Get(textTable);

    public void showMsg(string _text, int type, string text2Value, bool needHideClozeBtn)
    {
        // A "$" in the text marks a line break: "One$Two" shows as two lines.
        if (textMsg != null) textMsg.Text = _text.Replace("$", "\n", StringComparison.Ordinal);
        if (type == 0)
        {
            keyImageGO?.SetActive(false);
            text2?.GameObject.SetActive(false);
        }
        else if (text2 != null)
        {
            text2.GameObject.SetActive(true);
            text2.Text = text2Value;
            keyImageGO?.SetActive(true);
        }
        IntPar.Set(GameObject, 1);
        if (!needHideClozeBtn)
        {
            btnClozeGO?.SetActive(true);
            clozeImageFonGO?.SetActive(false);
            if (textDecTimeGO != null) textDecTimeGO.Text = "";
            return;
        }
        btnClozeGO?.SetActive(false);
        clozeImageFonGO?.SetActive(true);
        // Must be set before the routine starts, since Countdown reads and lowers this field.
        currTimeToWait = timeToWait;
        StartRoutine(Countdown());
    }

    private IEnumerator Countdown()
    {
        // With timeToWait at 3 the text shows 3, 2, 1 for a second each, then the button appears.
        while (currTimeToWait > 0)
        {
            if (textDecTimeGO != null) textDecTimeGO.Text = currTimeToWait.ToString(System.Globalization.CultureInfo.InvariantCulture);
            yield return Wait.Realtime(1f);
            currTimeToWait--;
        }
        btnClozeGO?.SetActive(true);
        clozeImageFonGO?.SetActive(false);
        if (textDecTimeGO != null) textDecTimeGO.Text = "";
    }

    public void pressedClozeBtn()
    {
        if (hiding) return;
        hiding = true;
        IntPar.Set(GameObject, 2);
        SoundManager.PlaySound(83);
        // With the default 0.6 this waits 1.1 seconds; the extra half second lets the animation's
        // end event come first.
        World.Destroy(GameObject, hideAnimationSeconds + 0.5f);
    }

    public void endHideAnim() => World.Destroy(GameObject);
}
