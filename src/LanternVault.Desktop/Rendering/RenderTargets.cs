using System.Numerics;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Rendering;
using Raylib_cs;
using EngineRenderTexture = LanternVault.Engine.Rendering.RenderTexture;

namespace LanternVault.Desktop.Rendering;

/// <summary>
/// The pictures cameras draw into, by name, made at the size their descriptor asks for; and while a
/// camera draws into one, what surfaces showing that very picture are given instead.
/// </summary>
internal sealed class RenderTargets : IDisposable
{
    private readonly Dictionary<string, (EngineRenderTexture Descriptor, RenderTexture2D Target)> targets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RenderTexture2D> previousPictures = new(StringComparer.Ordinal);
    // The picture drawn into now, and its copy from before the draw for the surfaces in view that show it.
    private string? drawingInto;
    private Texture2D? drawingIntoBefore;

    /// <summary>A render texture drawn this session, by name (its picture is upside down, as OpenGL keeps it).</summary>
    public (Texture2D Texture, bool Flipped)? Find(string name) =>
        targets.TryGetValue(name, out var t) ? (t.Target.Texture, true) : null;

    /// <summary>The picture of <paramref name="name"/>, if a camera has one.</summary>
    public bool TryGet(string name, out Texture2D texture)
    {
        bool found = targets.TryGetValue(name, out var t);
        texture = t.Target.Texture;
        return found;
    }

    /// <summary>The picture of <paramref name="descriptor"/> and whether it was made just now (it then holds nothing yet).</summary>
    public (RenderTexture2D Target, bool Created) For(EngineRenderTexture descriptor)
    {
        if (targets.TryGetValue(descriptor.Name, out var existing))
        {
            if (existing.Descriptor.Width == descriptor.Width && existing.Descriptor.Height == descriptor.Height) return (existing.Target, false);
            Raylib.UnloadRenderTexture(existing.Target);
        }
        var target = Raylib.LoadRenderTexture(descriptor.Width, descriptor.Height);
        if (target.Id == 0) Log.Error("Renderer", $"{descriptor} could not be made; its camera draws nothing.");
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        targets[descriptor.Name] = (descriptor, target);
        return (target, true);
    }

    /// <summary>
    /// Starts a draw into <paramref name="target"/>. A surface in that view may show this very picture
    /// (a portal seen through its partner, a photograph that sees its own frame): it is given the
    /// picture as the last draw left it, since this draw clears it first. Reading the picture being
    /// written is undefined in OpenGL and, on a rasteriser with threads, gives texels that differ from
    /// run to run.
    /// </summary>
    public void BeginDrawingInto(RenderScene scene, EngineRenderTexture descriptor, RenderTexture2D target, bool fresh)
    {
        drawingIntoBefore = !fresh && Shows(scene, descriptor.Name) ? KeepBefore(descriptor, target) : null;
        drawingInto = descriptor.Name;
    }

    public void EndDrawingInto()
    {
        drawingInto = null;
        drawingIntoBefore = null;
    }

    /// <summary>Whether <paramref name="name"/> is the picture being drawn into; then <paramref name="before"/> is its copy from before the draw, if one was kept.</summary>
    public bool IsDrawingInto(string name, out Texture2D? before)
    {
        before = drawingIntoBefore;
        return name == drawingInto;
    }

    private static bool Shows(RenderScene scene, string texture)
    {
        foreach (var r in scene.Renderers)
            if (r.Visible && !r.Material.Hidden && r.Material.Texture == texture) return true;
        return false;
    }

    private Texture2D KeepBefore(EngineRenderTexture descriptor, RenderTexture2D target)
    {
        if (!previousPictures.TryGetValue(descriptor.Name, out var copy) || copy.Texture.Width != descriptor.Width || copy.Texture.Height != descriptor.Height)
        {
            if (copy.Id != 0) Raylib.UnloadRenderTexture(copy);
            copy = Raylib.LoadRenderTexture(descriptor.Width, descriptor.Height);
            previousPictures[descriptor.Name] = copy;
        }
        Raylib.BeginTextureMode(copy);
        Rlgl.DisableColorBlend();
        // Drawn the way a picture is shown, so the copy keeps the rows in the picture's own order.
        Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, descriptor.Width, -descriptor.Height), Vector2.Zero, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndTextureMode();
        return copy.Texture;
    }

    public void Dispose()
    {
        foreach (var (_, t) in targets.Values) Raylib.UnloadRenderTexture(t);
        foreach (var t in previousPictures.Values) Raylib.UnloadRenderTexture(t);
        targets.Clear();
        previousPictures.Clear();
    }
}
