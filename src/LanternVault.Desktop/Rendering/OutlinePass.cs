using System.Numerics;
using LanternVault.Engine.Rendering;
using Raylib_cs;

namespace LanternVault.Desktop.Rendering;

/// <summary>
/// The line round each outlined renderer: first the silhouettes of all of them are marked in the
/// stencil, then each is drawn in the line's colour shifted eight ways by the line's width, only
/// outside the marks and depth-tested against the finished view without writing depth. So the line
/// shows wherever the edge meets what lies behind (a wall a few millimetres back included), never
/// over the object or its painted details, and the object keeps its own look and light (a static
/// one stays in its merged patch). Without a stencil the shifted silhouettes are pushed a few
/// millimetres back instead, which keeps them off the object's own surface.
/// </summary>
internal sealed class OutlinePass(DrawSubmission submission, MovingMeshes meshes) : IDisposable
{
    private readonly OutlineShader outlineShader = new();
    private readonly List<(MeshRenderer Renderer, MovingMeshes.PlacedMesh Placed)> outlinedInView = new();

    /// <summary>Draws the lines of the outlined renderers this view's mask shows, after the view's opaque surfaces.</summary>
    public void Draw(RenderScene scene, int mask, int width, int height)
    {
        if (scene.OutlinedRenderers.Count == 0) return;
        outlinedInView.Clear();
        foreach (var r in scene.OutlinedRenderers)
        {
            if (!r.IsActiveAndEnabled || !r.Visible || r.Material.Hidden || ((1 << r.GameObject.Layer) & mask) == 0) continue;
            var placed = meshes.Placed(r);
            if (placed != null && !placed.Mesh.Disposed) outlinedInView.Add((r, placed));
        }
        if (outlinedInView.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        bool stencil = GlDirect.HasStencil();
        Rlgl.DisableDepthMask();
        Rlgl.EnableShader(outlineShader.Shader.Id);
        submission.ForgetProgram();
        Raylib.SetShaderValue(outlineShader.Shader, outlineShader.Push, stencil ? 0f : OutlineShader.PushMetres, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(outlineShader.Shader, outlineShader.Offset, Vector2.Zero, ShaderUniformDataType.Vec2);
        var view = submission.ViewMatrix;
        var projection = submission.ProjectionMatrix;
        if (stencil)
        {
            GlDirect.BeginSilhouetteMask();
            foreach (var (r, placed) in outlinedInView)
            {
                if (submission.CullBackFaces(!r.Material.TwoSided)) Rlgl.EnableShader(outlineShader.Shader.Id);
                Rlgl.SetUniformMatrix(outlineShader.ModelView, Raymath.MatrixMultiply(placed.Model, view));
                Rlgl.SetUniformMatrix(outlineShader.Projection, projection);
                submission.DrawArrays(placed.Mesh);
            }
            GlDirect.OutsideSilhouettes();
        }
        foreach (var (r, placed) in outlinedInView)
        {
            if (submission.CullBackFaces(!r.Material.TwoSided)) Rlgl.EnableShader(outlineShader.Shader.Id);
            Rlgl.SetUniformMatrix(outlineShader.ModelView, Raymath.MatrixMultiply(placed.Model, view));
            Rlgl.SetUniformMatrix(outlineShader.Projection, projection);
            var c = r.OutlineColor;
            Raylib.SetShaderValue(outlineShader.Shader, outlineShader.LineColor, new Vector4(c.R, c.G, c.B, 1f), ShaderUniformDataType.Vec4);
            float pixels = MathF.Max(1.5f, r.OutlineWidth * height / 720f);
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4f;
                var offset = new Vector2(MathF.Cos(a) * pixels * 2f / Math.Max(width, 1), MathF.Sin(a) * pixels * 2f / Math.Max(height, 1));
                Raylib.SetShaderValue(outlineShader.Shader, outlineShader.Offset, offset, ShaderUniformDataType.Vec2);
                submission.DrawArrays(placed.Mesh);
            }
        }
        if (stencil) GlDirect.EndSilhouettes();
        Rlgl.EnableDepthMask();
        submission.ForgetBindings();
        outlinedInView.Clear();
    }

    public void Dispose() => outlineShader.Dispose();
}
