namespace LanternVault.Engine.Rendering;

/// <summary>
/// What a renderer needs to draw a world: the enabled mesh renderers, lights and cameras, kept up to
/// date by the components themselves as they are enabled and disabled. <see cref="StaticVersion"/>
/// changes whenever the set, the look or the place of static renderers changes, telling a renderer to merge again.
/// </summary>
public sealed class RenderScene : IWorldSystem
{
    private readonly List<MeshRenderer> renderers = new();
    // Membership without a walk of the list: a house enables thousands of renderers as it loads.
    private readonly HashSet<MeshRenderer> present = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> moving = new();
    private readonly List<Light> lights = new();
    private readonly List<Camera> cameras = new();

    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    /// <summary>The enabled renderers that are not static, in the order they were enabled: what a renderer places anew each frame.</summary>
    public IReadOnlyList<MeshRenderer> MovingRenderers => moving;
    public IReadOnlyList<Light> Lights => lights;
    public IReadOnlyList<Camera> Cameras => cameras;

    private readonly List<SkinnedMeshRenderer> skinned = new();

    /// <summary>The enabled skinned figures, drawn apart from the meshes (they bend every frame).</summary>
    public IReadOnlyList<SkinnedMeshRenderer> SkinnedRenderers => skinned;

    internal void AddSkinned(SkinnedMeshRenderer r)
    {
        if (!skinned.Contains(r)) skinned.Add(r);
    }

    internal void RemoveSkinned(SkinnedMeshRenderer r) => skinned.Remove(r);

    /// <summary>Bumped by every change that invalidates merged static geometry.</summary>
    public int StaticVersion { get; private set; }

    /// <summary>
    /// The renderer drawing this world's frames, set by it: what <see cref="Camera.Render"/> draws with.
    /// Null in a headless world (tests may put a recorder here).
    /// </summary>
    public ICameraDrawer? Drawer { get; set; }

    /// <summary>
    /// How bright the player wants the picture, as a factor on every view's exposure (1: as the scene
    /// was made). The game's settings set it; a renderer only reads it.
    /// </summary>
    public float Brightness { get; set; } = 1f;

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

    private readonly List<MeshRenderer> outlined = new();

    /// <summary>The renderers drawn with a line round them now (see <see cref="MeshRenderer.OutlineColor"/>).</summary>
    public IReadOnlyList<MeshRenderer> OutlinedRenderers => outlined;

    internal void NoteOutline(MeshRenderer r)
    {
        bool listed = outlined.Contains(r);
        if (r.HasOutline && present.Contains(r)) { if (!listed) outlined.Add(r); }
        else if (listed) outlined.Remove(r);
    }

    internal void Add(MeshRenderer r)
    {
        if (!present.Add(r)) return;
        renderers.Add(r);
        if (r.HasOutline) outlined.Add(r);
        if (r.IsStatic) StaticVersion++;
        else moving.Add(r);
    }

    internal void Remove(MeshRenderer r)
    {
        if (!present.Remove(r)) return;
        renderers.Remove(r);
        outlined.Remove(r);
        if (r.IsStatic) StaticVersion++;
        else moving.Remove(r);
    }

    internal void NoteStaticChange() => StaticVersion++;

    /// <summary>A renderer of this scene became static or moving.</summary>
    internal void NoteStaticFlag(MeshRenderer r)
    {
        StaticVersion++;
        if (!present.Contains(r)) return;
        if (r.IsStatic) moving.Remove(r);
        else
        {
            // Kept in the order of the scene's renderers, as if it had been moving all along.
            int before = 0;
            foreach (var other in renderers)
            {
                if (ReferenceEquals(other, r)) break;
                if (!other.IsStatic) before++;
            }
            moving.Insert(before, r);
        }
    }

    internal void Add(Light l) { if (!lights.Contains(l)) lights.Add(l); }
    internal void Remove(Light l) => lights.Remove(l);
    internal void Add(Camera c) { if (!cameras.Contains(c)) cameras.Add(c); }
    internal void Remove(Camera c) => cameras.Remove(c);
}
