/*
 * Draw collects the outlined skinned renderers in view, then sets up one shared shader and render
 * state for them all. With a stencil buffer, a first pass marks every silhouette before any line
 * is drawn, so no line crosses another outlined figure. The line pass then redraws each figure at
 * eight offsets. Place must run before Silhouette, since the program holds one figure's joints and
 * matrix at a time.
 */
using System.Numerics;
using LanternVault.Engine.Rendering;
using Raylib_cs;

namespace LanternVault.Desktop.Rendering;

/// <summary>
/// The line round each aimed skinned figure, as <see cref="OutlinePass"/> draws it round meshes: the
/// bent silhouettes marked in the stencil, then each drawn in the line's colour shifted eight ways
/// outside the marks, depth-tested against the finished view without writing depth.
/// </summary>
internal sealed unsafe class SkinnedOutlines(DrawSubmission submission, SkinnedFigures figures) : IDisposable
{
    /// <summary>
    /// Created by the first Draw that finds a figure to outline, so Dispose may find null.
    /// </summary>
    private OutlineShader? shader;
    private readonly List<SkinnedMeshRenderer> inView = new();

    public void Draw(in ViewContext view, int width, int height)
    {
        inView.Clear();
        foreach (var r in view.Scene.SkinnedRenderers)
            if (r.HasOutline && r.Visible && r.Model != null && r.IsActiveAndEnabled && view.Shows(r.GameObject.Layer)
                && view.View.InView(SkinnedFigures.WorldBounds(r)))
                inView.Add(r);
        if (inView.Count == 0) return;
        var s = shader ??= new OutlineShader(skinned: true);
        // Flushes geometry Raylib has queued, which would otherwise be drawn later under the state
        // set below.
        Rlgl.DrawRenderBatchActive();
        bool stencil = GlDirect.HasStencil();
        Rlgl.DisableDepthMask();
        submission.CullBackFaces(true);
        Rlgl.EnableShader(s.Shader.Id);
        submission.ForgetProgram();
        // Without a stencil the copies are pushed away from the eye, so the figure's own nearer
        // surface hides their middle.
        Raylib.SetShaderValue(s.Shader, s.Push, stencil ? 0f : OutlineShader.PushMetres, ShaderUniformDataType.Float);
        // Uniforms persist between draws; the mask needs an unshifted silhouette, not the last
        // offset of an earlier line pass.
        Raylib.SetShaderValue(s.Shader, s.Offset, Vector2.Zero, ShaderUniformDataType.Vec2);
        Rlgl.SetUniformMatrix(s.Projection, submission.ProjectionMatrix);
        // Copied because a local function cannot capture an in parameter.
        int frame = view.Frame;

        bool Place(SkinnedMeshRenderer r)
        {
            // A figure without a pose is skipped in both passes.
            var pose = figures.JointsOf(r, frame);
            if (pose == null) return false;
            fixed (Matrix4x4* p = pose.Value.Joints) Rlgl.SetUniformMatrices(s.Joints, p, pose.Value.Count);
            Rlgl.SetUniformMatrix(s.ModelView, Raymath.MatrixMultiply(RaylibSpace.Model(r.Transform.LocalToWorldMatrix), submission.ViewMatrix));
            return true;
        }
        void Silhouette(SkinnedMeshRenderer r)
        {
            for (int i = 0; i < r.Model!.Parts.Count; i++)
                if (!r.Materials[i].Hidden && figures.MeshOf(r.Model, r.Model.Parts[i]) is { } mesh) submission.DrawArrays(mesh);
        }
        if (stencil)
        {
            GlDirect.BeginSilhouetteMask();
            foreach (var r in inView)
                if (Place(r)) Silhouette(r);
            GlDirect.OutsideSilhouettes();
        }
        foreach (var r in inView)
        {
            if (!Place(r)) continue;
            var c = r.OutlineColor;
            Raylib.SetShaderValue(s.Shader, s.LineColor, new Vector4(c.R, c.G, c.B, 1f), ShaderUniformDataType.Vec4);
            // Width scales with view height from a 720-line base, never under 1.5 pixels: width 2
            // at height 1080 gives 3.
            float pixels = MathF.Max(1.5f, r.OutlineWidth * height / 720f);
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4f;
                // Clip space spans 2 units, so 3 pixels across a 1920-wide view is 3 * 2 / 1920 =
                // 0.003125.
                var offset = new Vector2(MathF.Cos(a) * pixels * 2f / Math.Max(width, 1), MathF.Sin(a) * pixels * 2f / Math.Max(height, 1));
                Raylib.SetShaderValue(s.Shader, s.Offset, offset, ShaderUniformDataType.Vec2);
                Silhouette(r);
            }
        }
        if (stencil) GlDirect.EndSilhouettes();
        Rlgl.EnableDepthMask();
        submission.ForgetBindings();
        inView.Clear();
    }

    public void Dispose() => shader?.Dispose();
}
