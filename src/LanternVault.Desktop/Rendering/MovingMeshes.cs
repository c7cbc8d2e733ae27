using System.Numerics;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Rendering;
using Transform = LanternVault.Engine.Transform;

namespace LanternVault.Desktop.Rendering;

/// <summary>
/// The meshes of moving renderers on the graphics card, one per shape (the same box serves every
/// box), each drawn with its renderer's model matrix; a rounded primitive also in coarser versions
/// for when it is small on screen. Shapes nothing has shown for a while are let go.
/// </summary>
internal sealed class MovingMeshes(RenderStats stats) : IVisibleSource, IDisposable
{
    private const int EvictAfterFrames = 600;

    /// <summary>Screen pixels of radius below which a rounded primitive is drawn coarse.</summary>
    private const float CoarseBelowPixels = 40f;

    /// <summary>Screen pixels of radius below which it is drawn with the coarsest mesh.</summary>
    private const float TinyBelowPixels = 14f;

    private readonly Dictionary<MeshData, GpuMesh> meshes = new();

    /// <summary>Where a moving renderer's mesh stands, kept on the renderer until it or an ancestor moves.</summary>
    internal sealed class PlacedMesh
    {
        public MovingMeshes? Owner;
        public MeshData? Data;
        public int Version = -1;
        public GpuMesh Mesh = null!;
        // The same shape with fewer triangles, for when it is small on screen (rounded primitives only).
        public GpuMesh? Coarse;
        public MeshData? CoarseData;
        // Coarser still, for when it is a few pixels across.
        public GpuMesh? Tiny;
        public MeshData? TinyData;
        public Matrix4x4 ToWorld;
        public Transform? Root;
        public Matrix4x4 Model;
        public Aabb Bounds;
        public Vector3 Position;
    }

    /// <summary>The moving renderers the view's planes and occlusion buffer leave, each with the detail its size on screen calls for.</summary>
    public void Gather(in ViewContext view, VisibleSet into)
    {
        var visible = into.Items;
        // Every static renderer that can be drawn was merged this frame (any change to one merges again).
        var moving = view.Scene.MovingRenderers;
        var frustum = view.View;
        var occlusion = view.Occlusion;
        bool occluded = view.Occluded;
        for (int k = 0; k < moving.Count; k++)
        {
            var r = moving[k];
            var m = r.Material;
            if (!r.Visible || m.Hidden || !view.Shows(r.GameObject.Layer)) continue;
            var placed = Placed(r);
            if (placed == null) continue;
            // Bounds from where it stands this frame: doors and lids are tested as they swing.
            var b = placed.Bounds;
            if (!frustum.InView(b) || (occluded && !occlusion.MaySee(b))) { stats.CulledDraws++; continue; }
            bool fogged = StaticWorld.Fogged(m);
            if (!fogged && frustum.ReachesPastFog(b)) { into.Veil = true; into.BeyondFog.Add(b); }
            var (mesh, source) = placed.Coarse == null ? (placed.Mesh, placed.Data) : PixelRadius(b, view.Eye, view.PixelsPerMetre) switch
            {
                < TinyBelowPixels when placed.Tiny != null => (placed.Tiny, placed.TinyData),
                < CoarseBelowPixels => (placed.Coarse, placed.CoarseData),
                _ => (placed.Mesh, placed.Data),
            };
            // In use whether drawn alone or merged with its figure: only meshes nothing shows are let go.
            mesh.LastUsedFrame = view.Frame;
            visible.Add(new Visible(m, mesh, placed.Model, b, placed.Position, fogged && frustum.PastFog(b),
                Source: source, EngineToWorld: placed.ToWorld, Root: placed.Root));
        }
    }

    /// <summary>
    /// A moving renderer's mesh, model matrix, world bounds and position. Most of the house's moving
    /// renderers stand still most of the time (shut doors, waiting figures), so they are worked out
    /// again only when the transform's version or the mesh changes.
    /// </summary>
    public PlacedMesh? Placed(MeshRenderer r)
    {
        var data = r.ResolvedMesh;
        var placed = r.HostData as PlacedMesh;
        int version = r.Transform.Version;
        if (placed != null && placed.Owner == this && ReferenceEquals(placed.Data, data) && placed.Version == version && !placed.Mesh.Disposed && placed.Coarse?.Disposed != true && placed.Tiny?.Disposed != true)
            return placed;
        var mesh = data != null ? MeshOf(data, r) : null;
        if (mesh == null) return null;
        if (placed == null || placed.Owner != this) r.HostData = placed = new PlacedMesh { Owner = this };
        var toWorld = r.Transform.LocalToWorldMatrix;
        placed.Data = data;
        placed.Version = version;
        placed.Mesh = mesh;
        placed.CoarseData = data != null ? PrimitiveMeshes.Coarse(data) : null;
        placed.Coarse = placed.CoarseData != null ? MeshOf(placed.CoarseData) : null;
        placed.TinyData = placed.CoarseData != null ? PrimitiveMeshes.Coarse(placed.CoarseData) : null;
        placed.Tiny = placed.TinyData != null ? MeshOf(placed.TinyData) : null;
        placed.ToWorld = toWorld;
        placed.Root = r.Transform.Root;
        placed.Model = RaylibSpace.Model(toWorld);
        placed.Bounds = Aabb.Transform(mesh.Bounds, toWorld);
        placed.Position = toWorld.Translation;
        return placed;
    }

    /// <summary>
    /// How many pixels of radius a moving thing covers on screen (very many when the view is not a
    /// perspective one or the eye is inside it). Small ones are drawn with a coarse version of their
    /// shape, which looks the same there: a figure's parts down a corridor are dozens of draws of
    /// hundreds of triangles each, and on llvmpipe every triangle sent costs the drawing thread time.
    /// </summary>
    private static float PixelRadius(Aabb bounds, Vector3 eye, float pixelsPerMetre)
    {
        if (pixelsPerMetre <= 0f) return float.MaxValue;
        float radius = bounds.Size.Length() * 0.5f;
        float distance = Vector3.Distance(bounds.Center, eye);
        return distance > radius ? radius / distance * pixelsPerMetre : float.MaxValue;
    }

    private GpuMesh? MeshOf(MeshData data, MeshRenderer? owner = null)
    {
        if (data.VertexCount == 0) return null;
        if (meshes.TryGetValue(data, out var gpu)) return gpu;
        if (data.VertexCount > MeshArrays.MaxVertices)
        {
            Log.Error("Renderer", $"{(object?)owner ?? data.Name} has {data.VertexCount} vertices, more than a moving mesh may have ({MeshArrays.MaxVertices}); mark it static or split it.");
            meshes[data] = gpu = new GpuMesh(new MeshArrays());
            return null;
        }
        gpu = new GpuMesh(MeshArrays.FromLocal(data));
        meshes[data] = gpu;
        return gpu;
    }

    /// <summary>Lets go of the shapes no frame has drawn for a while (the primitives stay: something always comes back to them).</summary>
    public void EvictUnused(int frame)
    {
        List<MeshData>? drop = null;
        foreach (var (data, gpu) in meshes)
        {
            if (frame - gpu.LastUsedFrame < EvictAfterFrames) continue;
            if (data == PrimitiveMeshes.Box || data == PrimitiveMeshes.Plane || data == PrimitiveMeshes.Sphere
                || data == PrimitiveMeshes.Cylinder || data == PrimitiveMeshes.Capsule) continue;
            (drop ??= new()).Add(data);
        }
        if (drop == null) return;
        foreach (var d in drop)
        {
            meshes[d].Dispose();
            meshes.Remove(d);
        }
    }

    public void Dispose()
    {
        foreach (var m in meshes.Values) m.Dispose();
        meshes.Clear();
    }
}
