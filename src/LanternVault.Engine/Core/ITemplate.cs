namespace LanternVault.Engine;

/// <summary>
/// Something that builds a ready object tree: content templates, panels, enemies. Building happens
/// inside a deferred life-cycle batch, so every component's fields are set before any Awake runs.
/// </summary>
public interface ITemplate
{
    string Name { get; }

    /// <summary>Builds the object tree under <paramref name="parent"/> (null: a root of the active scene).</summary>
    GameObject Build(World world, Transform? parent);
}

/// <summary>A template written in code: a name and a build function.</summary>
public sealed class CodeTemplate(string name, Func<World, Transform?, GameObject> build) : ITemplate
{
    public string Name { get; } = name;

    public GameObject Build(World world, Transform? parent) => build(world, parent);

    /// <summary>A template of one object named <paramref name="name"/>, filled by <paramref name="fill"/>.</summary>
    public static CodeTemplate Of(string name, Action<GameObject> fill)
        => new(name, (w, p) =>
        {
            var go = w.CreateObject(name, p);
            fill(go);
            return go;
        });
}
