namespace LanternVault.Engine.Rendering;

/// <summary>
/// What a renderer needs to draw a world: the enabled mesh renderers, lights and cameras, kept up to
/// date by the components themselves as they are enabled and disabled. <see cref="StaticVersion"/>
/// changes whenever the set or the look of static renderers changes, telling a renderer to merge again.
/// </summary>
public sealed class RenderScene : IWorldSystem
{
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<Light> lights = new();
    private readonly List<Camera> cameras = new();

    public IReadOnlyList<MeshRenderer> Renderers => renderers;
    public IReadOnlyList<Light> Lights => lights;
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>Bumped by every change that invalidates merged static geometry.</summary>
    public int StaticVersion { get; private set; }

    /// <summary>
    /// The renderer drawing this world's frames, set by it: what <see cref="Camera.Render"/> draws with.
    /// Null in a headless world (tests may put a recorder here).
    /// </summary>
    public ICameraDrawer? Drawer { get; set; }

    /// <summary>The drawing list handed to the renderer by the UI, drawn over the 3D view.</summary>
    public UiDrawList Ui { get; } = new();

    /// <summary>The render scene of <paramref name="world"/>, added on first use.</summary>
    public static RenderScene Of(World world) => world.GetSystem<RenderScene>() ?? world.AddSystem(new RenderScene());

    /// <summary>The screen camera drawn last (highest depth), or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in cameras)
                if (c.TargetTexture == null && (best == null || c.Depth >= best.Depth)) best = c;
            return best;
        }
    }

    internal void Add(MeshRenderer r)
    {
        if (renderers.Contains(r)) return;
        renderers.Add(r);
        if (r.IsStatic) StaticVersion++;
    }

    internal void Remove(MeshRenderer r)
    {
        if (renderers.Remove(r) && r.IsStatic) StaticVersion++;
    }

    internal void NoteStaticChange() => StaticVersion++;

    internal void Add(Light l) { if (!lights.Contains(l)) lights.Add(l); }
    internal void Remove(Light l) => lights.Remove(l);
    internal void Add(Camera c) { if (!cameras.Contains(c)) cameras.Add(c); }
    internal void Remove(Camera c) => cameras.Remove(c);
}
