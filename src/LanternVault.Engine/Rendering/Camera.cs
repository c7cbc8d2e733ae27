using System.Numerics;
using LanternVault.Engine.Logging;

namespace LanternVault.Engine.Rendering;

/// <summary>
/// A view of the world from its object's position, looking along its forward axis (+Z) with its up
/// axis up. Cameras with a <see cref="TargetTexture"/> draw into that picture before the screen
/// cameras; screen cameras draw in <see cref="Depth"/> order, lower first. Matrices here use the
/// engine's convention: left-handed view space (+Z ahead), row vectors (p × M), and OpenGL clip space
/// (depth −1 at the near plane to +1 at the far plane).
/// </summary>
public sealed class Camera : Component
{
    private RenderScene? scene;

    /// <summary>Vertical field of view, degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Distance of the near clip plane, world units.</summary>
    public float NearClip { get; set; } = 0.05f;

    /// <summary>Distance of the far clip plane, world units.</summary>
    public float FarClip { get; set; } = 100f;

    /// <summary>Drawing order among cameras of the same target: lower first.</summary>
    public float Depth { get; set; }

    /// <summary>Where this camera draws; null draws to the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Replaces the perspective (portal views clip at an oblique plane), in this class's convention.</summary>
    public Matrix4x4? CustomProjection { get; set; }

    public Rgba ClearColor { get; set; } = new(0.02f, 0.02f, 0.03f);
    public CameraClearMode ClearMode { get; set; } = CameraClearMode.Color;

    /// <summary>
    /// Draw every this many frames (1: every frame). A render-texture view that changes slowly (a
    /// picture, a monitor) can refresh less often and save its cost; the picture keeps its last frame.
    /// </summary>
    public int RenderInterval
    {
        get => renderInterval;
        set => renderInterval = Math.Max(1, value);
    }

    private int renderInterval = 1;

    /// <summary>
    /// Multiplies the scene's exposure in this camera's view (1: as the scene is set). A view that must
    /// be read at a glance in a dark house (a hint) can see it brighter than the hero's eyes do.
    /// </summary>
    public float Exposure
    {
        get => exposure;
        set => exposure = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    private float exposure = 1f;

    /// <summary>Layers drawn (bit i for layer i); everything by default.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>World to view space: the inverse of the camera's position and rotation (its scale is ignored).</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(world, out var inverse) ? inverse : Matrix4x4.Identity;
        }
    }

    /// <summary>Draws without perspective: <see cref="OrthographicSize"/> is half the view's height in world units.</summary>
    public bool Orthographic { get; set; }

    /// <summary>Half the height of an orthographic view, in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>The projection for a view of <paramref name="aspect"/> (width / height): <see cref="CustomProjection"/> or the orthographic or perspective view.</summary>
    public Matrix4x4 GetProjectionMatrix(float aspect)
        => CustomProjection ?? (Orthographic
            ? Matrix4x4.CreateOrthographic(2f * OrthographicSize * aspect, 2f * OrthographicSize, NearClip, FarClip)
            : Perspective(FieldOfView, aspect, NearClip, FarClip));

    /// <summary>A left-handed perspective into OpenGL clip space (row vectors; w takes the view depth).</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    /// <summary>A world point in viewport coordinates: x, y 0..1 from the bottom-left, z the distance ahead (negative behind).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world, float aspect)
    {
        var view = Vector3.Transform(world, WorldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), GetProjectionMatrix(aspect));
        if (MathF.Abs(clip.W) < 1e-6f) return new Vector3(0.5f, 0.5f, view.Z);
        return new Vector3(clip.X / clip.W * 0.5f + 0.5f, clip.Y / clip.W * 0.5f + 0.5f, view.Z);
    }

    /// <summary>
    /// Raised by the renderer just before it draws this camera's view, after the frame's updates.
    /// Views drawn on request (portals, mirrors) are drawn from a handler with <see cref="Render"/>, so
    /// they show the world exactly as this view is about to. A failing handler is logged; the rest run.
    /// </summary>
    public event Action<Camera>? PreCull;

    /// <summary>Runs the <see cref="PreCull"/> handlers; renderers call it before they draw this camera.</summary>
    public void NotifyPreCull()
    {
        var handlers = PreCull;
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<Camera>)d).Invoke(this);
            }
            catch (Exception e)
            {
                Log.Error("Renderer", e, $"A pre-draw handler of the camera on '{GameObject.Path}' failed.");
            }
        }
    }

    /// <summary>
    /// Draws this camera into its <see cref="TargetTexture"/> at once, with the world as it is now,
    /// also while the camera is switched off (a camera that draws only when asked). Only a renderer
    /// that is drawing a frame can do it (see <see cref="RenderScene.Drawer"/>); without one, as in a
    /// headless world, nothing is drawn and the result is false.
    /// </summary>
    public bool Render()
    {
        if (TargetTexture == null)
        {
            Log.Error("Renderer", $"The camera on '{GameObject.Path}' was asked to draw now, but it has no target texture; screen cameras draw in their turn.");
            return false;
        }
        var drawer = RenderScene.Of(World).Drawer;
        return drawer != null && drawer.DrawNow(this);
    }

    protected internal override void OnEnable()
    {
        scene = RenderScene.Of(World);
        scene.Add(this);
    }

    protected internal override void OnDisable()
    {
        scene?.Remove(this);
        scene = null;
    }
}
