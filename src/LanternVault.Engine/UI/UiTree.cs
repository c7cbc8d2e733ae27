/*
 * Turns a world's canvases into a flat draw list and finds the topmost graphic under a screen
 * point. BuildDrawList and Raycast both start at each enabled canvas and recurse, through Draw or
 * Hit, handing geometry and group state down from parent to child. The two walks mirror each
 * other: Draw emits an object's graphics before its children, while Hit goes backwards, so what is
 * drawn last is hit first. A change to the order or to which children are entered must keep both
 * in step.
 */
using System.Numerics;

namespace LanternVault.Engine.UI;

/// <summary>Walks the UI trees of a world for drawing and for pointer hits.</summary>
internal static class UiTree
{
    public static void BuildDrawList(World world, UiDrawList list)
    {
        list.Clear();
        var toScreen = UiScreen.ReferenceToScreenMatrix(world.ScreenSize);
        foreach (var canvas in CanvasRegistry.For(world).InDrawOrder)
        {
            if (!canvas.IsActiveAndEnabled) continue;
            var go = canvas.GameObject;
            // Draw expects the state to include the object's own groups already, so the canvas
            // object's are applied on top of its ancestors'.
            var groups = UiLayout.ApplyGroups(UiLayout.GroupsAbove(go), go);
            Draw(go, UiNode.CanvasRoot(world.ScreenSize), groups, canvas, toScreen, list);
        }
    }

    private static void Draw(GameObject go, in UiNode node, UiGroupState groups, Canvas canvas, Matrix3x2 toScreen, UiDrawList list)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is UiGraphic g && g.IsAlive && g.Enabled) Emit(g, node, groups, canvas, toScreen, list);

        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!Enters(child)) continue;
            Draw(child, ChildNode(node, child), UiLayout.ApplyGroups(groups, child), canvas, toScreen, list);
        }
    }

    private static void Emit(UiGraphic g, in UiNode node, UiGroupState groups, Canvas canvas, Matrix3x2 toScreen, UiDrawList list)
    {
        var color = g.Color * g.StateTint;
        color = color.WithAlpha(color.A * groups.Alpha);
        // Alpha multiplies: 0.8 on the graphic, 1 on the tint and 0.5 on the groups give 0.4. A
        // graphic whose own alpha is 0 is not drawn but can still be hit, as Hit looks only at the
        // groups' alpha.
        if (color.A <= 0f) return;
        // Row-vector order: local to reference first, then to screen. The first two rows are the
        // local axes in pixels, so their lengths give the scale.
        var m = node.LocalToReference * toScreen;
        var xAxis = new Vector2(m.M11, m.M12);
        var yAxis = new Vector2(m.M21, m.M22);
        var item = new UiDrawItem
        {
            Graphic = g,
            Canvas = canvas,
            SortOrder = canvas.SortOrder,
            LocalRect = node.Rect,
            LocalToScreen = m,
            ScreenCorners = UiQuad.From(node.Rect, m),
            ReferenceCorners = UiQuad.From(node.Rect, node.LocalToReference),
            ScreenRotation = MathEx.Wrap360(MathF.Atan2(xAxis.Y, xAxis.X) * MathEx.Rad2Deg),
            PixelScale = new Vector2(xAxis.Length(), yAxis.Length()),
            Color = color,
            SpritePath = "",
            Text = "",
            Font = "",
            FillAmount = 1f,
        };
        // Runs after the neutral values above so that the graphic can overwrite them, as UiText
        // does with Text and Font.
        g.Describe(ref item);
        list.Add(item);
    }

    /// <summary>The topmost raycast target under a screen point, or null. Points off the screen hit nothing.</summary>
    public static UiRaycastHit? Raycast(World world, Vector2 screenPixels)
    {
        var p = UiScreen.ToReference(screenPixels, world.ScreenSize);
        if (UiScreen.Scale(world.ScreenSize) <= 0f || !UiScreen.CanvasRect(world.ScreenSize).Contains(p)) return null;
        var canvases = CanvasRegistry.For(world).InDrawOrder;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            var go = canvas.GameObject;
            var groups = UiLayout.ApplyGroups(UiLayout.GroupsAbove(go), go);
            if (Hit(go, UiNode.CanvasRoot(world.ScreenSize), groups, canvas, p, out var hit)) return hit;
        }
        return null;
    }

    // The reverse of the draw order: later children first, then the object's own graphics, last first.
    private static bool Hit(GameObject go, in UiNode node, UiGroupState groups, Canvas canvas, Vector2 p, out UiRaycastHit hit)
    {
        var children = go.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].GameObject;
            if (!Enters(child)) continue;
            if (Hit(child, ChildNode(node, child), UiLayout.ApplyGroups(groups, child), canvas, p, out hit)) return true;
        }

        hit = default;
        // Rules out only this object's own graphics; its children were already tried with their
        // own state.
        if (!groups.BlocksRaycasts || groups.Alpha <= 0f) return false;
        var components = go.Components;
        Vector2 local = default;
        bool? inside = null;
        for (int i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is not UiGraphic g || !g.IsAlive || !g.Enabled || !g.RaycastTarget) continue;
            // Tested once, at the first eligible graphic: they all share the node's rectangle, so
            // one miss rules out the rest.
            inside ??= UiLayout.Contains(node, p, out local);
            if (!inside.Value) return false;
            hit = new UiRaycastHit(g, canvas, p, local);
            return true;
        }
        return false;
    }

    /// <summary>
    /// A child with a canvas is cut off with its subtree, because canvases are walked as roots of
    /// their own.
    /// </summary>
    private static bool Enters(GameObject child) => child.ActiveSelf && child.IsAlive && !UiLayout.HasCanvas(child);

    private static UiNode ChildNode(in UiNode parent, GameObject child)
    {
        var r = child.GetComponent<UiRect>();
        // Without a UiRect the child takes over its parent's rectangle and transform unchanged.
        return r == null ? parent : UiLayout.Child(parent, r);
    }
}
