using System.Numerics;
using LanternVault.Engine.Logging;

namespace LanternVault.Engine.UI;

/// <summary>
/// The rectangle of a UI element inside its parent's rectangle, in reference UI units (the canvas
/// is 1024×576 of them; origin bottom-left, Y up).
/// <para>
/// The anchors are two points given as fractions 0..1 of the parent's rectangle; the element's size
/// is the distance between them plus <see cref="SizeDelta"/>. The pivot is the point of the element
/// (fractions of its own rectangle) that rotation and scale turn about; it sits at the point between
/// the anchors chosen by the same fractions, moved by <see cref="AnchoredPosition"/>.
/// </para>
/// <para>
/// Rotation and scale live in the object's <see cref="Engine.Transform"/>, and so does the anchored
/// position (as <c>Transform.LocalPosition</c> X and Y; Z is unused), so tweens and animation that
/// move, turn or scale a transform move, turn or scale the element. Reparent UI objects with
/// <c>worldPositionStays: false</c> (as <see cref="World.CreateObject"/> and templates do) so their
/// layout values are kept. The layout is worked out from the hierarchy on every query, so an element
/// created under a container is placed relative to that container at once.
/// </para>
/// </summary>
public sealed class UiRect : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 sizeDelta = new(100f, 100f);

    /// <summary>Lower-left anchor as fractions 0..1 of the parent's rectangle; default (0.5, 0.5).</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { if (Valid(value, nameof(AnchorMin))) anchorMin = value; }
    }

    /// <summary>Upper-right anchor as fractions 0..1 of the parent's rectangle; default (0.5, 0.5).</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { if (Valid(value, nameof(AnchorMax))) anchorMax = value; }
    }

    /// <summary>The point, as fractions of the element's own rectangle, that it is placed, turned and scaled by; default the centre.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set { if (Valid(value, nameof(Pivot))) pivot = value; }
    }

    /// <summary>The pivot's offset in reference UI units from its anchor point (stored as Transform.LocalPosition X, Y).</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            if (!Valid(value, nameof(AnchoredPosition))) return;
            Transform.LocalPosition = new Vector3(value, Transform.LocalPosition.Z);
        }
    }

    /// <summary>Size in reference UI units added to the distance between the anchors (the size itself when the anchors meet); default 100×100.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set { if (Valid(value, nameof(SizeDelta))) sizeDelta = value; }
    }

    /// <summary>Turn about the pivot in degrees, counter-clockwise on screen, read back in 0..360 (the Z turn of the transform).</summary>
    public float Rotation
    {
        get
        {
            var x = Vector3.Transform(Vector3.UnitX, Transform.LocalRotation);
            return MathEx.Wrap360(MathF.Atan2(x.Y, x.X) * MathEx.Rad2Deg);
        }
        set
        {
            if (!float.IsFinite(value))
            {
                Log.Error("UI", $"UiRect on '{GameObject.Path}': rotation {value} refused.");
                return;
            }
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathEx.Deg2Rad);
        }
    }

    /// <summary>Scale about the pivot (the transform's local scale X and Y); 1 is natural size.</summary>
    public Vector2 Scale
    {
        get
        {
            var s = Transform.LocalScale;
            return new Vector2(s.X, s.Y);
        }
        set
        {
            if (!Valid(value, nameof(Scale))) return;
            Transform.LocalScale = new Vector3(value, Transform.LocalScale.Z);
        }
    }

    /// <summary>Lower-left corner's offset from the lower-left anchor, in reference UI units.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - sizeDelta * pivot;
        set
        {
            if (!Valid(value, nameof(OffsetMin))) return;
            var shift = value - OffsetMin;
            sizeDelta -= shift;
            AnchoredPosition += shift * (Vector2.One - pivot);
        }
    }

    /// <summary>Upper-right corner's offset from the upper-right anchor, in reference UI units.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            if (!Valid(value, nameof(OffsetMax))) return;
            var shift = value - OffsetMax;
            sizeDelta += shift;
            AnchoredPosition += shift * pivot;
        }
    }

    /// <summary>The element's rectangle in its own units (reference UI units before its rotation and scale), origin at the pivot.</summary>
    public UiRectangle Rect => UiLayout.Resolve(GameObject).Rect;

    /// <summary>Width and height in reference UI units before scale. Setting it changes <see cref="SizeDelta"/> under the current anchors.</summary>
    public Vector2 Size
    {
        get => Rect.Size;
        set
        {
            if (!Valid(value, nameof(Size))) return;
            var parent = UiLayout.ResolveParent(GameObject).Rect.Size;
            sizeDelta = value - (anchorMax - anchorMin) * parent;
        }
    }

    /// <summary>The canvas whose tree this element belongs to, or null when it is under none.</summary>
    public Canvas? Canvas => UiLayout.FindCanvas(GameObject);

    /// <summary>Matrix from the element's own units to canvas reference units (row vectors: p × M).</summary>
    public Matrix3x2 LocalToReferenceMatrix => UiLayout.Resolve(GameObject).LocalToReference;

    /// <summary>Matrix from the element's own units to screen pixels, bottom-left origin (row vectors: p × M).</summary>
    public Matrix3x2 LocalToScreenMatrix => LocalToReferenceMatrix * UiScreen.ReferenceToScreenMatrix(World.ScreenSize);

    /// <summary>The corners in canvas reference units, rotation and scale applied.</summary>
    public UiQuad ReferenceCorners
    {
        get
        {
            var node = UiLayout.Resolve(GameObject);
            return UiQuad.From(node.Rect, node.LocalToReference);
        }
    }

    /// <summary>The corners in screen pixels (bottom-left origin), rotation, scale and letterbox applied.</summary>
    public UiQuad ScreenCorners
    {
        get
        {
            var node = UiLayout.Resolve(GameObject);
            return UiQuad.From(node.Rect, node.LocalToReference * UiScreen.ReferenceToScreenMatrix(World.ScreenSize));
        }
    }

    /// <summary>The pivot's place on the canvas in reference UI units.</summary>
    public Vector2 PivotReferencePosition => Vector2.Transform(Vector2.Zero, LocalToReferenceMatrix);

    /// <summary>The pivot's place on screen in pixels (bottom-left origin).</summary>
    public Vector2 PivotScreenPosition => UiScreen.ToScreen(PivotReferencePosition, World.ScreenSize);

    /// <summary>The centre of the rectangle on screen in pixels (bottom-left origin).</summary>
    public Vector2 CenterScreenPosition => ScreenCorners.Center;

    /// <summary>
    /// A screen point in pixels (bottom-left origin) in the element's own units (origin at the pivot,
    /// before rotation and scale). False when the element is scaled to nothing.
    /// </summary>
    public bool ScreenToLocal(Vector2 screenPixels, out Vector2 local)
    {
        local = default;
        if (!Matrix3x2.Invert(LocalToScreenMatrix, out var inverse)) return false;
        local = Vector2.Transform(screenPixels, inverse);
        return true;
    }

    /// <summary>True when a screen point in pixels lies on the element's (rotated, scaled) rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPixels)
    {
        var node = UiLayout.Resolve(GameObject);
        return UiLayout.Contains(node, UiScreen.ToReference(screenPixels, World.ScreenSize), out _);
    }

    /// <summary>Anchors at the parent's corners and no offsets: the element fills its parent.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Both anchors at one point of the parent (fractions 0..1), keeping the current size.</summary>
    public void SetAnchor(Vector2 anchor)
    {
        if (!Valid(anchor, nameof(SetAnchor))) return;
        var size = Size;
        anchorMin = anchor;
        anchorMax = anchor;
        sizeDelta = size;
    }

    /// <summary>Draws this element (and its subtree) on top of its siblings.</summary>
    public void SetAsLastSibling() => Transform.SetAsLastSibling();

    /// <summary>Draws this element (and its subtree) beneath its siblings.</summary>
    public void SetAsFirstSibling() => Transform.SetAsFirstSibling();

    /// <summary>Moves this element to a place among its siblings; later siblings are drawn on top.</summary>
    public void SetSiblingIndex(int index) => Transform.SetSiblingIndex(index);

    private bool Valid(Vector2 v, string what)
    {
        if (float.IsFinite(v.X) && float.IsFinite(v.Y)) return true;
        Log.Error("UI", $"UiRect on '{GameObject?.Path}': {what} {v} refused; it is not a finite number.");
        return false;
    }
}
