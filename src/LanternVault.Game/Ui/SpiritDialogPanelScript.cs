/*
 * Shows one text entry as a run of pages. showDialogMSG cuts the entry at "$", goes to page 0 and
 * opens the panel; the two button handlers then move currMsgInd and redraw through ShowPage. On
 * the last page the next button closes the panel instead.
 */
using LanternVault.Engine;
using LanternVault.Engine.UI;
using LanternVault.Game.Sound;

namespace LanternVault.Game.Ui;

/// <summary>A dialogue of several pages ("$" separates them); the last page's button closes it.</summary>
public sealed class SpiritDialogPanelScript : Component
{
    public string textTable = "spirit";
    public UiText? msgText;
    public GameObject? nextImGO;
    public GameObject? prevImGo;
    public GameObject? clozeImGo;
    public GameObject? btnNextClozeGO;
    public GameObject? btnPrevGO;
    public string[] textsAr = Array.Empty<string>();
    public int currSpiritDialogInd;
    public int msgCount;
    public int currMsgInd;

    public TextDataSO textData => TextDataSO.Get(textTable);

    public void showDialogMSG(int msgInd)
    {
        currSpiritDialogInd = msgInd;
        var text = TextDataSO.toLabelText(textData.getText(msgInd));
        // Split returns at least one element here, so a missing entry, which getText gives as "",
        // still makes one empty page that can be closed.
        textsAr = text.Split('$');
        msgCount = textsAr.Length;
        currMsgInd = 0;
        ShowPage();
        IntPar.Set(GameObject, 1);
        SoundManager.PlaySound(82);
    }

    private void ShowPage()
    {
        if (msgText != null) msgText.Text = textsAr.Length > 0 ? textsAr[currMsgInd] : "";
        // For "a$b$c" msgCount is 3, so only index 2 is last: there the clozeImGo picture replaces
        // nextImGO.
        bool last = currMsgInd >= msgCount - 1;
        prevImGo?.SetActive(currMsgInd > 0);
        btnPrevGO?.SetActive(currMsgInd > 0);
        btnNextClozeGO?.SetActive(true);
        nextImGO?.SetActive(!last);
        clozeImGo?.SetActive(last);
    }

    public void pressedNextCloze()
    {
        if (currMsgInd < msgCount - 1)
        {
            currMsgInd++;
            ShowPage();
            return;
        }
        IntPar.Set(GameObject, 2);
        InGameUiManager.Instance?.hideSpiritDialogPanel();
    }

    public void pressedPrev()
    {
        if (currMsgInd <= 0) return;
        currMsgInd--;
        ShowPage();
    }
}
