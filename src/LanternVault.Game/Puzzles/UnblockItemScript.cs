/*
 * Forwards pointer events on a block's picture to the game script, which owns the drag state;
 * MakeSkin sets gameScript and itemInd, and without a game script events are ignored.
 */
using LanternVault.Engine;
using LanternVault.Engine.UI;

namespace LanternVault.Game.Puzzles;

/// <summary>The picture of one sliding block: hands the pointer to the panel, in the panel's block container units.</summary>
public sealed class UnblockItemScript : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public UnblockMiniGameScript? gameScript;
    public int itemInd;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (gameScript == null) return;
        // Lets the block follow even the smallest movement.
        eventData.UseDragThreshold = false;
        if (PanelSpace.TryPointerIn(gameScript.itemContainerGO, eventData, out var p)) gameScript.itemPointerDown(itemInd, p, eventData.FingerId);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (gameScript == null) return;
        if (PanelSpace.TryPointerIn(gameScript.itemContainerGO, eventData, out var p)) gameScript.dragPointer(p, eventData.FingerId);
    }

    /// <summary>
    /// No position is needed: the panel snaps the block from where its picture stands.
    /// </summary>
    public void OnPointerUp(PointerEventData eventData) => gameScript?.itemPointerUp(eventData.FingerId);
}
