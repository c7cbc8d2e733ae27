using LanternVault.Engine.Logging;
using LanternVault.Game.Core;

namespace LanternVault.Game.Interaction;

/// <summary>
/// A press with the right item in the hand uses it up and moves the state. With another item or an
/// empty hand it can write <see cref="targetStateIfNot"/>, whose event level scripts answer.
/// </summary>
public sealed class ActionOnTouchChangeStateUseItem : ActionOnTouchBasic
{
    [ItemIndex] public int itemForRemoveID;
    public bool needRemoveItemAfterAction = true;
    public bool needTriggerStateEvent;
    [StateValue(nameof(actionID))] public int targetStateIfNot;
    public bool isSavedTragetStateIfNot = true;

    protected override void Start()
    {
        if (itemForRemoveID <= 0)
            Log.Error("Touch", $"{GetType().Name} on '{GameObject.Path}' has no item to use (itemForRemoveID {itemForRemoveID}): no hand ever holds the right item.");
    }

    public override void onPressed()
    {
        if (!claimPress()) return;
        var inv = Inventory();
        if (inv == null) return;
        if (itemForRemoveID != 0 && inv.inHandItemInd == itemForRemoveID)
        {
            setObjectState(targetState, isSavedTragetState);
            completeHintAction();
            if (needRemoveItemAfterAction) inv.removeItemFromInventory(itemForRemoveID, true);
            additionalAction();
        }
        else if (needTriggerStateEvent)
        {
            writeStateIfNot(targetStateIfNot, isSavedTragetStateIfNot);
        }
    }
}
