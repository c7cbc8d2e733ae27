using System.Numerics;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Rendering;
using LanternVault.Engine.Rendering.Models;

namespace LanternVault.Desktop.Rendering;

/// <summary>
/// What the renderer keeps to draw skinned figures: each part of a figure file on the graphics card
/// once (seven zombies share one body), bent in the vertex shader by its joint matrices, which are
/// worked out from the figure's joints every frame it is seen. Parts are drawn with their figure's
/// model matrix and the lit shader's skinned variant, so lights, fog and materials are the world's.
/// </summary>
public sealed class SkinnedFigures : IDisposable
{
    private readonly Dictionary<SkinnedPart, GpuMesh?> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<SkinnedModel> refused = new(ReferenceEqualityComparer.Instance);
    private Matrix4x4[] engineScratch = new Matrix4x4[LitShader.MaxJoints];

    /// <summary>The card's copy of a part, uploaded the first time; null when the model cannot be drawn (logged once).</summary>
    public GpuMesh? MeshOf(SkinnedModel model, SkinnedPart part)
    {
        if (meshes.TryGetValue(part, out var mesh)) return mesh;
        mesh = null;
        if (model.Joints.Count > LitShader.MaxJoints)
        {
            if (refused.Add(model))
                Log.Error("Renderer", $"'{model.Name}' has {model.Joints.Count} joints; a skinned figure may have at most {LitShader.MaxJoints}. It is not drawn.");
        }
        else if (part.Mesh.VertexCount > MeshArrays.MaxVertices)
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
    /// The figure's joint matrices for the shader into <paramref name="into"/> (Raylib space, column
    /// vectors, in the figure's object space); returns how many.
    /// </summary>
    public int JointMatrices(SkinnedMeshRenderer r, Matrix4x4[] into)
    {
        int n = r.JointCount;
        if (n > into.Length) return 0;
        if (engineScratch.Length < n) engineScratch = new Matrix4x4[n];
        r.ComputeSkinMatrices(engineScratch);
        for (int i = 0; i < n; i++) into[i] = Matrix4x4.Transpose(RaylibSpace.MirrorMatrix(engineScratch[i]));
        return n;
    }

    /// <summary>
    /// Where a figure can be in the world: round its joints, widened by how far its body reaches past
    /// them (the model's own extent), for culling and choosing lights.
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
        if (r.Joints.Count == 0)
        {
            min = max = r.Transform.Position;
        }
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
