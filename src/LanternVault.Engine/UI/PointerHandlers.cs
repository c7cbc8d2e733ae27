namespace LanternVault.Engine.UI;

// Pointer events reach components through these interfaces. An event goes to the nearest object,
// from the one under the finger upward, that has an enabled component taking it; every enabled
// component of that object taking it is called.

/// <summary>A finger went down on this element (or on one below it that takes no press itself).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>The finger that pressed this element went up or was cancelled, wherever it is now.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>The finger that pressed this element went up over it again (never for a cancelled touch).</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>
/// The finger that pressed this element moved past the drag threshold (called on the object that
/// takes <see cref="IDragHandler"/>, just before its first drag).
/// </summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

/// <summary>The finger that pressed this element moved, on the element or anywhere else on screen.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}

/// <summary>A drag ended: the finger went up or was cancelled (on the object that took the drag).</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
