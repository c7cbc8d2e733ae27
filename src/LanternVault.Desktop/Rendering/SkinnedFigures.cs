using System.Numerics;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Rendering;
using LanternVault.Engine.Rendering.Models;

namespace LanternVault.Desktop.Rendering;

/// <summary>
/// The skinned figures a view may show. Each part of a figure file lives on the graphics card once
/// (seven zombies share one body) and is bent in the vertex shader by its figure's joint matrices,
/// worked out from the figure's joints when a view first sees it in a frame. Parts are listed with
/// their figure's model matrix and drawn by the lit shader's skinned variant, so lights, fog,
/// transparency and materials are the world's; they carry no source shape, so nothing merges them.
/// </summary>
internal sealed class SkinnedFigures(RenderStats stats) : IVisibleSource, IDisposable
{
    private readonly Dictionary<SkinnedPart, GpuMesh?> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<SkinnedModel> refused = new(ReferenceEqualityComparer.Instance);
    private Matrix4x4[] engineScratch = new Matrix4x4[LitShader.MaxJoints];

    /// <summary>What the renderer keeps on a figure: its joint matrices and the frame they were worked out in.</summary>
    private sealed class Pose
    {
        public readonly Matrix4x4[] Joints = new Matrix4x4[LitShader.MaxJoints];
        public int Count;
        public int Frame = -1;
    }

    public void Gather(in ViewContext view, VisibleSet into)
    {
        var figures = view.Scene.SkinnedRenderers;
        for (int k = 0; k < figures.Count; k++)
        {
            var r = figures[k];
            if (!r.Visible || r.Model == null || !view.Shows(r.GameObject.Layer)) continue;
            var b = WorldBounds(r);
            if (!view.View.InView(b) || (view.Occluded && !view.Occlusion.MaySee(b))) { stats.CulledDraws++; continue; }
            var pose = PoseOf(r, view.Frame);
            if (pose == null) continue;
            var model = RaylibSpace.Model(r.Transform.LocalToWorldMatrix);
            var parts = r.Model.Parts;
            for (int i = 0; i < parts.Count; i++)
            {
                var m = r.Materials[i];
                if (m.Hidden) continue;
                var mesh = MeshOf(r.Model, parts[i]);
                if (mesh == null) break;
                mesh.LastUsedFrame = view.Frame;
                bool fogged = StaticWorld.Fogged(m);
                if (!fogged && view.View.ReachesPastFog(b)) { into.Veil = true; into.BeyondFog.Add(b); }
                into.Items.Add(new Visible(m, mesh, model, b, b.Center, fogged && view.View.PastFog(b), Joints: pose.Joints, JointCount: pose.Count));
            }
        }
    }

    /// <summary>The figure's joint matrices this frame, worked out once however many views see it; null when it cannot be drawn.</summary>
    public (Matrix4x4[] Joints, int Count)? JointsOf(SkinnedMeshRenderer r, int frame) => PoseOf(r, frame) is { } p ? (p.Joints, p.Count) : null;

    private Pose? PoseOf(SkinnedMeshRenderer r, int frame)
    {
        if (r.Model == null || r.JointCount > LitShader.MaxJoints)
        {
            if (r.Model != null && refused.Add(r.Model))
                Log.Error("Renderer", $"'{r.Model.Name}' has {r.Model.Joints.Count} joints; a skinned figure may have at most {LitShader.MaxJoints}. It is not drawn.");
            return null;
        }
        if (r.HostData is not Pose pose) r.HostData = pose = new Pose();
        if (pose.Frame == frame) return pose;
        pose.Frame = frame;
        int n = r.JointCount;
        if (engineScratch.Length < n) engineScratch = new Matrix4x4[n];
        r.ComputeSkinMatrices(engineScratch);
        for (int i = 0; i < n; i++) pose.Joints[i] = Matrix4x4.Transpose(RaylibSpace.MirrorMatrix(engineScratch[i]));
        pose.Count = n;
        return pose;
    }

    /// <summary>The card's copy of a part, uploaded the first time; null when it cannot be drawn (logged once).</summary>
    public GpuMesh? MeshOf(SkinnedModel model, SkinnedPart part)
    {
        if (meshes.TryGetValue(part, out var mesh)) return mesh;
        mesh = null;
        if (part.Mesh.VertexCount > MeshArrays.MaxVertices)
        {
            if (refused.Add(model))
                Log.Error("Renderer", $"'{model.Name}': part '{part.MaterialName}' has {part.Mesh.VertexCount} vertices, over {MeshArrays.MaxVertices}. It is not drawn.");
        }
        else
        {
            var arrays = MeshArrays.FromLocal(part.Mesh);
            var joints = new byte[part.Joints.Length];
            for (int i = 0; i < joints.Length; i++) joints[i] = (byte)part.Joints[i];
            mesh = new GpuMesh(arrays, joints, part.Weights);
        }
        meshes[part] = mesh;
        return mesh;
    }

    /// <summary>
    /// Where a figure can be in the world: round its joints, widened by how far its body reaches past
    /// them, for culling and choosing lights.
    /// </summary>
    public static Aabb WorldBounds(SkinnedMeshRenderer r)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var j in r.Joints)
        {
            var p = j.Position;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        if (r.Joints.Count == 0) min = max = r.Transform.Position;
        // A horn or a hem reaches past its joint by up to half a metre.
        var reach = new Vector3(0.6f);
        return new Aabb(min - reach, max + reach);
    }

    public void Dispose()
    {
        foreach (var m in meshes.Values) m?.Dispose();
        meshes.Clear();
    }
}
