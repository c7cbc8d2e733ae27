using System.Numerics;

namespace LanternVault.Engine.UI;

/// <summary>
/// Where one object of a UI tree lies: its own rectangle in local units (origin at its pivot) and
/// the matrix from those units to canvas reference units. An object without a <see cref="UiRect"/>
/// takes its parent's place unchanged, so plain holder objects can sit anywhere in a UI tree.
/// </summary>
internal readonly record struct UiNode(UiRectangle Rect, Matrix3x2 LocalToReference)
{
    /// <summary>The place of a canvas: the whole canvas of the screen.</summary>
    public static UiNode CanvasRoot(Vector2 screenSize) => new(UiScreen.CanvasRect(screenSize), Matrix3x2.Identity);
}

/// <summary>The combined effect of the canvas groups above an object.</summary>
internal readonly record struct UiGroupState(float Alpha, bool Interactable, bool BlocksRaycasts)
{
    public static readonly UiGroupState None = new(1f, true, true);

    /// <summary>This state with a group of the child below applied.</summary>
    public UiGroupState Apply(CanvasGroup g) => g.IgnoreParentGroups
        ? new UiGroupState(g.Alpha, g.Interactable, g.BlocksRaycasts)
        : new UiGroupState(Alpha * g.Alpha, Interactable && g.Interactable, BlocksRaycasts && g.BlocksRaycasts);
}

/// <summary>The layout rules of the UI tree, computed on demand from the current hierarchy (nothing is cached, so nothing goes stale).</summary>
internal static class UiLayout
{
    /// <summary>The place of a child with <paramref name="r"/> inside its parent's place.</summary>
    public static UiNode Child(in UiNode parent, UiRect r)
    {
        var pr = parent.Rect;
        var a0 = pr.PointAt(r.AnchorMin);
        var a1 = pr.PointAt(r.AnchorMax);
        var span = a1 - a0;
        var size = span + r.SizeDelta;
        var pivotInParent = a0 + span * r.Pivot + r.AnchoredPosition;
        var rect = new UiRectangle(-r.Pivot * size, size);
        return new UiNode(rect, LocalMatrix(r.Transform, pivotInParent) * parent.LocalToReference);
    }

    /// <summary>
    /// Scale and rotation of the transform as seen from the front (an X or Y turn shows as a
    /// foreshortening, a Z turn as a turn on screen), then the pivot's place in the parent.
    /// </summary>
    private static Matrix3x2 LocalMatrix(Transform t, Vector2 translation)
    {
        var s = t.LocalScale;
        var linear = Matrix4x4.CreateScale(s.X, s.Y, s.Z) * Matrix4x4.CreateFromQuaternion(t.LocalRotation);
        return new Matrix3x2(linear.M11, linear.M12, linear.M21, linear.M22, translation.X, translation.Y);
    }

    /// <summary>The place of any object, found by walking up to its canvas (or to the top of the hierarchy).</summary>
    public static UiNode Resolve(GameObject go)
    {
        if (HasCanvas(go)) return UiNode.CanvasRoot(go.World.ScreenSize);
        var parent = go.Transform.Parent;
        var parentNode = parent == null ? UiNode.CanvasRoot(go.World.ScreenSize) : Resolve(parent.GameObject);
        var r = go.GetComponent<UiRect>();
        return r == null ? parentNode : Child(parentNode, r);
    }

    /// <summary>The place of the parent an object is laid out in.</summary>
    public static UiNode ResolveParent(GameObject go)
    {
        if (HasCanvas(go)) return UiNode.CanvasRoot(go.World.ScreenSize);
        var parent = go.Transform.Parent;
        return parent == null ? UiNode.CanvasRoot(go.World.ScreenSize) : Resolve(parent.GameObject);
    }

    /// <summary>The canvas whose tree holds <paramref name="go"/> (the nearest one above it, itself included).</summary>
    public static Canvas? FindCanvas(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c != null) return c;
        }
        return null;
    }

    public static bool HasCanvas(GameObject go) => go.GetComponent<Canvas>() != null;

    /// <summary>The groups on one object applied to the state above it.</summary>
    public static UiGroupState ApplyGroups(UiGroupState above, GameObject go)
    {
        var state = above;
        foreach (var c in go.Components)
            if (c is CanvasGroup g && g.IsAlive && g.Enabled) state = state.Apply(g);
        return state;
    }

    /// <summary>The combined groups of an object and all above it.</summary>
    public static UiGroupState Groups(GameObject go)
    {
        var parent = go.Transform.Parent;
        return ApplyGroups(parent == null ? UiGroupState.None : Groups(parent.GameObject), go);
    }

    /// <summary>The groups above a canvas's object (not its own), where the walk of its tree starts.</summary>
    public static UiGroupState GroupsAbove(GameObject go)
        => go.Transform.Parent == null ? UiGroupState.None : Groups(go.Transform.Parent.GameObject);

    /// <summary>True when <paramref name="p"/> (reference units) lies in the node's rectangle.</summary>
    public static bool Contains(in UiNode node, Vector2 p, out Vector2 local)
    {
        local = default;
        if (!Matrix3x2.Invert(node.LocalToReference, out var inverse)) return false;
        local = Vector2.Transform(p, inverse);
        return node.Rect.Contains(local);
    }
}
