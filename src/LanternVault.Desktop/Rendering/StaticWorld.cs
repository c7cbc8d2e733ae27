using System.Diagnostics;
using System.Numerics;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Rendering;
using EngineCamera = LanternVault.Engine.Rendering.Camera;
using EngineMaterial = LanternVault.Engine.Rendering.Material;

namespace LanternVault.Desktop.Rendering;

/// <summary>
/// The static renderers merged per material into patches of the world, on the graphics card, merged
/// again only when that set changes; the patches grouped in squares of the floor plan, which a view
/// walks nearest first. It also draws the big static surfaces in view into the view's occlusion buffer.
/// </summary>
internal sealed class StaticWorld(TextureLibrary textures, RenderStats stats) : IVisibleSource, IDisposable
{
    private readonly SharedMaterials sharedMaterials = new(name => textures.Find(name) is { } t && !textures.IsTranslucent(t));
    private readonly List<(StaticBatch Batch, List<GpuMesh> Meshes, Aabb Bounds)> statics = new();
    private readonly List<(float Distance, int Cell)> cellOrder = new();
    private WorldCells cells = WorldCells.Build([]);
    private RenderScene? builtFor;
    private int builtVersion = -1;

    /// <summary>How many of the nearest occluding patches are drawn before the rest are tested against them.</summary>
    private const int NearOccluders = 24;

    /// <summary>Merges the static renderers of <paramref name="scene"/> again if they changed since the last merge.</summary>
    public void Sync(RenderScene scene)
    {
        // A material copied into shared geometry that has changed since must merge again; the scene's
        // version also counts every move of a static renderer.
        bool dirty = sharedMaterials.Changed() | !ReferenceEquals(scene, builtFor) || scene.StaticVersion != builtVersion;
        if (!dirty) return;

        var watch = Stopwatch.StartNew();
        if (!ReferenceEquals(scene, builtFor)) groups.Clear();
        var sources = Sources(scene);
        sharedMaterials.Reset();
        builtFor = scene;
        builtVersion = scene.StaticVersion;
        if (!groups.Update(sources, sharedMaterials.DrawnWith)) return;

        statics.Clear();
        var merged = groups.All.SelectMany(g => g).ToList();
        cells = WorldCells.Build(merged.Select(b => b.Bounds).ToList());
        foreach (int i in cells.Order) statics.Add(merged[i]);
        stats.Rebuilds++;
        stats.StaticBatches = statics.Sum(s => s.Meshes.Count);
        stats.StaticSources = sources.Count;
        Log.Info("Renderer", $"Merged {sources.Count} static renderers into {stats.StaticBatches} meshes ({statics.Count} patches of one material) in {watch.Elapsed.TotalMilliseconds:0.0} ms ({groups.LastMerged} groups of one material merged, {groups.LastReleased} let go).");
    }

    /// <summary>What the static world is merged from: every visible static renderer with a mesh, placed in the world.</summary>
    internal static List<StaticBatcher.Source> Sources(RenderScene scene)
    {
        var sources = new List<StaticBatcher.Source>();
        foreach (var r in scene.Renderers)
        {
            if (!r.IsStatic || !r.Visible) continue;
            var mesh = r.ResolvedMesh;
            if (mesh == null) continue;
            var toWorld = r.Transform.LocalToWorldMatrix;
            sources.Add(new StaticBatcher.Source(StaticDetail(mesh, toWorld), toWorld, r.Material, r.GameObject.Layer));
        }
        return sources;
    }

    private readonly StaticGroups<List<(StaticBatch Batch, List<GpuMesh> Meshes, Aabb Bounds)>> groups = new(
        (list, drawnWith) => StaticBatcher.Merge(list, StaticBatcher.Patches.Rooms, drawnWith).Select(b => (b, b.Chunks.Select(c => new GpuMesh(c)).ToList(), b.Bounds)).ToList(),
        patches => { foreach (var (_, meshes, _) in patches) foreach (var m in meshes) m.Dispose(); });

    /// <summary>
    /// The shape a static renderer is merged with. Small rounded things (knobs, candle tops, finials,
    /// bedposts' balls) are seen from no nearer than an arm's length, where the coarse version of the
    /// shape looks the same: the house's 240 small spheres alone were three quarters of its triangles.
    /// </summary>
    internal static MeshData StaticDetail(MeshData mesh, Matrix4x4 localToWorld)
    {
        float extent = MathF.Max(new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13).Length(),
            MathF.Max(new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23).Length(),
                new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33).Length()));
        return extent <= SmallStaticExtent && PrimitiveMeshes.Coarse(mesh) is { } coarse ? coarse : mesh;
    }

    /// <summary>Metres across (the largest scale of a unit primitive) up to which a static rounded primitive is merged coarse.</summary>
    internal const float SmallStaticExtent = 0.15f;

    /// <summary>Orders the squares of merged patches the view's planes leave, nearest first (so near things are also drawn first).</summary>
    public void OrderCells(ViewFrustum view, Vector3 eye)
    {
        cellOrder.Clear();
        for (int c = 0; c < cells.Cells.Count; c++)
        {
            var (bounds, _, count) = cells.Cells[c];
            if (view.InView(bounds)) cellOrder.Add((bounds.DistanceTo(eye), c));
            else stats.CulledDraws += count;
        }
        cellOrder.Sort((a, b) => a.Distance.CompareTo(b.Distance));
    }

    /// <summary>
    /// Draws the big static surfaces in view into the occlusion buffer; false when this view does not
    /// use one (a portal's tilted near plane, an orthographic view). Needs the view's squares ordered.
    /// </summary>
    public bool DrawOccluders(OcclusionBuffer occlusion, EngineCamera camera, float aspect, int mask, ViewFrustum view)
    {
        if (camera.CustomProjection != null || camera.Orthographic) return false;
        occlusion.Begin(camera.WorldToCameraMatrix, camera.FieldOfView, aspect, camera.NearClip);
        int drawn = 0;
        bool tested = false;
        // Nearest squares first; once the near patches are in, a far one wholly hidden by them adds nothing.
        foreach (var (_, c) in cellOrder)
        {
            var (cellBounds, first, count) = cells.Cells[c];
            if (drawn >= NearOccluders)
            {
                if (!tested) occlusion.Finish();
                tested = true;
                // The coarse levels lag behind what was drawn since, so they only ever see less hidden than is.
                if (!occlusion.MaySee(cellBounds)) continue;
            }
            for (int i = first; i < first + count; i++)
            {
                var (batch, _, bounds) = statics[i];
                var m = batch.Material;
                // Only what surely covers what lies behind it: drawn, opaque and not cut away.
                if (batch.Occluders.Length == 0 || m.Hidden || m.IsTransparent || m.ScreenSpaceTexture || m.ClipPlane != Vector4.Zero || ((1 << batch.Layer) & mask) == 0) continue;
                if (!view.InView(bounds) || (tested && !occlusion.MaySee(bounds))) continue;
                occlusion.AddOccluders(batch.Occluders, m.TwoSided);
                drawn++;
            }
        }
        occlusion.Finish();
        stats.OccluderTriangles += occlusion.TrianglesDrawn;
        return true;
    }

    /// <summary>The chunks of the view's squares that its planes and occlusion buffer leave, nearest square first.</summary>
    public void Gather(in ViewContext view, VisibleSet into)
    {
        var visible = into.Items;
        // Once, not per chunk: the planes are asked about every chunk of every square in view.
        var frustum = view.View;
        var occlusion = view.Occlusion;
        bool occluded = view.Occluded;
        foreach (var (_, c) in cellOrder)
        {
            var (cellBounds, first, count) = cells.Cells[c];
            if (occluded && !occlusion.MaySee(cellBounds)) { stats.CulledDraws += count; continue; }
            for (int i = first; i < first + count; i++)
            {
                var (batch, meshes, _) = statics[i];
                var m = batch.Material;
                if (m.Hidden || !view.Shows(batch.Layer)) continue;
                bool fogged = Fogged(m);
                foreach (var chunk in meshes)
                {
                    var b = chunk.Bounds;
                    if (!frustum.InView(b) || (occluded && !occlusion.MaySee(b))) { stats.CulledDraws++; continue; }
                    if (!fogged && frustum.ReachesPastFog(b)) { into.Veil = true; into.StaticBeyondFog.Add(b); }
                    visible.Add(new Visible(m, chunk, null, b, b.Center, fogged && frustum.PastFog(b), batch.Occluders.Length > 0));
                }
            }
        }
    }

    /// <summary>Whether fog swallows a surface of this material wholly past the fog's end (unlit ones and pictures of a view keep their colour).</summary>
    internal static bool Fogged(EngineMaterial m) => !m.Unlit && !m.ScreenSpaceTexture;

    private void Release()
    {
        groups.Clear();
        statics.Clear();
    }

    public void Dispose() => Release();
}
