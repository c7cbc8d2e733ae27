using System.Numerics;

namespace LanternVault.Engine.UI;

/// <summary>
/// One press of one finger, from touch-down to release: a new object for every press, updated in
/// place while the finger moves. Screen positions are pixels with the origin at the bottom-left;
/// reference positions are canvas reference UI units.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData(int fingerId, Vector2 position, Vector2 screenSize)
    {
        FingerId = fingerId;
        ScreenSize = screenSize;
        Position = position;
        PressPosition = position;
    }

    /// <summary>The finger (0 is the mouse).</summary>
    public int FingerId { get; }

    /// <summary>Screen size in pixels the positions refer to.</summary>
    public Vector2 ScreenSize { get; internal set; }

    /// <summary>The finger's position now, in screen pixels.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame of this press, in screen pixels (zero on a still frame).</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the finger went down, in screen pixels.</summary>
    public Vector2 PressPosition { get; }

    public Vector2 ReferencePosition => UiScreen.ToReference(Position, ScreenSize);
    public Vector2 ReferenceDelta => UiScreen.DeltaToReference(Delta, ScreenSize);
    public Vector2 PressReferencePosition => UiScreen.ToReference(PressPosition, ScreenSize);

    /// <summary>The object hit when the finger went down (the raycast target itself).</summary>
    public GameObject? PressRaycastTarget { get; internal set; }

    /// <summary>The object that took the press; it gets the release and, if the finger comes up over it, the click.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object that takes this finger's drag events, wherever the finger goes.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>The raycast target under the finger now (updated every frame while it is held).</summary>
    public GameObject? CurrentRaycastTarget { get; internal set; }

    /// <summary>True after the finger moved past the drag threshold (or at once when the threshold is off).</summary>
    public bool Dragging { get; internal set; }

    /// <summary>True while a release over <see cref="PointerPress"/> would still be a click.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>
    /// A press handler may clear this so that the first movement already drags (sliders, joysticks);
    /// otherwise dragging starts after <see cref="UiSystem.DragThreshold"/> pixels.
    /// </summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>True once the finger is up or cancelled.</summary>
    public bool Released { get; internal set; }

    /// <summary>True when the press ended by a cancelled touch (no click).</summary>
    public bool Canceled { get; internal set; }

    /// <summary>True while the finger is over <paramref name="go"/> or one of its descendants.</summary>
    public bool IsOver(GameObject go)
    {
        var target = CurrentRaycastTarget;
        return target != null && target.Transform.IsChildOf(go.Transform);
    }

    public override string ToString() => $"finger {FingerId} at {Position} (pressed at {PressPosition})";
}
