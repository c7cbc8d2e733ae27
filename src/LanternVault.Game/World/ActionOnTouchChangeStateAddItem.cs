using LanternVault.Game.Core;

namespace LanternVault.Game.Interaction;

/// <summary>A press takes an item into the inventory and moves the state; with no room the press is spent.</summary>
public sealed class ActionOnTouchChangeStateAddItem : ActionOnTouchBasic
{
    [ItemIndex] public int itemForAddID;

    public override void onPressed()
    {
        if (!claimPress()) return;
        var inv = Inventory();
        if (inv == null || !inv.hasEmptyCell(itemForAddID)) return;
        inv.addItemToInventory(itemForAddID, 0.1f);
        successStep();
    }
}
