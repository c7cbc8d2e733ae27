/*
 * Draws joint-bent figures in two passes over the scene's skinned renderers: the figures
 * themselves, then the lines round those that have an outline. Both filter by visibility, layer
 * mask and view frustum, and both fill one shared joint array, so a figure must be drawn before
 * the next one's joints are worked out. The outline pass bypasses the usual material path: it
 * binds its own shader, changes depth and stencil state, and has to put that state back before
 * other drawing continues.
 */
using System.Numerics;
using LanternVault.Engine.Rendering;
using Raylib_cs;

namespace LanternVault.Desktop.Rendering;

public sealed unsafe partial class WorldRenderer
{
    private readonly SkinnedFigures skinnedFigures = new();
    /// <summary>
    /// Scratch space overwritten for each figure; only the first entries, up to the count
    /// JointMatrices returns, belong to the current one.
    /// </summary>
    private readonly Matrix4x4[] jointMatrices = new Matrix4x4[LitShader.MaxJoints];
    private readonly List<SkinnedMeshRenderer> outlinedFigures = new();
    private SkinnedOutlineShader? skinnedOutlineShader;

    /// <summary>
    /// The skinned figures in view, after the opaque world (the depth pre-pass knows nothing of their
    /// bent shapes, so they are drawn against finished depth and write their own). Each figure's joint
    /// matrices are worked out once and handed to every part of it.
    /// </summary>
    private void DrawSkinned(RenderScene scene, ViewFrustum view, bool occluded, int mask)
    {
        foreach (var r in scene.SkinnedRenderers)
        {
            // Layers are bits of the mask: layer 3 passes only if the mask contains 8.
            if (!r.Visible || r.Model == null || !r.IsActiveAndEnabled || ((1 << r.GameObject.Layer) & mask) == 0) continue;
            var bounds = SkinnedFigures.WorldBounds(r);
            if (!view.InView(bounds) || (occluded && !occlusion.MaySee(bounds))) { Stats.CulledDraws++; continue; }
            // Zero means not worked out yet, so a figure whose materials are all hidden never pays
            // for its joints.
            int joints = 0;
            var model = RaylibSpace.Model(r.Transform.LocalToWorldMatrix);
            var parts = r.Model.Parts;
            for (int i = 0; i < parts.Count; i++)
            {
                var m = r.Materials[i];
                if (m.Hidden) continue;
                var mesh = skinnedFigures.MeshOf(r.Model, parts[i]);
                // A missing mesh gives up the figure's remaining parts, while a hidden material
                // skips just its own.
                if (mesh == null) break;
                if (joints == 0) joints = skinnedFigures.JointMatrices(r, jointMatrices);
                if (joints == 0) break;
                DrawVisible(new Visible(m, mesh, model, bounds, bounds.Center, Fogged(m) && view.PastFog(bounds),
                    Joints: jointMatrices, JointCount: joints));
            }
        }
    }

    /// <summary>
    /// The line round each aimed figure, as <see cref="DrawOutlines"/> draws it round meshes: the bent
    /// silhouettes marked in the stencil, then each drawn in the line's colour shifted eight ways outside
    /// the marks, depth-tested against the finished view without writing depth.
    /// </summary>
    private void DrawSkinnedOutlines(RenderScene scene, ViewFrustum view, int mask, int width, int height)
    {
        outlinedFigures.Clear();
        foreach (var r in scene.SkinnedRenderers)
            if (r.HasOutline && r.Visible && r.Model != null && r.IsActiveAndEnabled && ((1 << r.GameObject.Layer) & mask) != 0
                && view.InView(SkinnedFigures.WorldBounds(r)))
                outlinedFigures.Add(r);
        if (outlinedFigures.Count == 0) return;
        var shader = skinnedOutlineShader ??= new SkinnedOutlineShader();
        // Flushes what Raylib has batched, so it is drawn under the old state and not the state
        // set below.
        Rlgl.DrawRenderBatchActive();
        bool stencil = GlDirect.HasStencil();
        Rlgl.DisableDepthMask();
        CullBackFaces(true);
        Rlgl.EnableShader(shader.Shader.Id);
        // The shader was enabled directly, so the remembered program no longer matches what is
        // bound.
        boundProgram = null;
        Raylib.SetShaderValue(shader.Shader, shader.Push, stencil ? 0f : OutlineShader.PushMetres, ShaderUniformDataType.Float);
        // No shift while marking: the mask must cover the figure's true silhouette.
        Raylib.SetShaderValue(shader.Shader, shader.Offset, Vector2.Zero, ShaderUniformDataType.Vec2);
        Rlgl.SetUniformMatrix(shader.Projection, projectionMatrix);

        bool Place(SkinnedMeshRenderer r)
        {
            int n = skinnedFigures.JointMatrices(r, jointMatrices);
            if (n == 0) return false;
            fixed (Matrix4x4* p = jointMatrices) Rlgl.SetUniformMatrices(shader.Joints, p, n);
            Rlgl.SetUniformMatrix(shader.ModelView, Raymath.MatrixMultiply(RaylibSpace.Model(r.Transform.LocalToWorldMatrix), viewMatrix));
            return true;
        }
        void Draw(SkinnedMeshRenderer r)
        {
            for (int i = 0; i < r.Model!.Parts.Count; i++)
                if (!r.Materials[i].Hidden && skinnedFigures.MeshOf(r.Model, r.Model.Parts[i]) is { } mesh) DrawArrays(mesh);
        }
        // Every figure is marked before any line is drawn, so one figure's line stays out of
        // another's silhouette too.
        if (stencil)
        {
            GlDirect.BeginSilhouetteMask();
            foreach (var r in outlinedFigures)
                if (Place(r)) Draw(r);
            GlDirect.OutsideSilhouettes();
        }
        foreach (var r in outlinedFigures)
        {
            // Joints are worked out again because the shared array holds whichever figure was
            // placed last.
            if (!Place(r)) continue;
            var c = r.OutlineColor;
            Raylib.SetShaderValue(shader.Shader, shader.LineColor, new Vector4(c.R, c.G, c.B, 1f), ShaderUniformDataType.Vec4);
            // Widths are given for a 720-pixel-high view: 3 becomes 4.5 pixels at 1080, and never
            // less than 1.5.
            float pixels = MathF.Max(1.5f, r.OutlineWidth * height / 720f);
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4f;
                // Steps of 45 degrees, converted from pixels to a range 2 units across: 3 pixels
                // at width 1280 give about 0.0047. The Max avoids dividing by zero.
                var offset = new Vector2(MathF.Cos(a) * pixels * 2f / Math.Max(width, 1), MathF.Sin(a) * pixels * 2f / Math.Max(height, 1));
                Raylib.SetShaderValue(shader.Shader, shader.Offset, offset, ShaderUniformDataType.Vec2);
                Draw(r);
            }
        }
        if (stencil) GlDirect.EndSilhouettes();
        Rlgl.EnableDepthMask();
        // Forgetting both makes the next draw bind its program and material afresh.
        boundProgram = null;
        boundMaterial = null;
        outlinedFigures.Clear();
    }
}
