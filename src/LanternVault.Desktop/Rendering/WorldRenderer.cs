using System.Diagnostics;
using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Rendering;
using Raylib_cs;
using EngineMaterial = LanternVault.Engine.Rendering.Material;
using EngineCamera = LanternVault.Engine.Rendering.Camera;
using Transform = LanternVault.Engine.Transform;
using EngineRenderTexture = LanternVault.Engine.Rendering.RenderTexture;
using RaylibMaterial = Raylib_cs.Material;

namespace LanternVault.Desktop.Rendering;

/// <summary>
/// Draws the engine's render description with Raylib: static renderers merged per material into
/// patches of the world (merged again only when that set changes), dynamic renderers one draw each,
/// cameras into render textures first (only while something shows their picture), then the screen
/// cameras in depth order, then the darkened edges. The UI comes after, drawn by <see cref="UiRenderer"/>.
/// Each camera's <see cref="EngineCamera.PreCull"/> handlers run just before it draws; they may draw
/// switched-off render-texture cameras at once (<see cref="DrawNow"/>). Needs a window.
/// <para>
/// On llvmpipe one thread sends every triangle and draw, so a view sends only what it may show: a
/// patch or moving object outside the view's planes, or wholly behind the big static surfaces drawn
/// into an <see cref="OcclusionBuffer"/>, is skipped; what lies wholly past the fog is drawn as plain
/// fog, and only when something unlit lies beyond it. Draws go straight to rlgl (one program and one
/// matrix upload per change, not per draw as Raylib's DrawMesh does), each with the shader variant of
/// its material and of the number of lights that reach it.
/// </para>
/// </summary>
public sealed unsafe partial class WorldRenderer : IDisposable, ICameraDrawer
{
    private const int EvictAfterFrames = 600;

    private readonly LitShader shader;
    private readonly DepthShader depthShader;
    private readonly OutlineShader outlineShader;
    private readonly TextureLibrary textures;
    private readonly SharedMaterials sharedMaterials;
    private readonly List<(StaticBatch Batch, List<GpuMesh> Meshes, Aabb Bounds)> statics = new();
    private readonly OcclusionBuffer occlusion = new();
    private readonly List<(float Distance, int Cell)> cellOrder = new();
    private WorldCells cells = WorldCells.Build([]);
    private readonly Dictionary<MeshData, GpuMesh> dynamicMeshes = new();
    private readonly Dictionary<string, (EngineRenderTexture Descriptor, RenderTexture2D Target)> targets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RenderTexture2D> previousPictures = new(StringComparer.Ordinal);
    private readonly LightSelection lights = new();
    private readonly int[] lightPick = new int[LitShader.MaxLights];
    private readonly List<EngineCamera> cameraOrder = new();
    private readonly List<EngineCamera> screenOrder = new();
    private readonly List<ViewFrustum> pictureViews = new();
    private readonly HashSet<string> pictureNames = new(StringComparer.Ordinal);
    private readonly HashSet<string> picturesShown = new(StringComparer.Ordinal);
    private readonly List<(float Distance, Visible Item)> transparent = new();
    private readonly List<Visible> visible = new();
    // Unlit things in view reaching past the fog's end (the night sky, far flames).
    private readonly List<Aabb> beyondFog = new();
    private RenderScene? builtFor;
    private int builtVersion = -1;
    private int frame;
    private (RenderSettings? Settings, double Time)? frameState;
    private bool drawingCamera;
    // The picture drawn into at once, and its copy from before the draw for the surfaces in view that show it.
    private string? drawingInto;
    private Texture2D? drawingIntoBefore;

    // What the current view has handed to OpenGL, so that only changes are sent.
    private ViewUniforms viewUniforms;
    private int viewStamp;
    private Matrix4x4 viewMatrix, projectionMatrix, viewProjection;
    private LitShader.Program? boundProgram;
    private EngineMaterial? boundMaterial;
    private bool boundBeyondFog;
    private bool boundRowsFromTop;
    private Texture2D boundMaterialTexture;
    private uint boundTextureId;
    private bool backFacesCulled = true;

    public WorldRenderer(TextureLibrary textures)
    {
        this.textures = textures;
        sharedMaterials = new SharedMaterials(name => textures.Find(name) is { } t && !textures.IsTranslucent(t));
        shader = new LitShader();
        depthShader = new DepthShader();
        outlineShader = new OutlineShader();
    }

    public RenderStats Stats { get; } = new();

    /// <summary>Draws every camera of <paramref name="world"/>; the screen is <paramref name="width"/>×<paramref name="height"/> pixels.</summary>
    public void Render(World world, int width, int height)
    {
        frame++;
        mergeSlotsUsed = 0;
        Stats.MergedMoving = Stats.MergedDraws = 0;
        Stats.DrawCalls = Stats.DynamicDraws = Stats.CulledDraws = Stats.Triangles = Stats.Cameras = Stats.Lights = Stats.LitDraws = Stats.LightsPerDrawTotal = Stats.OccluderTriangles = Stats.BeyondFogDraws = Stats.HandOvers = Stats.DepthDraws = 0;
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
        if (cameraOrder.Count > 0) FindPicturesShown(scene, width, height);
        foreach (var c in cameraOrder)
        {
            var (target, fresh) = TargetFor(c.TargetTexture!);
            if (!RenderTextureUse.ShouldDraw(fresh, frame, c.RenderInterval, picturesShown.Contains(c.TargetTexture!.Name))) continue;
            c.NotifyPreCull();
            DrawInto(scene, c, c.TargetTexture!, target, fresh, settings, time);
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

    /// <summary>The pictures of switched-on render-texture cameras that something in a view being drawn, or the UI, shows this frame.</summary>
    private void FindPicturesShown(RenderScene scene, int width, int height)
    {
        pictureNames.Clear();
        picturesShown.Clear();
        pictureViews.Clear();
        var settings = frameState?.Settings;
        foreach (var c in scene.Cameras)
        {
            if (!c.IsActiveAndEnabled) continue;
            if (c.TargetTexture is { } t)
            {
                pictureNames.Add(t.Name);
                pictureViews.Add(ViewFrustum.Of(c, t.Height > 0 ? (float)t.Width / t.Height : 1f, settings));
            }
            else pictureViews.Add(ViewFrustum.Of(c, height > 0 ? (float)width / height : 1f, settings));
        }
        RenderTextureUse.CollectShown(scene.Renderers, pictureViews, scene.Ui, pictureNames, picturesShown);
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
        DrawInto(builtFor, camera, descriptor, target, fresh, state.Settings, state.Time);
        return true;
    }

    private void DrawInto(RenderScene scene, EngineCamera camera, EngineRenderTexture descriptor, RenderTexture2D target, bool fresh, RenderSettings? settings, double time)
    {
        // A surface in this view may show this very picture (a portal seen through its partner, a
        // photograph that sees its own frame): it is given the picture as the last draw left it, since
        // this draw clears it first. Reading the picture being written is undefined in OpenGL and, on a
        // rasteriser with threads, gives texels that differ from run to run.
        drawingIntoBefore = !fresh && Shows(scene, descriptor.Name) ? KeepBefore(descriptor, target) : null;
        drawingInto = descriptor.Name;
        try
        {
            Raylib.BeginTextureMode(target);
            DrawCamera(scene, camera, settings, time, descriptor.Width, descriptor.Height, vignette: 0f);
            Raylib.EndTextureMode();
        }
        finally
        {
            drawingInto = null;
            drawingIntoBefore = null;
        }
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
        viewMatrix = Rlgl.GetMatrixModelview();
        projectionMatrix = Rlgl.GetMatrixProjection();
        viewProjection = Raymath.MatrixMultiply(viewMatrix, projectionMatrix);

        SetViewUniforms(camera, settings, camPos, time, scene, width, height, vignette);
        int mask = camera.CullingMask;
        transparent.Clear();
        var view = ViewFrustum.Of(camera, aspect, settings);
        OrderCells(view, camPos);
        bool occluded = DrawOccluders(camera, aspect, mask, view);
        coarseEye = camPos;
        coarsePixelsPerMetre = camera.Orthographic ? 0f : height / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
        bool veil = Gather(scene, view, occluded, mask);
        MergeMoving();
        try
        {
            // Small pictures shade few pixels; the pre-pass pays off on big views only.
            if (width * height >= 512 * 512) DepthPrepass();
            foreach (var v in visible)
            {
                if (v.PastFog && !v.Structure && !NeededAsFog(v, veil, occluded, camPos)) { Stats.CulledDraws++; continue; }
                if (v.Material.IsTransparent)
                {
                    transparent.Add((Vector3.DistanceSquared(v.At, camPos), v));
                    continue;
                }
                DrawVisible(v);
            }
            if (scene.SkinnedRenderers.Count > 0) DrawSkinned(scene, view, occluded, mask);
            if (scene.OutlinedRenderers.Count > 0) DrawOutlines(scene, mask, width, height);
            if (scene.SkinnedRenderers.Count > 0) DrawSkinnedOutlines(scene, view, mask, width, height);
            if (transparent.Count > 0)
            {
                transparent.Sort((a, b) => b.Distance.CompareTo(a.Distance));
                Rlgl.DisableDepthMask();
                foreach (var (_, v) in transparent) DrawVisible(v);
                Rlgl.EnableDepthMask();
            }
        }
        finally
        {
            HandOver(now: true);
            ReleaseGlState();
        }
        Raylib.EndMode3D();
    }

    /// <summary>
    /// Something this view may show: a static chunk (no model matrix) or a moving renderer's mesh, its
    /// world bounds and position, whether it lies wholly past the fog's end (then it shows only as fog),
    /// and whether it is part of the house's shell (a static patch with big surfaces).
    /// </summary>
    private readonly record struct Visible(EngineMaterial Material, GpuMesh Mesh, Matrix4x4? Model, Aabb Bounds, Vector3 At, bool PastFog, bool Structure = false,
        MeshData? Source = null, Matrix4x4 EngineToWorld = default, Transform? Root = null, Matrix4x4[]? Joints = null, int JointCount = 0);

    /// <summary>
    /// Fills <see cref="visible"/> with what the view's planes and the occlusion buffer leave, static
    /// chunks first. Returns whether surfaces past the fog must still be drawn (as plain fog): they hide
    /// unlit things further away (the night sky behind a far window, a flame down the corridor), which
    /// would shine through where a fogged wall was skipped.
    /// </summary>
    private bool Gather(RenderScene scene, ViewFrustum view, bool occluded, int mask)
    {
        visible.Clear();
        beyondFog.Clear();
        bool veil = false;
        foreach (var (_, c) in cellOrder)
        {
            var (cellBounds, first, count) = cells.Cells[c];
            if (occluded && !occlusion.MaySee(cellBounds)) { Stats.CulledDraws += count; continue; }
            for (int i = first; i < first + count; i++)
            {
                var (batch, meshes, _) = statics[i];
                var m = batch.Material;
                if (m.Hidden || ((1 << batch.Layer) & mask) == 0) continue;
                bool fogged = Fogged(m);
                foreach (var chunk in meshes)
                {
                    var b = chunk.Bounds;
                    if (!view.InView(b) || (occluded && !occlusion.MaySee(b))) { Stats.CulledDraws++; continue; }
                    if (!fogged && view.ReachesPastFog(b)) veil = true;
                    visible.Add(new Visible(m, chunk, null, b, b.Center, fogged && view.PastFog(b), batch.Occluders.Length > 0));
                }
            }
        }
        // Every static renderer that can be drawn was merged this frame (any change to one merges again).
        var moving = scene.MovingRenderers;
        for (int k = 0; k < moving.Count; k++)
        {
            var r = moving[k];
            var m = r.Material;
            if (!r.Visible || m.Hidden || ((1 << r.GameObject.Layer) & mask) == 0) continue;
            var placed = Placed(r);
            if (placed == null) continue;
            // Bounds from where it stands this frame: doors and lids are tested as they swing.
            var b = placed.Bounds;
            if (!view.InView(b) || (occluded && !occlusion.MaySee(b))) { Stats.CulledDraws++; continue; }
            bool fogged = Fogged(m);
            if (!fogged && view.ReachesPastFog(b)) { veil = true; beyondFog.Add(b); }
            var (mesh, source) = placed.Coarse == null ? (placed.Mesh, placed.Data) : PixelRadius(b) switch
            {
                < TinyBelowPixels when placed.Tiny != null => (placed.Tiny, placed.TinyData),
                < CoarseBelowPixels => (placed.Coarse, placed.CoarseData),
                _ => (placed.Mesh, placed.Data),
            };
            // In use whether drawn alone or merged with its figure: only meshes nothing shows are let go.
            mesh.LastUsedFrame = frame;
            visible.Add(new Visible(m, mesh, placed.Model, b, placed.Position, fogged && view.PastFog(b),
                Source: source, EngineToWorld: placed.ToWorld, Root: placed.Root));
        }
        return veil;
    }

    /// <summary>
    /// Whether something wholly past the fog that is not part of the house's shell must still be drawn
    /// (as fog): past the fog it shows only against what lies behind it, and the shell behind it is fog
    /// too. It matters where nothing big stands behind it (a window onto the night sky) or where an
    /// unlit thing beyond the fog is not wholly behind it (a far flame it half hides).
    /// </summary>
    private bool NeededAsFog(in Visible v, bool veil, bool occluded, Vector3 eye)
    {
        if (!veil) return false;
        if (!occluded || occlusion.HasOpening(v.Bounds)) return true;
        float farthest = v.Bounds.DistanceTo(eye) + v.Bounds.Size.Length();
        foreach (var u in beyondFog)
            if (u.DistanceTo(eye) < farthest && occlusion.Overlap(u, v.Bounds)) return true;
        return false;
    }

    /// <summary>
    /// Draws the big static surfaces in view into the occlusion buffer; false when this view does not
    /// use one (a portal's tilted near plane, an orthographic view).
    /// </summary>
    private bool DrawOccluders(EngineCamera camera, float aspect, int mask, ViewFrustum view)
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
        Stats.OccluderTriangles += occlusion.TrianglesDrawn;
        return true;
    }

    /// <summary>The squares of merged patches the view's planes leave, nearest first (so near things are also drawn first).</summary>
    private void OrderCells(ViewFrustum view, Vector3 eye)
    {
        cellOrder.Clear();
        for (int c = 0; c < cells.Cells.Count; c++)
        {
            var (bounds, _, count) = cells.Cells[c];
            if (view.InView(bounds)) cellOrder.Add((bounds.DistanceTo(eye), c));
            else Stats.CulledDraws += count;
        }
        cellOrder.Sort((a, b) => a.Distance.CompareTo(b.Distance));
    }

    /// <summary>How many of the nearest occluding patches are drawn before the rest are tested against them.</summary>
    private const int NearOccluders = 24;

    /// <summary>Whether fog swallows a surface of this material wholly past the fog's end (unlit ones and pictures of a view keep their colour).</summary>
    private static bool Fogged(EngineMaterial m) => !m.Unlit && !m.ScreenSpaceTexture;

    /// <summary>
    /// Lays down the depth of the merged static geometry in view (the walls, floors and furniture that
    /// cover most of it) with colour writes off. Moving objects are small on screen and skip it: a
    /// draw costs llvmpipe more than the few pixels it would save.
    /// </summary>
    private void DepthPrepass()
    {
        if (!GlDirect.ColorMask(false)) return;
        Rlgl.EnableShader(depthShader.Shader.Id);
        boundProgram = null;
        if (depthShader.IdentityViewStamp != viewStamp)
        {
            depthShader.IdentityViewStamp = viewStamp;
            Rlgl.SetUniformMatrix(depthShader.Mvp, viewProjection);
        }
        foreach (var v in visible)
        {
            if (v.Model != null) break; // the moving ones come last
            if (v.PastFog || v.Material.IsTransparent || v.Material.ClipPlane != Vector4.Zero) continue;
            if (!v.Structure) continue;
            if (CullBackFaces(!v.Material.TwoSided)) Rlgl.EnableShader(depthShader.Shader.Id);
            DrawArrays(v.Mesh, depthOnly: true);
        }
        GlDirect.ColorMask(true);
        HandOver(now: true);
    }

    private void SetViewUniforms(EngineCamera camera, RenderSettings? settings, Vector3 camPos, double time, RenderScene scene, int width, int height, float vignette)
    {
        bool fog = settings?.FogEnabled ?? false;
        float fogStart = settings?.FogStart ?? 0f, fogEnd = settings?.FogEnd ?? 1f;
        viewUniforms = new ViewUniforms(
            RaylibSpace.Point(camPos),
            (settings?.AmbientColor ?? new Rgba(0.08f, 0.08f, 0.1f)).ToVector3(),
            (settings?.FogColor ?? camera.ClearColor).ToVector3(),
            new Vector3(fogStart, 1f / MathF.Max(fogEnd - fogStart, 0.001f), fog ? 1f : 0f),
            // The player's brightness setting scales what the level authored.
            (settings?.Exposure ?? 1f) * camera.Exposure * LanternVault.Game.Core.DesktopSettings.Current.brightness,
            new Vector3(1f / Math.Max(1, width), 1f / Math.Max(1, height), vignette));
        // Every program takes the new view's uniforms, matrices and lights when it is next used.
        viewStamp++;
        boundProgram = null;
        boundMaterial = null;
        boundTextureId = 0;
        lights.Gather(scene.Lights, camPos, time, camera.CullingMask);
        Stats.Lights = Math.Max(Stats.Lights, lights.Lights.Count);
    }

    /// <summary>What every program of a view shares.</summary>
    private readonly record struct ViewUniforms(Vector3 ViewPos, Vector3 Ambient, Vector3 FogColor, Vector3 FogRange, float Exposure, Vector3 Vignette);

    private bool reportedLostMesh;

    /// <summary>
    /// Draws one visible thing: the variant of the shader for its material and the number of lights
    /// that reach it, that material's uniforms and those lights (each handed over only when the program
    /// lacks them), or the plain fog colour when it lies wholly past the fog.
    /// </summary>
    private void DrawVisible(in Visible v)
    {
        if (v.Mesh == null || v.Mesh.Disposed)
        {
            // A mesh already let go would take the driver down with it: skip the surface and say so once.
            if (!reportedLostMesh)
            {
                reportedLostMesh = true;
                Log.Error("Renderer", $"A surface of {v.Material} was listed without a live mesh (frame {frame}); it is not drawn.");
            }
            return;
        }
        var m = v.Material;
        var features = LitShader.FeaturesOf(m);
        int lightsUsed = 0, spotsUsed = 0;
        if (v.PastFog) features = LitShader.Features.BeyondFog | (features & LitShader.Features.Clip);
        else if ((features & (LitShader.Features.Unlit | LitShader.Features.ScreenSpace)) == 0)
        {
            lightsUsed = lights.ChooseFor(v.Bounds, lightPick, out spotsUsed);
            Stats.LitDraws++;
            Stats.LightsPerDrawTotal += lightsUsed;
        }
        if (!ReferenceEquals(m, boundMaterial) || boundBeyondFog != v.PastFog)
        {
            boundMaterial = m;
            boundBeyondFog = v.PastFog;
            if (v.PastFog) (boundMaterialTexture, boundRowsFromTop) = (textures.White, true);
            else (boundMaterialTexture, boundRowsFromTop) = ResolveTexture(m);
            CullBackFaces(!m.TwoSided);
            // Blending reads back every pixel: only surfaces that can let something through pay for it.
            Blend(m.IsTransparent || (!v.PastFog && textures.IsTranslucent(boundMaterialTexture)));
        }
        if (v.Joints != null) features |= LitShader.Features.Skinned;
        var program = UseProgram(features, lightsUsed, spotsUsed);
        if (v.Joints != null) program.SetJoints(v.Joints, v.JointCount);
        if (boundTextureId != boundMaterialTexture.Id)
        {
            boundTextureId = boundMaterialTexture.Id;
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(boundTextureId);
        }
        if (!ReferenceEquals(program.BoundMaterial, m) || program.BoundRowsFromTop != boundRowsFromTop)
        {
            program.BoundMaterial = m;
            program.BoundRowsFromTop = boundRowsFromTop;
            SetMaterialUniforms(program, m, boundRowsFromTop);
        }
        if (lightsUsed > 0)
        {
            var pick = lightPick.AsSpan(0, lightsUsed);
            if (!program.HasLights(pick)) program.SetLights(lights.Lights, pick);
        }
        if (v.Model is { } model)
        {
            // As Raylib's DrawMesh computes them, for this program only.
            Rlgl.SetUniformMatrix(program.Mvp, Raymath.MatrixMultiply(Raymath.MatrixMultiply(model, viewMatrix), projectionMatrix));
            Rlgl.SetUniformMatrix(program.MatModel, model);
            Rlgl.SetUniformMatrix(program.MatNormal, Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
            program.IdentityViewStamp = -1;
            Stats.DynamicDraws++;
        }
        else if (program.IdentityViewStamp != viewStamp)
        {
            // Merged geometry is already placed in the world.
            Rlgl.SetUniformMatrix(program.Mvp, viewProjection);
            Rlgl.SetUniformMatrix(program.MatModel, Matrix4x4.Identity);
            Rlgl.SetUniformMatrix(program.MatNormal, Matrix4x4.Identity);
            program.IdentityViewStamp = viewStamp;
        }
        DrawArrays(v.Mesh);
        if (v.PastFog) Stats.BeyondFogDraws++;
        HandOver();
    }

    private readonly List<(MeshRenderer Renderer, PlacedMesh Placed)> outlinedInView = new();

    /// <summary>
    /// The line round each outlined renderer: first the silhouettes of all of them are marked in the
    /// stencil, then each is drawn in the line's colour shifted eight ways by the line's width, only
    /// outside the marks and depth-tested against the finished view without writing depth. So the line
    /// shows wherever the edge meets what lies behind (a wall a few millimetres back included), never
    /// over the object or its painted details, and the object keeps its own look and light (a static
    /// one stays in its merged patch). Without a stencil the shifted silhouettes are pushed a few
    /// millimetres back instead, which keeps them off the object's own surface.
    /// </summary>
    private void DrawOutlines(RenderScene scene, int mask, int width, int height)
    {
        outlinedInView.Clear();
        foreach (var r in scene.OutlinedRenderers)
        {
            if (!r.IsActiveAndEnabled || !r.Visible || r.Material.Hidden || ((1 << r.GameObject.Layer) & mask) == 0) continue;
            var placed = Placed(r);
            if (placed != null && !placed.Mesh.Disposed) outlinedInView.Add((r, placed));
        }
        if (outlinedInView.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        bool stencil = GlDirect.HasStencil();
        Rlgl.DisableDepthMask();
        Rlgl.EnableShader(outlineShader.Shader.Id);
        boundProgram = null;
        Raylib.SetShaderValue(outlineShader.Shader, outlineShader.Push, stencil ? 0f : OutlineShader.PushMetres, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(outlineShader.Shader, outlineShader.Offset, Vector2.Zero, ShaderUniformDataType.Vec2);
        if (stencil)
        {
            GlDirect.BeginSilhouetteMask();
            foreach (var (r, placed) in outlinedInView)
            {
                if (CullBackFaces(!r.Material.TwoSided)) Rlgl.EnableShader(outlineShader.Shader.Id);
                Rlgl.SetUniformMatrix(outlineShader.ModelView, Raymath.MatrixMultiply(placed.Model, viewMatrix));
                Rlgl.SetUniformMatrix(outlineShader.Projection, projectionMatrix);
                DrawArrays(placed.Mesh);
            }
            GlDirect.OutsideSilhouettes();
        }
        foreach (var (r, placed) in outlinedInView)
        {
            if (CullBackFaces(!r.Material.TwoSided)) Rlgl.EnableShader(outlineShader.Shader.Id);
            Rlgl.SetUniformMatrix(outlineShader.ModelView, Raymath.MatrixMultiply(placed.Model, viewMatrix));
            Rlgl.SetUniformMatrix(outlineShader.Projection, projectionMatrix);
            var c = r.OutlineColor;
            Raylib.SetShaderValue(outlineShader.Shader, outlineShader.LineColor, new Vector4(c.R, c.G, c.B, 1f), ShaderUniformDataType.Vec4);
            float pixels = MathF.Max(1.5f, r.OutlineWidth * height / 720f);
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4f;
                var offset = new Vector2(MathF.Cos(a) * pixels * 2f / Math.Max(width, 1), MathF.Sin(a) * pixels * 2f / Math.Max(height, 1));
                Raylib.SetShaderValue(outlineShader.Shader, outlineShader.Offset, offset, ShaderUniformDataType.Vec2);
                DrawArrays(placed.Mesh);
            }
        }
        if (stencil) GlDirect.EndSilhouettes();
        Rlgl.EnableDepthMask();
        boundProgram = null;
        boundMaterial = null;
        outlinedInView.Clear();
    }

    /// <summary>Makes the program of <paramref name="features"/> and <paramref name="lightsUsed"/> current, handing it this view's uniforms if it lacks them.</summary>
    private LitShader.Program UseProgram(LitShader.Features features, int lightsUsed, int spotsUsed)
    {
        var program = shader.ProgramFor(features, lightsUsed, spotsUsed);
        if (ReferenceEquals(program, boundProgram)) return program;
        boundProgram = program;
        Rlgl.EnableShader(program.Shader.Id);
        if (program.ViewStamp != viewStamp)
        {
            program.ViewStamp = viewStamp;
            program.BoundLightCount = -1;
            program.BoundMaterial = null;
            program.IdentityViewStamp = -1;
            var v = viewUniforms;
            program.Set(program.ViewPos, v.ViewPos);
            program.Set(program.Ambient, v.Ambient);
            program.Set(program.FogColor, v.FogColor);
            program.Set(program.FogRange, v.FogRange);
            program.Set(program.Exposure, v.Exposure);
            program.Set(program.Vignette, v.Vignette);
        }
        return program;
    }

    private static void SetMaterialUniforms(LitShader.Program program, EngineMaterial m, bool rowsFromTop)
    {
        var c = ToColor(m.Color);
        // As Raylib hands a material's colour over: its bytes, back in 0..1.
        program.Set(program.ColDiffuse, new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f));
        program.Set(program.UvTransform, new Vector4(m.UvTiling, m.UvOffset.X, m.UvOffset.Y));
        program.Set(program.FlipV, rowsFromTop ? 1 : 0);
        var e = m.EmissionColor.ToVector3();
        program.Set(program.Emission, e * e * MathF.Max(0f, m.EmissionStrength));
        var clip = m.ClipPlane;
        program.Set(program.ClipPlane, new Vector4(RaylibSpace.Direction(new Vector3(clip.X, clip.Y, clip.Z)), clip.W));
        program.Set(program.Specular, m.GetFloat("specular", 0f));
        foreach (var (name, value) in m.Floats) if (name != "specular") program.Set(program.ExtraLocation(name), value);
        foreach (var (name, value) in m.Vectors) program.Set(program.ExtraLocation(name), value);
    }

    /// <summary>Hands back the state rlgl expects once a view is drawn (its own batch binds what it needs).</summary>
    private void ReleaseGlState()
    {
        Blend(true);
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        boundProgram = null;
        boundTextureId = 0;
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

    /// <summary>Turns colour blending on or off (rlgl's batch is drawn first, so the program must be bound again).</summary>
    private void Blend(bool on)
    {
        if (on == blending) return;
        blending = on;
        Rlgl.DrawRenderBatchActive();
        boundProgram = null;
        boundTextureId = 0;
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
    }

    private bool blending = true;

    /// <summary>Turns back-face culling on or off; true when it changed (rlgl's batch was drawn, so the program must be bound again).</summary>
    private bool CullBackFaces(bool cull)
    {
        if (cull == backFacesCulled) return false;
        backFacesCulled = cull;
        Rlgl.DrawRenderBatchActive();
        // Drawing rlgl's batch binds its own program and texture.
        boundProgram = null;
        boundTextureId = 0;
        if (cull) Rlgl.EnableBackfaceCulling();
        else Rlgl.DisableBackfaceCulling();
        return true;
    }

    /// <summary>
    /// Lets llvmpipe's threads start on what was sent so far once it is worth it: they rasterise one
    /// part of the frame while this thread prepares the next, instead of all of it after the last draw.
    /// </summary>
    private void HandOver(bool now = false)
    {
        if (!now && sinceFlushDraws < FlushDraws && sinceFlushTriangles < FlushTriangles) return;
        if (sinceFlushDraws == 0) return;
        GlDirect.Flush();
        sinceFlushDraws = sinceFlushTriangles = 0;
        Stats.HandOvers++;
    }

    private int sinceFlushDraws, sinceFlushTriangles;

    // Measured here: handing over every 48 draws (or 12 000 triangles) beat every 24 or 96.
    private const int FlushDraws = 48;
    private const int FlushTriangles = 12000;

    /// <summary>Draws a mesh's triangles with the program, texture and matrices already handed over.</summary>
    private void DrawArrays(GpuMesh mesh, bool depthOnly = false)
    {
        mesh.LastUsedFrame = frame;
        var m = mesh.Mesh;
        int triangles = mesh.DrawnTriangles;
        if (triangles == 0) return;
        if (!Rlgl.EnableVertexArray(m.VaoId))
        {
            if (!warnedNoVertexArrays) Log.Error("Renderer", "OpenGL gave no vertex array objects; meshes cannot be drawn.");
            warnedNoVertexArrays = true;
            return;
        }
        Rlgl.DrawVertexArrayElements(0, triangles * 3, null);
        if (depthOnly) Stats.DepthDraws++;
        else Stats.DrawCalls++;
        Stats.Triangles += triangles;
        sinceFlushDraws++;
        sinceFlushTriangles += triangles;
    }

    private bool warnedNoVertexArrays;

    /// <summary>Where a moving renderer's mesh stands, kept on the renderer until it or an ancestor moves.</summary>
    private sealed class PlacedMesh
    {
        public WorldRenderer? Owner;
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

    /// <summary>
    /// A moving renderer's mesh, model matrix, world bounds and position. Most of the house's moving
    /// renderers stand still most of the time (shut doors, waiting figures), so they are worked out
    /// again only when the transform's version or the mesh changes.
    /// </summary>
    private PlacedMesh? Placed(MeshRenderer r)
    {
        var data = r.ResolvedMesh;
        var placed = r.HostData as PlacedMesh;
        int version = r.Transform.Version;
        if (placed != null && placed.Owner == this && ReferenceEquals(placed.Data, data) && placed.Version == version && !placed.Mesh.Disposed && placed.Coarse?.Disposed != true && placed.Tiny?.Disposed != true)
            return placed;
        var mesh = DynamicMesh(r);
        if (mesh == null) return null;
        if (placed == null || placed.Owner != this) r.HostData = placed = new PlacedMesh { Owner = this };
        var toWorld = r.Transform.LocalToWorldMatrix;
        placed.Data = data;
        placed.Version = version;
        placed.Mesh = mesh;
        placed.CoarseData = data != null ? PrimitiveMeshes.Coarse(data) : null;
        placed.Coarse = placed.CoarseData != null ? DynamicMesh(placed.CoarseData) : null;
        placed.TinyData = placed.CoarseData != null ? PrimitiveMeshes.Coarse(placed.CoarseData) : null;
        placed.Tiny = placed.TinyData != null ? DynamicMesh(placed.TinyData) : null;
        placed.ToWorld = toWorld;
        placed.Root = r.Transform.Root;
        placed.Model = RaylibSpace.Model(toWorld);
        placed.Bounds = Aabb.Transform(mesh.Bounds, toWorld);
        placed.Position = toWorld.Translation;
        return placed;
    }

    /// <summary>
    /// Draws moving things of one material that follow each other in <see cref="visible"/> (a figure's
    /// parts, enabled together) as one: their triangles are placed in the world here, into a mesh
    /// rewritten every frame. On llvmpipe a draw costs the drawing thread far more than placing a few
    /// hundred vertices; a corridor with its zombies sent a hundred and forty draws of them.
    /// </summary>
    private void MergeMoving()
    {
        mergeGroups.Clear();
        mergeItems.Clear();
        int write = 0;
        for (int i = 0; i < visible.Count; i++)
        {
            var v = visible[i];
            if (!Mergeable(v))
            {
                visible[write++] = v;
                continue;
            }
            mergeGroups.Add(mergeItems.Count, v.Root!, v.Material, v.PastFog);
            mergeItems.Add(v);
        }
        visible.RemoveRange(write, visible.Count - write);
        for (int g = 0; g < mergeGroups.Count; g++)
        {
            var members = mergeGroups.Members(g);
            if (members.Count == 1)
            {
                visible.Add(mergeItems[members[0]]);
                continue;
            }
            for (int i = 0; i < members.Count;)
            {
                var arrays = NextMergeSlot(out int slot);
                var bounds = Aabb.Empty;
                int from = i;
                for (; i < members.Count && arrays.Fits(mergeItems[members[i]].Source!.VertexCount); i++)
                {
                    var item = mergeItems[members[i]];
                    arrays.Append(item.Source!, item.EngineToWorld);
                    bounds = bounds.Union(item.Bounds);
                }
                if (i == from)
                {
                    // Too big to merge at all: drawn by itself.
                    visible.Add(mergeItems[members[i++]]);
                    mergeSlotsUsed--;
                    continue;
                }
                var first = mergeItems[members[from]];
                visible.Add(new Visible(first.Material, MergedMesh(slot, arrays), null, bounds, bounds.Center, first.PastFog));
                Stats.MergedMoving += i - from;
                Stats.MergedDraws++;
            }
        }
    }

    private readonly MovingGroups mergeGroups = new();
    private readonly List<Visible> mergeItems = new();

    private static bool Mergeable(in Visible v) => v.Model != null && v.Source != null && v.Root != null && !v.Material.IsTransparent;

    // Merged meshes of moving things, reused slot by slot; a slot serves one merged draw a frame, so a
    // mesh is never rewritten while a frame that drew it may still be drawn.
    private readonly List<(MeshArrays Arrays, GpuMesh? Gpu)> mergeSlots = new();
    private int mergeSlotsUsed;

    private MeshArrays NextMergeSlot(out int slot)
    {
        slot = mergeSlotsUsed++;
        if (slot == mergeSlots.Count) mergeSlots.Add((new MeshArrays(), null));
        var arrays = mergeSlots[slot].Arrays;
        arrays.Clear();
        return arrays;
    }

    private GpuMesh MergedMesh(int slot, MeshArrays arrays)
    {
        var (_, gpu) = mergeSlots[slot];
        if (gpu == null || arrays.VertexCount > gpu.CapacityVertices || arrays.TriangleCount > gpu.CapacityTriangles)
        {
            gpu?.Dispose();
            // Room to grow, so a figure turning or coming nearer does not make the mesh again.
            gpu = GpuMesh.Dynamic(Math.Min(MeshArrays.MaxVertices, arrays.VertexCount * 3 / 2 + 256), arrays.TriangleCount * 3 / 2 + 256);
            mergeSlots[slot] = (arrays, gpu);
        }
        gpu.Replace(arrays);
        gpu.LastUsedFrame = frame;
        return gpu;
    }

    /// <summary>
    /// How many pixels of radius a moving thing covers on screen (very many when the view is not a
    /// perspective one or the eye is inside it). Small ones are drawn with a coarse version of their
    /// shape, which looks the same there: a figure's parts down a corridor are dozens of draws of
    /// hundreds of triangles each, and on llvmpipe every triangle sent costs the drawing thread time.
    /// </summary>
    private float PixelRadius(Aabb bounds)
    {
        if (coarsePixelsPerMetre <= 0f) return float.MaxValue;
        float radius = bounds.Size.Length() * 0.5f;
        float distance = Vector3.Distance(bounds.Center, coarseEye);
        return distance > radius ? radius / distance * coarsePixelsPerMetre : float.MaxValue;
    }

    /// <summary>Screen pixels of radius below which a rounded primitive is drawn coarse.</summary>
    private const float CoarseBelowPixels = 40f;

    /// <summary>Screen pixels of radius below which it is drawn with the coarsest mesh.</summary>
    private const float TinyBelowPixels = 14f;

    // The view being gathered: its eye and how many pixels a metre one metre away covers (0: never coarse).
    private Vector3 coarseEye;
    private float coarsePixelsPerMetre;

    private GpuMesh? DynamicMesh(MeshRenderer r) => r.ResolvedMesh is { } data ? DynamicMesh(data, r) : null;

    private GpuMesh? DynamicMesh(MeshData data, MeshRenderer? owner = null)
    {
        if (data.VertexCount == 0) return null;
        if (dynamicMeshes.TryGetValue(data, out var gpu)) return gpu;
        if (data.VertexCount > MeshArrays.MaxVertices)
        {
            Log.Error("Renderer", $"{(object?)owner ?? data.Name} has {data.VertexCount} vertices, more than a moving mesh may have ({MeshArrays.MaxVertices}); mark it static or split it.");
            dynamicMeshes[data] = gpu = new GpuMesh(new MeshArrays());
            return null;
        }
        gpu = new GpuMesh(MeshArrays.FromLocal(data));
        dynamicMeshes[data] = gpu;
        return gpu;
    }

    private void SyncStatics(RenderScene scene)
    {
        // A material copied into shared geometry that has changed since must merge again; the scene's
        // version also counts every move of a static renderer.
        bool dirty = sharedMaterials.Changed() | !ReferenceEquals(scene, builtFor) || scene.StaticVersion != builtVersion;
        if (!dirty) return;

        var watch = Stopwatch.StartNew();
        foreach (var (_, meshes, _) in statics) foreach (var m in meshes) m.Dispose();
        statics.Clear();
        var sources = new List<StaticBatcher.Source>();
        foreach (var r in scene.Renderers)
        {
            if (!r.IsStatic || !r.Visible) continue;
            var mesh = r.ResolvedMesh;
            if (mesh == null) continue;
            var toWorld = r.Transform.LocalToWorldMatrix;
            sources.Add(new StaticBatcher.Source(StaticDetail(mesh, toWorld), toWorld, r.Material, r.GameObject.Layer));
        }
        sharedMaterials.Reset();
        var merged = StaticBatcher.Merge(sources, StaticBatcher.Patches.Rooms, sharedMaterials.DrawnWith);
        cells = WorldCells.Build(merged.Select(b => b.Bounds).ToList());
        foreach (int i in cells.Order)
            statics.Add((merged[i], merged[i].Chunks.Select(c => new GpuMesh(c)).ToList(), merged[i].Bounds));
        builtFor = scene;
        builtVersion = scene.StaticVersion;
        Stats.Rebuilds++;
        Stats.StaticBatches = statics.Sum(s => s.Meshes.Count);
        Stats.StaticSources = sources.Count;
        Log.Info("Renderer", $"Merged {sources.Count} static renderers into {Stats.StaticBatches} meshes ({statics.Count} patches of one material) in {watch.Elapsed.TotalMilliseconds:0.0} ms.");
    }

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
        foreach (var (_, meshes, _) in statics) foreach (var m in meshes) m.Dispose();
        foreach (var m in dynamicMeshes.Values) m.Dispose();
        foreach (var (_, gpu) in mergeSlots) gpu?.Dispose();
        foreach (var (_, t) in targets.Values) Raylib.UnloadRenderTexture(t);
        foreach (var t in previousPictures.Values) Raylib.UnloadRenderTexture(t);
        shader.Dispose();
        depthShader.Dispose();
        outlineShader.Dispose();
        skinnedFigures.Dispose();
        skinnedOutlineShader?.Dispose();
    }
}
