/*
 * Shows one inventory cell and reports touches on it to InventoryManager by its index. The panel
 * sets state, amount and item name separately, so a change of item needs each of these calls.
 * While enabled, the cell also listens for language changes and rewrites its name from
 * nameItemInd.
 */
using LanternVault.Engine;
using LanternVault.Engine.UI;
using LanternVault.Game.Core;
using LanternVault.Game.Sound;

namespace LanternVault.Game.Inventory;

/// <summary>One inventory cell: its look (selected, holding, empty), its item's name and its amount label; a touch puts its item in the hand.</summary>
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

    /// <summary>The item's name; none takes the label of the child "name".</summary>
    public UiText? nameText;

    /// <summary>The item whose name is shown; 0 for none.</summary>
    public int nameItemInd;

    private Action<string, bool>? languageListener;

    /// <summary>
    /// The child lookup is kept once it succeeds; while it finds nothing, the next use tries again.
    /// </summary>
    private UiText? NameLabel => nameText ??= GameObject.Transform.Find("name")?.GameObject.GetComponent<UiText>();

    protected override void OnEnable()
    {
        // The delegate is kept in a field so that OnDisable hands StopListening the same one that
        // was registered.
        languageListener ??= (_, _) => showName();
        EventManager.StartListening(MyEventsNames.LANGUAGE_CHANGED, languageListener);
        // A language change during the disabled time was not heard, so the name is written afresh
        // here.
        showName();
    }

    protected override void OnDisable()
    {
        if (languageListener != null) EventManager.StopListening(MyEventsNames.LANGUAGE_CHANGED, languageListener);
    }

    /// <summary>
    /// Item 0 clears the label, because ItemNames.nameOf returns an empty text for it.
    /// </summary>
    public void setItemName(int itemInd)
    {
        nameItemInd = itemInd;
        showName();
    }

    private void showName()
    {
        var label = NameLabel;
        if (label != null) label.Text = ItemNames.nameOf(nameItemInd);
    }

    /// <summary>
    /// State 1 is selected with the hand indicator, 2 is holding and 3 is empty; another value
    /// leaves the look as it was.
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
        // The parameter hides the field of the same name, hence "this".
        this.activeState?.SetActive(activeState);
        notActiveState?.SetActive(notActive);
        emptyActiveState?.SetActive(empty);
        handIndicatorGo?.SetActive(hand);
    }

    /// <summary>
    /// A null label from InventoryManager.amountLabel means there is no amount to show: the
    /// container is hidden and the text emptied.
    /// </summary>
    public void setAmount(int amount, int targetAmount)
    {
        var label = InventoryManager.amountLabel(amount, targetAmount);
        amountContainerGO?.SetActive(label != null);
        if (amountText != null) amountText.Text = label ?? "";
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        InventoryManager.Instance?.itemPrecced(ind);
        SoundManager.PlaySound(79);
    }
}
