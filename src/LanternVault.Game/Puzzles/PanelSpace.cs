using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Engine.UI;

namespace LanternVault.Game.Puzzles;

/// <summary>
/// Places inside a puzzle panel, always measured in the own units of one container: reference UI
/// units with the origin at the container's pivot, before its rotation and scale. Pointers, pieces,
/// places and cells are all converted into that one frame, so a piece is put down exactly where it
/// is later picked up, whatever its anchors or its parent.
/// </summary>
public static class PanelSpace
{
    /// <summary>Where a pointer is, in the container's units; false when the container cannot be measured.</summary>
    public static bool TryPointerIn(GameObject? container, PointerEventData e, out Vector3 position)
    {
        position = default;
        var rect = RectOf(container, "take a pointer");
        if (rect == null || !rect.ScreenToLocal(e.Position, out var local)) return false;
        position = new Vector3(local, 0f);
        return true;
    }

    /// <summary>A screen point (pixels, bottom-left origin) in the container's units.</summary>
    public static bool TryScreenIn(GameObject? container, Vector2 screenPixels, out Vector3 position)
    {
        position = default;
        var rect = RectOf(container, "take a screen point");
        if (rect == null || !rect.ScreenToLocal(screenPixels, out var local)) return false;
        position = new Vector3(local, 0f);
        return true;
    }

    /// <summary>The pivot of <paramref name="element"/> in the container's units.</summary>
    public static Vector3 PositionIn(GameObject? container, GameObject? element)
    {
        var c = RectOf(container, "measure in");
        var r = RectOf(element, "be measured");
        if (c == null || r == null) return Vector3.Zero;
        if (!Matrix3x2.Invert(c.LocalToReferenceMatrix, out var toContainer)) return Vector3.Zero;
        var p = Vector2.Transform(Vector2.Transform(Vector2.Zero, r.LocalToReferenceMatrix), toContainer);
        return new Vector3(p, 0f);
    }

    /// <summary>
    /// The anchored position that puts the pivot of <paramref name="element"/> at
    /// <paramref name="position"/> (container units). The element's parent need not be the container.
    /// </summary>
    public static Vector2 AnchoredPositionFor(GameObject? container, GameObject? element, Vector3 position)
    {
        var c = RectOf(container, "measure in");
        var r = RectOf(element, "be placed");
        if (c == null || r == null) return r?.AnchoredPosition ?? Vector2.Zero;
        var wanted = Vector2.Transform(new Vector2(position.X, position.Y), c.LocalToReferenceMatrix);
        var now = Vector2.Transform(Vector2.Zero, r.LocalToReferenceMatrix);
        if (!Matrix3x2.Invert(ParentMatrix(element!), out var toParent)) return r.AnchoredPosition;
        // The anchored position is an offset in the parent's own units: move it by the gap seen there.
        return r.AnchoredPosition + Vector2.TransformNormal(wanted - now, toParent);
    }

    /// <summary>Moves the pivot of <paramref name="element"/> to <paramref name="position"/> (container units).</summary>
    public static void PlaceIn(GameObject? container, GameObject? element, Vector3 position)
    {
        var r = element?.GetComponent<UiRect>();
        if (r == null) return;
        r.AnchoredPosition = AnchoredPositionFor(container, element, position);
    }

    /// <summary>The reference matrix of the rectangle an element is laid out in (its nearest parent with a rectangle, or the canvas).</summary>
    private static Matrix3x2 ParentMatrix(GameObject element)
    {
        for (var t = element.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() != null) return Matrix3x2.Identity;
            var r = t.GameObject.GetComponent<UiRect>();
            if (r != null) return r.LocalToReferenceMatrix;
        }
        return Matrix3x2.Identity;
    }

    private static UiRect? RectOf(GameObject? go, string what)
    {
        if (go == null || !go.IsAlive)
        {
            Log.Error("Puzzles", $"A panel object is missing where it should {what}.");
            return null;
        }
        var r = go.GetComponent<UiRect>();
        if (r == null) Log.Error("Puzzles", $"'{go.Path}' has no UiRect, so it cannot {what} a panel place.");
        return r;
    }
}
