using System.Numerics;
using LanternVault.Engine.Rendering;

namespace LanternVault.Desktop.Rendering;

public sealed unsafe partial class WorldRenderer
{
    private readonly SkinnedFigures skinnedFigures = new();
    private readonly Matrix4x4[] jointMatrices = new Matrix4x4[LitShader.MaxJoints];

    /// <summary>
    /// The skinned figures in view, after the opaque world (the depth pre-pass knows nothing of their
    /// bent shapes, so they are drawn against finished depth and write their own). Each figure's joint
    /// matrices are worked out once and handed to every part of it.
    /// </summary>
    private void DrawSkinned(RenderScene scene, ViewFrustum view, bool occluded, int mask)
    {
        foreach (var r in scene.SkinnedRenderers)
        {
            if (!r.Visible || r.Model == null || !r.IsActiveAndEnabled || ((1 << r.GameObject.Layer) & mask) == 0) continue;
            var bounds = SkinnedFigures.WorldBounds(r);
            if (!view.InView(bounds) || (occluded && !occlusion.MaySee(bounds))) { Stats.CulledDraws++; continue; }
            int joints = 0;
            var model = RaylibSpace.Model(r.Transform.LocalToWorldMatrix);
            var parts = r.Model.Parts;
            for (int i = 0; i < parts.Count; i++)
            {
                var m = r.Materials[i];
                if (m.Hidden) continue;
                var mesh = skinnedFigures.MeshOf(r.Model, parts[i]);
                if (mesh == null) break;
                if (joints == 0) joints = skinnedFigures.JointMatrices(r, jointMatrices);
                if (joints == 0) break;
                DrawVisible(new Visible(m, mesh, model, bounds, bounds.Center, Fogged(m) && view.PastFog(bounds),
                    Joints: jointMatrices, JointCount: joints));
            }
        }
    }
}
