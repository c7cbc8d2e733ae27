/*
 * Holds one mirror piece's side and frame places and turns presses, drags and releases on it into
 * calls on its game script, with pointer places converted to the container's units. Call init
 * first: until it sets gameScript, the three pointer handlers drop their events. The canUse flag
 * gates those handlers too; init raises it, while magnetToTarget and deactivateOnStart lower it,
 * so a piece set in the frame stops reacting.
 */
using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Tweens;
using LanternVault.Engine.UI;

namespace LanternVault.Game.Puzzles;

/// <summary>One piece of the broken mirror: its place at the side and its place in the frame.</summary>
public sealed class CompleteMirrorMiniGameScriptItem : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>How long a dropped piece takes to slide back to its side place (seconds).</summary>
    public const float backSeconds = 0.2f;

    public CompleteMirrorMiniGameScript? gameScript;
    public int itemInd;
    public Vector3 sidePos;
    public Vector3 targetPos;
    public bool canUse;
    public bool isComplete;

    public bool IsComplete => isComplete;

    private GameObject? Container => gameScript?.gameContainerGO;

    /// <summary>The piece's place now, in the panel's units.</summary>
    public Vector3 position => PanelSpace.PositionIn(Container, GameObject);

    public void init(int ind, CompleteMirrorMiniGameScript script, Vector3 side, Vector3 target)
    {
        itemInd = ind;
        gameScript = script;
        sidePos = side;
        targetPos = target;
        isComplete = false;
        canUse = true;
        GameObject.SetActive(true);
        moveTo(sidePos);
    }

    public void deactivateOnStart()
    {
        canUse = false;
        GameObject.SetActive(false);
    }

    /// <summary>
    /// Depth is ignored, as only X and Y are compared; a piece exactly snapDistance away still
    /// counts as outside.
    /// </summary>
    public bool isIntarget() => Vector2.Distance(Flat(position), Flat(targetPos)) < CompleteMirrorMiniGameScript.snapDistance;

    public void magnetToTarget()
    {
        moveTo(targetPos);
        isComplete = true;
        canUse = false;
    }

    public void goToStartPos()
    {
        var to = PanelSpace.AnchoredPositionFor(Container, GameObject, sidePos);
        var script = gameScript;
        // The tween works on the local position, so the side place is converted first and the
        // present Z is kept. The script is told only when the slide ends, about 0.2 seconds later.
        TweenSystem.GetOrAdd(World)
            .Move(Transform, new Vector3(to, Transform.LocalPosition.Z), backSeconds, Ease.Linear, local: true, name: "MoveItem")
            .OnComplete(() => script?.canMoveElenentToTrue());
    }

    public void moveTo(Vector3 pos) => PanelSpace.PlaceIn(Container, GameObject, pos);

    /// <summary>Puts the piece under another panel object, keeping where it is seen.</summary>
    public void moveUnder(GameObject? parent)
    {
        if (parent == null) return;
        // Read the place before changing the parent: worldPositionStays is false, so without the
        // later moveTo the piece could jump.
        var here = position;
        Transform.SetParent(parent.Transform, worldPositionStays: false);
        moveTo(here);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!canUse || gameScript == null) return;
        eventData.UseDragThreshold = false;
        if (PanelSpace.TryPointerIn(Container, eventData, out var p)) gameScript.itemPointerDown(itemInd, p, eventData.FingerId);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!canUse || gameScript == null) return;
        if (PanelSpace.TryPointerIn(Container, eventData, out var p)) gameScript.dragPointer(p, eventData.FingerId);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!canUse || gameScript == null) return;
        gameScript.itemPointerUp(eventData.FingerId);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
