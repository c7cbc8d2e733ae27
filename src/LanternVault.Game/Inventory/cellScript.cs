/*
 * Draws one inventory cell from what it is told and keeps no item or amount of its own. setState
 * picks one of three exclusive looks through Show, setAmount fills or hides the label, and a touch
 * passes ind to InventoryManager.
 */
using LanternVault.Engine;
using LanternVault.Engine.UI;
using LanternVault.Game.Sound;

namespace LanternVault.Game.Inventory;

/// <summary>One inventory cell: its look (selected, holding, empty) and its amount label; a touch puts its item in the hand.</summary>
public sealed class cellScript : Component, IPointerDownHandler
{
    public int ind;
    public GameObject? activeState;
    public GameObject? notActiveState;
    public GameObject? emptyActiveState;
    public GameObject? handIndicatorGo;
    public GameObject? itemContGo;
    public UiText? amountText;
    public GameObject? amountContainerGO;

    /// <summary>
    /// 1 is the selected look with the hand indicator, 2 the holding look, 3 the empty one; any
    /// other value leaves the cell as it was.
    /// </summary>
    public void setState(int state)
    {
        switch (state)
        {
            case 1:
                Show(activeState: true, notActive: false, empty: false, hand: true);
                break;
            case 2:
                Show(activeState: false, notActive: true, empty: false, hand: false);
                break;
            case 3:
                Show(activeState: false, notActive: false, empty: true, hand: false);
                break;
        }
    }

    private void Show(bool activeState, bool notActive, bool empty, bool hand)
    {
        this.activeState?.SetActive(activeState);
        notActiveState?.SetActive(notActive);
        emptyActiveState?.SetActive(empty);
        handIndicatorGo?.SetActive(hand);
    }

    public void setAmount(int amount, int targetAmount)
    {
        var label = InventoryManager.amountLabel(amount, targetAmount);
        // A null label means there is no amount to show: the container is hidden and the text
        // cleared.
        amountContainerGO?.SetActive(label != null);
        if (amountText != null) amountText.Text = label ?? "";
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        InventoryManager.Instance?.itemPrecced(ind);
        SoundManager.PlaySound(79);
    }
}
