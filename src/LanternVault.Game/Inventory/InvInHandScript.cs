/*
 * Builds a fresh picture of the held item on each non-zero setItemImage call; that call leaves the
 * amount box as it was, so setAmount must follow to show the count.
 */
using LanternVault.Engine;
using LanternVault.Engine.UI;
using LanternVault.Game.Core;
using LanternVault.Game.Ui;

namespace LanternVault.Game.Inventory;

/// <summary>The picture of the item in the hero's hand, with its amount.</summary>
public sealed class InvInHandScript : Component, IInHandSlot
{
    public GameObject? inHandContainer;
    public GameObject? currItemInHandGO;
    public int currItemInd;
    public UiText? amountText;
    public GameObject? amountContainerGO;

    public void setItemImage(int _state)
    {
        if (_state == 0)
        {
            // The old picture is only hidden here; it stays in currItemInHandGO until the next
            // non-zero item replaces it.
            inHandContainer?.SetActive(false);
            amountContainerGO?.SetActive(false);
            currItemInd = 0;
            return;
        }
        inHandContainer?.SetActive(true);
        // Without this the previous picture would remain in the container beside the new one.
        if (currItemInHandGO != null && currItemInHandGO.IsAlive) World.DestroyImmediate(currItemInHandGO);
        currItemInd = _state;
        currItemInHandGO = ItemPictures.Create(World, _state, inHandContainer?.Transform ?? Transform, "inHand" + _state);
        var image = currItemInHandGO.GetComponent<UiImage>()!;
        float alpha = GameSettings.HasLiveInstance ? GameSettings.Instance!.alphaHud : 1f;
        image.Color = image.Color.WithAlpha(alpha);
    }

    public void setAmount(int amount, int targetAmount)
    {
        // 3 of 15 gives "3/15"; a target of 1 or an amount of 0 gives null, which hides the box.
        var label = InventoryManager.amountLabel(amount, targetAmount);
        amountContainerGO?.SetActive(label != null);
        if (amountText != null) amountText.Text = label ?? "";
    }
}
