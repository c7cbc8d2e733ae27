namespace LanternVault.Engine.Rendering;

/// <summary>
/// Draws a mesh with a material at its object's transform. Static renderers (walls, floors, heavy
/// furniture) are merged per material when a scene is drawn first, so they cost one draw per material;
/// moving a static object or changing its look makes the renderer merge again, which is slow: only
/// objects that move (doors, drawers, the lamp) should be dynamic.
/// </summary>
public sealed class MeshRenderer : Component
{
    private PrimitiveShape shape = PrimitiveShape.Box;
    private MeshData? mesh;
    private Material material = DefaultMaterial;
    private bool isStatic;
    private bool visible = true;
    private RenderScene? scene;
    private Rgba outlineColor = new(0f, 0f, 0f, 0f);

    /// <summary>The material of renderers that were given none: plain light grey.</summary>
    public static Material DefaultMaterial { get; } = new("default") { Color = new Rgba(0.7f, 0.7f, 0.7f) };

    /// <summary>The primitive drawn when <see cref="Mesh"/> is null.</summary>
    public PrimitiveShape Shape
    {
        get => shape;
        set { if (shape != value) { shape = value; Changed(); } }
    }

    /// <summary>A mesh built from geometry; takes the place of <see cref="Shape"/> when set.</summary>
    public MeshData? Mesh
    {
        get => mesh;
        set { if (!ReferenceEquals(mesh, value)) { mesh = value; Changed(); } }
    }

    public Material Material
    {
        get => material;
        set { var m = value ?? DefaultMaterial; if (!ReferenceEquals(material, m)) { material = m; Changed(); } }
    }

    /// <summary>Never moves: merged with the other static renderers of its material.</summary>
    public bool IsStatic
    {
        get => isStatic;
        set
        {
            if (isStatic == value) return;
            isStatic = value;
            if (scene != null) Transform.StaticRenderers += value ? 1 : -1;
            scene?.NoteStaticFlag(this);
        }
    }

    /// <summary>What the drawing host keeps for this renderer between frames (the engine never reads it).</summary>
    public object? HostData { get; set; }

    /// <summary>Kept as data for renderers with shadows; the desktop renderer draws none.</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>False skips drawing while the object stays active (and keeps its colliders and scripts).</summary>
    public bool Visible
    {
        get => visible;
        set { if (visible != value) { visible = value; Changed(); } }
    }

    /// <summary>
    /// Colour of a line drawn round what this renderer draws, outside its silhouette (the object the
    /// player aims at); alpha 0, the default, draws none. The surface itself keeps its look, and a
    /// static renderer stays merged: the line is drawn on its own.
    /// </summary>
    public Rgba OutlineColor
    {
        get => outlineColor;
        set
        {
            if (outlineColor == value) return;
            outlineColor = value;
            scene?.NoteOutline(this);
        }
    }

    /// <summary>Width of that line in pixels of a view 720 pixels high (scaled with the view's height).</summary>
    public float OutlineWidth { get; set; } = 3f;

    public bool HasOutline => outlineColor.A > 0f && OutlineWidth > 0f;

    /// <summary>What is drawn: <see cref="Mesh"/>, or the primitive's mesh.</summary>
    public MeshData? ResolvedMesh => mesh ?? PrimitiveMeshes.For(shape);

    protected internal override void OnEnable()
    {
        scene = RenderScene.Of(World);
        scene.Add(this);
        if (isStatic) Transform.StaticRenderers++;
    }

    protected internal override void OnDisable()
    {
        if (scene != null && isStatic) Transform.StaticRenderers--;
        scene?.Remove(this);
        scene = null;
    }

    private void Changed()
    {
        if (isStatic) scene?.NoteStaticChange();
    }
}
