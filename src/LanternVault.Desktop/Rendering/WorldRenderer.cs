using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Rendering;
using Raylib_cs;
using EngineCamera = LanternVault.Engine.Rendering.Camera;
using EngineRenderTexture = LanternVault.Engine.Rendering.RenderTexture;

namespace LanternVault.Desktop.Rendering;

/// <summary>
/// Draws the engine's render description with Raylib: cameras into render textures first (only while
/// something shows their picture), then the screen cameras in depth order, then the darkened edges.
/// The UI comes after, drawn by <see cref="UiRenderer"/>. Each camera's <see cref="EngineCamera.PreCull"/>
/// handlers run just before it draws; they may draw switched-off render-texture cameras at once
/// (<see cref="DrawNow"/>). Needs a window.
/// <para>
/// A view asks each kind of mesh what it may show (<see cref="StaticWorld"/>, <see cref="MovingMeshes"/>),
/// merges a figure's moving parts into one draw each (<see cref="MovingMerge"/>), and hands the rest
/// to <see cref="DrawSubmission"/>: opaque things nearest first, the outlines, then transparent ones
/// farthest first. On llvmpipe one thread sends every triangle and draw, so a view sends only what it
/// may show: what lies outside the view's planes, or wholly behind the big static surfaces drawn
/// into an <see cref="OcclusionBuffer"/>, is skipped; what lies wholly past the fog is drawn as plain
/// fog, and only when something unlit lies beyond it.
/// </para>
/// </summary>
public sealed class WorldRenderer : IDisposable, ICameraDrawer
{
    private readonly RenderTargets targets = new();
    private readonly StaticWorld staticWorld;
    private readonly MovingMeshes movingMeshes;
    private readonly MovingMerge merge = new();
    private readonly MergedMeshes mergedMeshes = new();
    private readonly DrawSubmission submission;
    private readonly OutlinePass outlines;
    private readonly SkinnedFigures skinned;
    private readonly SkinnedOutlines skinnedOutlines;
    // What a view draws, in this order: the static world comes first (the depth pre-pass stops at the
    // first thing with a model matrix).
    private readonly IVisibleSource[] sources;

    private readonly OcclusionBuffer occlusion = new();
    private readonly VisibleSet visible = new();
    private readonly List<Visible> mergeItems = new();
    private readonly List<(float Distance, Visible Item)> transparent = new();
    private readonly List<EngineCamera> cameraOrder = new();
    private readonly List<EngineCamera> screenOrder = new();
    private readonly List<ViewFrustum> pictureViews = new();
    private readonly HashSet<string> pictureNames = new(StringComparer.Ordinal);
    private readonly HashSet<string> picturesShown = new(StringComparer.Ordinal);
    private int frame;
    private FrameState? current;
    private bool drawingCamera;

    /// <summary>The frame being drawn: what <see cref="DrawNow"/> draws with.</summary>
    private readonly record struct FrameState(RenderScene Scene, RenderSettings? Settings, double Time);

    public WorldRenderer(TextureLibrary textures)
    {
        staticWorld = new StaticWorld(textures, Stats);
        movingMeshes = new MovingMeshes(Stats);
        submission = new DrawSubmission(textures, targets, Stats);
        outlines = new OutlinePass(submission, movingMeshes);
        skinned = new SkinnedFigures(Stats);
        skinnedOutlines = new SkinnedOutlines(submission, skinned);
        sources = [staticWorld, movingMeshes, skinned];
    }

    public RenderStats Stats { get; } = new();

    /// <summary>Draws every camera of <paramref name="world"/>; the screen is <paramref name="width"/>×<paramref name="height"/> pixels.</summary>
    public void Render(World world, int width, int height)
    {
        frame++;
        submission.Frame = frame;
        merge.BeginFrame();
        Stats.MergedMoving = Stats.MergedDraws = 0;
        Stats.DrawCalls = Stats.DynamicDraws = Stats.CulledDraws = Stats.Triangles = Stats.Cameras = Stats.Lights = Stats.LitDraws = Stats.LightsPerDrawTotal = Stats.OccluderTriangles = Stats.BeyondFogDraws = Stats.HandOvers = Stats.DepthDraws = 0;
        var scene = RenderScene.Of(world);
        staticWorld.Sync(scene);
        var state = new FrameState(scene, RenderSettings.Find(world), world.Time.UnscaledTimeExact);
        scene.Drawer = this;
        current = state;
        try
        {
            DrawPictureCameras(state, width, height);
            DrawScreenCameras(state, width, height);
        }
        finally
        {
            current = null;
            scene.Drawer = null;
        }
        if (frame % 120 == 0) movingMeshes.EvictUnused(frame);
    }

    /// <summary>A render texture drawn this session, by name (its picture is upside down, as OpenGL keeps it).</summary>
    public (Texture2D Texture, bool Flipped)? FindTarget(string name) => targets.Find(name);

    /// <summary>The switched-on render-texture cameras in depth order, each only when its picture is due and shown.</summary>
    private void DrawPictureCameras(FrameState state, int width, int height)
    {
        var scene = state.Scene;
        cameraOrder.Clear();
        foreach (var c in scene.Cameras) if (c.IsActiveAndEnabled && c.TargetTexture != null) cameraOrder.Add(c);
        cameraOrder.Sort((a, b) => a.Depth.CompareTo(b.Depth));
        if (cameraOrder.Count > 0) FindPicturesShown(state, width, height);
        foreach (var c in cameraOrder)
        {
            var (target, fresh) = targets.For(c.TargetTexture!);
            if (!RenderTextureUse.ShouldDraw(fresh, frame, c.RenderInterval, picturesShown.Contains(c.TargetTexture!.Name))) continue;
            c.NotifyPreCull();
            DrawInto(state, c, c.TargetTexture!, target, fresh);
        }
    }

    /// <summary>The switched-on screen cameras in depth order, over black unless the first clears to its own colour.</summary>
    private void DrawScreenCameras(FrameState state, int width, int height)
    {
        cameraOrder.Clear();
        foreach (var c in state.Scene.Cameras) if (c.IsActiveAndEnabled && c.TargetTexture == null) cameraOrder.Add(c);
        cameraOrder.Sort((a, b) => a.Depth.CompareTo(b.Depth));
        if (cameraOrder.Count == 0 || cameraOrder[0].ClearMode != CameraClearMode.Color) Raylib.ClearBackground(Color.Black);
        float vignette = Math.Clamp(state.Settings?.Vignette ?? 0.45f, 0f, 1f);
        // A copy: a pre-draw handler may switch cameras on or off.
        screenOrder.Clear();
        screenOrder.AddRange(cameraOrder);
        foreach (var c in screenOrder)
        {
            c.NotifyPreCull();
            DrawCamera(state, c, width, height, vignette);
        }
    }

    /// <summary>The pictures of switched-on render-texture cameras that something in a view being drawn, or the UI, shows this frame.</summary>
    private void FindPicturesShown(FrameState state, int width, int height)
    {
        pictureNames.Clear();
        picturesShown.Clear();
        pictureViews.Clear();
        foreach (var c in state.Scene.Cameras)
        {
            if (!c.IsActiveAndEnabled) continue;
            if (c.TargetTexture is { } t)
            {
                pictureNames.Add(t.Name);
                pictureViews.Add(ViewFrustum.Of(c, t.Height > 0 ? (float)t.Width / t.Height : 1f, state.Settings));
            }
            else pictureViews.Add(ViewFrustum.Of(c, height > 0 ? (float)width / height : 1f, state.Settings));
        }
        RenderTextureUse.CollectShown(state.Scene.Renderers, pictureViews, state.Scene.Ui, pictureNames, picturesShown);
    }

    /// <summary>
    /// Draws a render-texture camera into its picture at once (from a pre-draw handler: a portal's view
    /// before the screen camera that shows it), whether or not the camera is switched on.
    /// </summary>
    public bool DrawNow(EngineCamera camera)
    {
        if (current is not { } state)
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
        var (target, fresh) = targets.For(descriptor);
        if (target.Id == 0) return false;
        DrawInto(state, camera, descriptor, target, fresh);
        return true;
    }

    private void DrawInto(FrameState state, EngineCamera camera, EngineRenderTexture descriptor, RenderTexture2D target, bool fresh)
    {
        targets.BeginDrawingInto(state.Scene, descriptor, target, fresh);
        try
        {
            Raylib.BeginTextureMode(target);
            DrawCamera(state, camera, descriptor.Width, descriptor.Height, vignette: 0f);
            Raylib.EndTextureMode();
        }
        finally
        {
            targets.EndDrawingInto();
        }
    }

    private void DrawCamera(FrameState state, EngineCamera camera, int width, int height, float vignette)
    {
        drawingCamera = true;
        try
        {
            Stats.Cameras++;
            submission.BeginView(state.Scene, camera, state.Settings, state.Scene.Brightness, state.Time, width, height, vignette);
            try
            {
                DrawView(state, camera, width, height);
            }
            finally
            {
                submission.EndView();
            }
        }
        finally
        {
            drawingCamera = false;
            submission.CullBackFaces(true);
        }
    }

    /// <summary>One view: what it may show, a figure's parts merged, then drawn opaque first, outlines, transparent last.</summary>
    private void DrawView(FrameState state, EngineCamera camera, int width, int height)
    {
        float aspect = height > 0 ? (float)width / height : 1f;
        var eye = camera.Transform.Position;
        int mask = camera.CullingMask;
        transparent.Clear();
        var view = ViewFrustum.Of(camera, aspect, state.Settings);
        staticWorld.OrderCells(view, eye);
        bool occluded = staticWorld.DrawOccluders(occlusion, camera, aspect, mask, view);
        float pixelsPerMetre = camera.Orthographic ? 0f : height / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
        var context = new ViewContext(state.Scene, view, occlusion, occluded, mask, eye, pixelsPerMetre, frame);
        visible.Clear();
        for (int i = 0; i < sources.Length; i++) sources[i].Gather(context, visible);
        var items = visible.Items;
        MergeMoving(items);

        // Small pictures shade few pixels; the pre-pass pays off on big views only.
        if (width * height >= 512 * 512) submission.DepthPrepass(items);
        foreach (var v in items)
        {
            if (v.PastFog && !v.Structure && !NeededAsFog(v, occluded, eye)) { Stats.CulledDraws++; continue; }
            if (v.Material.IsTransparent)
            {
                transparent.Add((Vector3.DistanceSquared(v.At, eye), v));
                continue;
            }
            submission.Draw(v);
        }
        outlines.Draw(state.Scene, mask, width, height);
        skinnedOutlines.Draw(context, width, height);
        if (transparent.Count > 0)
        {
            transparent.Sort((a, b) => b.Distance.CompareTo(a.Distance));
            Rlgl.DisableDepthMask();
            foreach (var (_, v) in transparent) submission.Draw(v);
            Rlgl.EnableDepthMask();
        }
    }

    /// <summary>
    /// Draws moving things of one material that follow each other in <paramref name="items"/> (a
    /// figure's parts, enabled together) as one; the rest stay as they are.
    /// </summary>
    private void MergeMoving(List<Visible> items)
    {
        merge.Clear();
        mergeItems.Clear();
        int write = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var v = items[i];
            if (!Mergeable(v))
            {
                items[write++] = v;
                continue;
            }
            merge.Add(v.Source!, v.EngineToWorld, v.Root!, v.Material, v.PastFog, v.Bounds);
            mergeItems.Add(v);
        }
        items.RemoveRange(write, items.Count - write);
        if (mergeItems.Count == 0) return;
        var draws = merge.Merge();
        for (int i = 0; i < draws.Count; i++)
        {
            var d = draws[i];
            var first = mergeItems[d.Item];
            if (d.Slot < 0)
            {
                items.Add(first);
                continue;
            }
            var mesh = mergedMeshes.Upload(d.Slot, merge.Arrays(d.Slot), frame);
            items.Add(new Visible(first.Material, mesh, null, d.Bounds, d.Bounds.Center, first.PastFog));
            Stats.MergedMoving += d.Members;
            Stats.MergedDraws++;
        }
    }

    private static bool Mergeable(in Visible v) => v.Model != null && v.Source != null && v.Root != null && !v.Material.IsTransparent;

    /// <summary>
    /// Whether something wholly past the fog that is not part of the house's shell must still be drawn
    /// (as fog): past the fog it shows only against what lies behind it, and the shell behind it is fog
    /// too. It matters where nothing big stands behind it (a window onto the night sky) or where an
    /// unlit thing beyond the fog is not wholly behind it (a far flame it half hides).
    /// </summary>
    private bool NeededAsFog(in Visible v, bool occluded, Vector3 eye)
    {
        if (!visible.Veil) return false;
        if (!occluded || occlusion.HasOpening(v.Bounds)) return true;
        float farthest = v.Bounds.DistanceTo(eye) + v.Bounds.Size.Length();
        foreach (var u in visible.BeyondFog)
            if (u.DistanceTo(eye) < farthest && occlusion.Overlap(u, v.Bounds)) return true;
        return false;
    }

    public void Dispose()
    {
        staticWorld.Dispose();
        movingMeshes.Dispose();
        mergedMeshes.Dispose();
        targets.Dispose();
        submission.Dispose();
        outlines.Dispose();
        skinnedOutlines.Dispose();
        skinned.Dispose();
    }
}
