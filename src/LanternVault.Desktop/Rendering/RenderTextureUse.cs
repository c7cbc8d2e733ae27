using LanternVault.Engine.Rendering;

namespace LanternVault.Desktop.Rendering;

/// <summary>
/// When a switched-on render-texture camera (a picture frame, a monitor) draws. A camera costs a whole
/// view of the house, so it draws only when something can show its picture this frame: a surface with
/// that texture inside a view being drawn, or the UI. Its first picture is drawn at once whatever is
/// in view (so nothing shows an empty texture), and after that at most every
/// <see cref="Camera.RenderInterval"/> frames; a skipped camera keeps its last picture.
/// Cameras drawn on request (portals) are not governed here: the game asks for them when they are seen.
/// </summary>
public static class RenderTextureUse
{
    /// <summary>Whether the camera draws this frame.</summary>
    /// <param name="fresh">Its picture was just made (never drawn).</param>
    /// <param name="frame">The renderer's frame counter.</param>
    /// <param name="interval">The camera's <see cref="Camera.RenderInterval"/>.</param>
    /// <param name="shown">Something in view or in the UI shows the picture.</param>
    public static bool ShouldDraw(bool fresh, int frame, int interval, bool shown) =>
        fresh || (shown && frame % Math.Max(1, interval) == 0);

    /// <summary>
    /// Adds to <paramref name="shown"/> each of <paramref name="pictures"/> that a drawn surface seen by
    /// one of <paramref name="views"/> or a command of <paramref name="ui"/> shows.
    /// </summary>
    public static void CollectShown(IReadOnlyList<MeshRenderer> renderers, IReadOnlyList<ViewFrustum> views, UiDrawList ui, IReadOnlySet<string> pictures, HashSet<string> shown)
    {
        if (pictures.Count == 0) return;
        foreach (var c in ui.Commands)
            if (c.Texture != null && pictures.Contains(c.Texture)) shown.Add(c.Texture);
        foreach (var r in renderers)
        {
            var m = r.Material;
            if (!r.Visible || m.Hidden || m.Texture == null || !pictures.Contains(m.Texture) || shown.Contains(m.Texture)) continue;
            var mesh = r.ResolvedMesh;
            if (mesh == null || mesh.VertexCount == 0) continue;
            var bounds = Aabb.Transform(new Aabb(mesh.Bounds.Min, mesh.Bounds.Max), r.Transform.LocalToWorldMatrix);
            // Fog does not decide: a far picture still shows through the fog as fog, and a screen-space one not at all.
            foreach (var view in views)
                if (view.InView(bounds)) { shown.Add(m.Texture); break; }
        }
    }
}
