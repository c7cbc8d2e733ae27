using System.Diagnostics;
using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Rendering;
using Raylib_cs;
using EngineMaterial = LanternVault.Engine.Rendering.Material;
using EngineCamera = LanternVault.Engine.Rendering.Camera;
using EngineRenderTexture = LanternVault.Engine.Rendering.RenderTexture;
using RaylibMaterial = Raylib_cs.Material;

namespace LanternVault.Desktop.Rendering;

/// <summary>
/// Draws the engine's render description with Raylib: static renderers merged per material (merged
/// again only when that set changes), dynamic renderers one draw each, cameras into render textures
/// first, then the screen cameras in depth order, then the darkened edges. The UI comes after, drawn
/// by <see cref="UiRenderer"/>. Each camera's <see cref="EngineCamera.PreCull"/> handlers run just before
/// it draws; they may draw switched-off render-texture cameras at once (<see cref="DrawNow"/>). Needs a window.
/// </summary>
public sealed unsafe class WorldRenderer : IDisposable, ICameraDrawer
{
    private const int EvictAfterFrames = 600;

    private readonly LitShader shader;
    private readonly DepthShader depthShader;
    private readonly TextureLibrary textures;
    private readonly RaylibMaterial material;
    private readonly List<(StaticBatch Batch, List<GpuMesh> Meshes)> statics = new();
    private readonly Dictionary<MeshRenderer, int> staticTransformVersions = new();
    private readonly Dictionary<MeshData, GpuMesh> dynamicMeshes = new();
    private readonly Dictionary<string, (EngineRenderTexture Descriptor, RenderTexture2D Target)> targets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RenderTexture2D> previousPictures = new(StringComparer.Ordinal);
    private readonly List<LightSelection.Chosen> chosenLights = new();
    private readonly List<EngineCamera> cameraOrder = new();
    private readonly List<EngineCamera> screenOrder = new();
    private readonly List<(float Distance, MeshRenderer? Renderer, GpuMesh Mesh, EngineMaterial Material)> transparent = new();
    private RenderScene? builtFor;
    private int builtVersion = -1;
    private int frame;
    private EngineMaterial? boundMaterial;
    private bool backFacesCulled = true;
    private (RenderSettings? Settings, double Time)? frameState;
    private bool drawingCamera;
    // The picture drawn into at once, and its copy from before the draw for the surfaces in view that show it.
    private string? drawingInto;
    private Texture2D? drawingIntoBefore;

    public WorldRenderer(TextureLibrary textures)
    {
        this.textures = textures;
        shader = new LitShader();
        depthShader = new DepthShader();
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
    }

    public RenderStats Stats { get; } = new();

    /// <summary>Draws every camera of <paramref name="world"/>; the screen is <paramref name="width"/>×<paramref name="height"/> pixels.</summary>
    public void Render(World world, int width, int height)
    {
        frame++;
        Stats.DrawCalls = Stats.DynamicDraws = Stats.Cameras = Stats.Lights = 0;
        var scene = RenderScene.Of(world);
        SyncStatics(scene);
        var settings = RenderSettings.Find(world);
        double time = world.Time.UnscaledTimeExact;
        scene.Drawer = this;
        frameState = (settings, time);
        try
        {
            DrawAll(scene, settings, time, width, height);
        }
        finally
        {
            frameState = null;
            scene.Drawer = null;
        }
        if (frame % 120 == 0) EvictUnused();
    }

    private void DrawAll(RenderScene scene, RenderSettings? settings, double time, int width, int height)
    {
        cameraOrder.Clear();
        foreach (var c in scene.Cameras) if (c.IsActiveAndEnabled && c.TargetTexture != null) cameraOrder.Add(c);
        cameraOrder.Sort((a, b) => a.Depth.CompareTo(b.Depth));
        foreach (var c in cameraOrder)
        {
            var (target, fresh) = TargetFor(c.TargetTexture!);
            // A new picture is drawn at once; after that every RenderInterval frames.
            if (!fresh && frame % c.RenderInterval != 0) continue;
            c.NotifyPreCull();
            Raylib.BeginTextureMode(target);
            DrawCamera(scene, c, settings, time, c.TargetTexture!.Width, c.TargetTexture.Height, vignette: 0f);
            Raylib.EndTextureMode();
        }

        cameraOrder.Clear();
        foreach (var c in scene.Cameras) if (c.IsActiveAndEnabled && c.TargetTexture == null) cameraOrder.Add(c);
        cameraOrder.Sort((a, b) => a.Depth.CompareTo(b.Depth));
        if (cameraOrder.Count == 0 || cameraOrder[0].ClearMode != CameraClearMode.Color) Raylib.ClearBackground(Color.Black);
        float vignette = Math.Clamp(settings?.Vignette ?? 0.45f, 0f, 1f);
        // A copy: a pre-draw handler may switch cameras on or off.
        screenOrder.Clear();
        screenOrder.AddRange(cameraOrder);
        foreach (var c in screenOrder)
        {
            c.NotifyPreCull();
            DrawCamera(scene, c, settings, time, width, height, vignette);
        }
    }

    /// <summary>
    /// Draws a render-texture camera into its picture at once (from a pre-draw handler: a portal's view
    /// before the screen camera that shows it), whether or not the camera is switched on.
    /// </summary>
    public bool DrawNow(EngineCamera camera)
    {
        if (frameState is not { } state || builtFor == null)
        {
            Log.Error("Renderer", $"The camera on '{camera.GameObject.Path}' can be drawn at once only while a frame is drawn.");
            return false;
        }
        if (drawingCamera)
        {
            Log.Error("Renderer", $"The camera on '{camera.GameObject.Path}' was asked to draw while another camera draws; only pre-draw handlers may ask.");
            return false;
        }
        var descriptor = camera.TargetTexture;
        if (descriptor == null) return false;
        var (target, fresh) = TargetFor(descriptor);
        if (target.Id == 0) return false;
        // A surface in this view may show this very picture (a portal seen through its partner): it is
        // given the picture as the last draw left it, since this draw clears it first.
        drawingIntoBefore = !fresh && Shows(builtFor, descriptor.Name) ? KeepBefore(descriptor, target) : null;
        drawingInto = descriptor.Name;
        try
        {
            Raylib.BeginTextureMode(target);
            DrawCamera(builtFor, camera, state.Settings, state.Time, descriptor.Width, descriptor.Height, vignette: 0f);
            Raylib.EndTextureMode();
        }
        finally
        {
            drawingInto = null;
            drawingIntoBefore = null;
        }
        return true;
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

    private void DrawCamera(RenderScene scene, EngineCamera camera, RenderSettings? settings, double time, int width, int height, float vignette)
    {
        drawingCamera = true;
        try
        {
            DrawView(scene, camera, settings, time, width, height, vignette);
        }
        finally
        {
            drawingCamera = false;
            CullBackFaces(true);
        }
    }

    private void DrawView(RenderScene scene, EngineCamera camera, RenderSettings? settings, double time, int width, int height, float vignette)
    {
        Stats.Cameras++;
        switch (camera.ClearMode)
        {
            case CameraClearMode.Color: Raylib.ClearBackground(ToColor(camera.ClearColor)); break;
            case CameraClearMode.DepthOnly: Rlgl.DrawRenderBatchActive(); GlDirect.ClearDepth(); break;
        }
        float aspect = height > 0 ? (float)width / height : 1f;
        var camPos = camera.Transform.Position;
        // BeginMode3D pushes the projection and sets the 3D state; the matrices are then replaced by the camera's own.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, camera.FieldOfView, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(RaylibSpace.Projection(camera.GetProjectionMatrix(aspect)));
        Rlgl.SetMatrixModelView(RaylibSpace.View(camera.WorldToCameraMatrix));

        SetViewUniforms(camera, settings, camPos, time, scene);
        shader.Set(shader.Vignette, new Vector3(width, height, vignette));
        boundMaterial = null;
        int mask = camera.CullingMask;
        transparent.Clear();
        // Small pictures shade few pixels; the pre-pass pays off on big views only.
        if (width * height >= 512 * 512) DepthPrepass(mask);

        foreach (var (batch, meshes) in statics)
        {
            if (batch.Material.Hidden || ((1 << batch.Layer) & mask) == 0) continue;
            if (batch.Material.IsTransparent)
            {
                foreach (var m in meshes) transparent.Add((0f, null, m, batch.Material));
                continue;
            }
            Bind(batch.Material);
            foreach (var m in meshes) Draw(m, Matrix4x4.Identity);
        }

        var view = ViewCone.Of(camera, aspect, settings);
        foreach (var r in scene.Renderers)
        {
            if (r.IsStatic && staticTransformVersions.ContainsKey(r)) continue;
            if (!r.Visible || r.Material.Hidden || ((1 << r.GameObject.Layer) & mask) == 0) continue;
            var mesh = DynamicMesh(r);
            if (mesh == null) continue;
            // A moving part outside the view, or lost in the fog, costs a draw for nothing.
            if (!view.MaySee(r.ResolvedMesh, r.Transform)) { Stats.CulledDraws++; continue; }
            if (r.Material.IsTransparent)
            {
                transparent.Add((Vector3.DistanceSquared(r.Transform.Position, camPos), r, mesh, r.Material));
                continue;
            }
            Bind(r.Material);
            Draw(mesh, RaylibSpace.Model(r.Transform.LocalToWorldMatrix));
            Stats.DynamicDraws++;
        }

        if (transparent.Count > 0)
        {
            transparent.Sort((a, b) => b.Distance.CompareTo(a.Distance));
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            foreach (var (_, r, mesh, m) in transparent)
            {
                Bind(m);
                Draw(mesh, r == null ? Matrix4x4.Identity : RaylibSpace.Model(r.Transform.LocalToWorldMatrix));
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
        Raylib.EndMode3D();
    }

    /// <summary>
    /// Lays down the depth of the merged static geometry (the walls, floors and furniture that cover
    /// most of the view) with colour writes off. Moving objects are small on screen and skip it: a
    /// draw costs llvmpipe more than the few pixels it would save.
    /// </summary>
    private void DepthPrepass(int mask)
    {
        if (!GlDirect.ColorMask(false)) return;
        foreach (var (batch, meshes) in statics)
        {
            if (batch.Material.Hidden || batch.Material.IsTransparent || batch.Material.ClipPlane != Vector4.Zero || ((1 << batch.Layer) & mask) == 0) continue;
            foreach (var m in meshes) Raylib.DrawMesh(m.Mesh, depthShader.Material, Matrix4x4.Identity);
        }
        GlDirect.ColorMask(true);
    }

    private void SetViewUniforms(EngineCamera camera, RenderSettings? settings, Vector3 camPos, double time, RenderScene scene)
    {
        shader.Set(shader.ViewPos, RaylibSpace.Point(camPos));
        shader.Set(shader.Ambient, (settings?.AmbientColor ?? new Rgba(0.08f, 0.08f, 0.1f)).ToVector3());
        shader.Set(shader.FogColor, (settings?.FogColor ?? camera.ClearColor).ToVector3());
        bool fog = settings?.FogEnabled ?? false;
        shader.Set(shader.FogRange, new Vector3(settings?.FogStart ?? 0f, settings?.FogEnd ?? 1f, fog ? 1f : 0f));
        // The player's brightness setting scales what the level authored.
        shader.Set(shader.Exposure, (settings?.Exposure ?? 1f) * LanternVault.Game.Core.DesktopSettings.Current.brightness);
        LightSelection.Choose(scene.Lights, camPos, time, camera.CullingMask, chosenLights);
        shader.SetLights(chosenLights);
        Stats.Lights = Math.Max(Stats.Lights, chosenLights.Count);
    }

    private void Bind(EngineMaterial m)
    {
        if (ReferenceEquals(m, boundMaterial)) return;
        boundMaterial = m;
        var (texture, rowsFromTop) = ResolveTexture(m);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(m.Color);
        shader.Set(shader.UvTransform, new Vector4(m.UvTiling, m.UvOffset.X, m.UvOffset.Y));
        shader.Set(shader.UvWorld, m.UvMode == MaterialUvMode.World ? 1 : 0);
        shader.Set(shader.FlipV, rowsFromTop ? 1 : 0);
        var e = m.EmissionColor.ToVector3();
        shader.Set(shader.Emission, e * e * MathF.Max(0f, m.EmissionStrength));
        shader.Set(shader.Unlit, m.Unlit ? 1 : 0);
        shader.Set(shader.ScreenSpace, m.ScreenSpaceTexture ? 1 : 0);
        var clip = m.ClipPlane;
        shader.Set(shader.ClipPlane, new Vector4(RaylibSpace.Direction(new Vector3(clip.X, clip.Y, clip.Z)), clip.W));
        CullBackFaces(!m.TwoSided);
        shader.Set(shader.Specular, m.GetFloat("specular", 0f));
        foreach (var (name, value) in m.Floats) if (name != "specular") shader.Set(shader.ExtraLocation(name), value);
        foreach (var (name, value) in m.Vectors) shader.Set(shader.ExtraLocation(name), value);
    }

    /// <summary>
    /// The texture of a material and whether its rows run from the picture's top (pictures as loaded)
    /// rather than from the bottom (render textures, as OpenGL draws them). Mesh UVs have v up.
    /// </summary>
    private (Texture2D Texture, bool RowsFromTop) ResolveTexture(EngineMaterial m)
    {
        // Never the picture being drawn into: that would read what this draw is writing.
        if (m.Texture != null && m.Texture == drawingInto) return drawingIntoBefore is { } before ? (before, false) : (textures.White, true);
        var t = textures.Find(m.Texture);
        if (t != null) return (t.Value, true);
        if (m.Texture != null && targets.TryGetValue(m.Texture, out var target)) return (target.Target.Texture, false);
        textures.ReportMissing(m.Texture ?? "", m.ToString());
        return (textures.White, true);
    }

    private void CullBackFaces(bool cull)
    {
        if (cull == backFacesCulled) return;
        backFacesCulled = cull;
        Rlgl.DrawRenderBatchActive();
        if (cull) Rlgl.EnableBackfaceCulling();
        else Rlgl.DisableBackfaceCulling();
    }

    private void Draw(GpuMesh mesh, Matrix4x4 raylibModel)
    {
        mesh.LastUsedFrame = frame;
        Raylib.DrawMesh(mesh.Mesh, material, raylibModel);
        Stats.DrawCalls++;
    }

    private GpuMesh? DynamicMesh(MeshRenderer r)
    {
        var data = r.ResolvedMesh;
        if (data == null || data.VertexCount == 0) return null;
        if (dynamicMeshes.TryGetValue(data, out var gpu)) return gpu;
        if (data.VertexCount > MeshArrays.MaxVertices)
        {
            Log.Error("Renderer", $"{r} has {data.VertexCount} vertices, more than a moving mesh may have ({MeshArrays.MaxVertices}); mark it static or split it.");
            dynamicMeshes[data] = gpu = new GpuMesh(new MeshArrays());
            return null;
        }
        gpu = new GpuMesh(MeshArrays.FromLocal(data));
        dynamicMeshes[data] = gpu;
        return gpu;
    }

    private void SyncStatics(RenderScene scene)
    {
        bool dirty = !ReferenceEquals(scene, builtFor) || scene.StaticVersion != builtVersion;
        if (!dirty)
            foreach (var (r, version) in staticTransformVersions)
                if (r.Transform.Version != version) { dirty = true; break; }
        if (!dirty) return;

        var watch = Stopwatch.StartNew();
        foreach (var (_, meshes) in statics) foreach (var m in meshes) m.Dispose();
        statics.Clear();
        staticTransformVersions.Clear();
        var sources = new List<StaticBatcher.Source>();
        foreach (var r in scene.Renderers)
        {
            if (!r.IsStatic || !r.Visible) continue;
            var mesh = r.ResolvedMesh;
            if (mesh == null) continue;
            sources.Add(new StaticBatcher.Source(mesh, r.Transform.LocalToWorldMatrix, r.Material, r.GameObject.Layer));
            staticTransformVersions[r] = r.Transform.Version;
        }
        foreach (var batch in StaticBatcher.Merge(sources))
            statics.Add((batch, batch.Chunks.Select(c => new GpuMesh(c)).ToList()));
        builtFor = scene;
        builtVersion = scene.StaticVersion;
        Stats.Rebuilds++;
        Stats.StaticBatches = statics.Sum(s => s.Meshes.Count);
        Stats.StaticSources = sources.Count;
        Log.Info("Renderer", $"Merged {sources.Count} static renderers into {Stats.StaticBatches} meshes ({statics.Count} materials) in {watch.Elapsed.TotalMilliseconds:0.0} ms.");
    }

    /// <summary>A render texture drawn this session, by name (its picture is upside down, as OpenGL keeps it).</summary>
    public (Texture2D Texture, bool Flipped)? FindTarget(string name) =>
        targets.TryGetValue(name, out var t) ? (t.Target.Texture, true) : null;

    private (RenderTexture2D Target, bool Created) TargetFor(EngineRenderTexture descriptor)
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

    private void EvictUnused()
    {
        List<MeshData>? drop = null;
        foreach (var (data, gpu) in dynamicMeshes)
        {
            if (frame - gpu.LastUsedFrame < EvictAfterFrames) continue;
            if (data == PrimitiveMeshes.Box || data == PrimitiveMeshes.Plane || data == PrimitiveMeshes.Sphere
                || data == PrimitiveMeshes.Cylinder || data == PrimitiveMeshes.Capsule) continue;
            (drop ??= new()).Add(data);
        }
        if (drop == null) return;
        foreach (var d in drop)
        {
            dynamicMeshes[d].Dispose();
            dynamicMeshes.Remove(d);
        }
    }

    private static Color ToColor(Rgba c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Color(r, g, b, a);
    }

    public void Dispose()
    {
        foreach (var (_, meshes) in statics) foreach (var m in meshes) m.Dispose();
        foreach (var m in dynamicMeshes.Values) m.Dispose();
        foreach (var (_, t) in targets.Values) Raylib.UnloadRenderTexture(t);
        foreach (var t in previousPictures.Values) Raylib.UnloadRenderTexture(t);
        shader.Dispose();
        depthShader.Dispose();
    }
}
