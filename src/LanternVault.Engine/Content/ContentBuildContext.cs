namespace LanternVault.Engine.Content;

/// <summary>What a build of one content file knows: the file, the world, the templates and where every object came from.</summary>
public sealed class ContentBuildContext
{
    internal ContentBuildContext(ContentLoader loader, World world, string file, ContentReport report)
    {
        Loader = loader;
        World = world;
        File = file;
        Report = report;
    }

    public ContentLoader Loader { get; }
    public World World { get; }
    public string File { get; }
    public ContentReport Report { get; }

    /// <summary>Objects built from this file (roots first), for resolving "@path" references.</summary>
    internal readonly List<GameObject> Roots = new();
    internal readonly List<(string Path, Type Type, Action<object?> Set, string ObjectPath, string Field)> Fixups = new();

    /// <summary>The file each built object came from, for messages of later checks.</summary>
    public Dictionary<GameObject, string> Origins { get; } = new();
}
