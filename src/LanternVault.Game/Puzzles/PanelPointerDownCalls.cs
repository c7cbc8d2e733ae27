using LanternVault.Engine;
using LanternVault.Engine.Content;
using LanternVault.Engine.UI;

namespace LanternVault.Game.Puzzles;

/// <summary>
/// Calls written in content when a finger goes down on this element (a button acts only on the
/// release). The press starts dragging at once, so a part that is turned by the pointer follows it
/// from the first movement.
/// </summary>
public sealed class PanelPointerDownCalls : Component, IPointerDownHandler
{
    public List<PersistentCall> onPointerDownCalls = new();

    public void OnPointerDown(PointerEventData eventData)
    {
        eventData.UseDragThreshold = false;
        PersistentCall.InvokeAll(onPointerDownCalls);
    }
}
