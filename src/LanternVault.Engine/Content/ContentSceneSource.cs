using System.Text.Json.Nodes;

namespace LanternVault.Engine.Content;

/// <summary>
/// A scene made of content files: the scene file itself and any further files (the level of the
/// current game space). Files are read and parsed off the main thread; objects are built at activation.
/// A scene whose own file cannot be read fails the load; a faulty object only leaves that object out.
/// </summary>
public sealed class ContentSceneSource : ISceneSource
{
    private readonly ContentLoader loader;
    private readonly string sceneFile;
    private readonly Func<IEnumerable<string>> extraFiles;

    public ContentSceneSource(ContentLoader loader, string name, string sceneFile, Func<IEnumerable<string>>? extraFiles = null)
    {
        this.loader = loader;
        Name = name;
        this.sceneFile = sceneFile;
        this.extraFiles = extraFiles ?? (() => Array.Empty<string>());
    }

    public string Name { get; }

    /// <summary>The faults of the last load (also logged).</summary>
    public ContentReport LastReport { get; private set; } = new();

    /// <summary>Runs after the objects are built, before they wake: the game adds what every scene needs.</summary>
    public Action<World, Scene>? AfterBuild { get; set; }

    private sealed record Prepared(ContentReport Report, JsonNode? Scene, List<(string File, JsonNode Node)> Extras);

    public Task<object?> PrepareAsync(IProgress<float> progress, CancellationToken cancel)
    {
        var report = new ContentReport();
        var files = extraFiles().ToList();
        var scene = loader.ReadFile(sceneFile, report);
        var extras = new List<(string, JsonNode)>();
        for (int i = 0; i < files.Count; i++)
        {
            cancel.ThrowIfCancellationRequested();
            var node = loader.ReadFile(files[i], report);
            if (node != null) extras.Add((loader.DisplayName(files[i]), node));
            progress.Report((i + 1f) / (files.Count + 1f));
        }
        progress.Report(1f);
        return Task.FromResult<object?>(new Prepared(report, scene, extras));
    }

    public void Build(World world, Scene scene, object? prepared)
    {
        var p = (Prepared)prepared!;
        LastReport = p.Report;
        if (p.Scene == null)
        {
            p.Report.LogAll();
            throw new InvalidDataException($"Scene '{Name}' cannot be built: {loader.DisplayName(sceneFile)} is missing or broken.");
        }
        using (world.DeferLifecycle())
        {
            var own = loader.BuildParsed(world, loader.DisplayName(sceneFile), p.Scene, null, p.Report);
            // A scene file that builds nothing opens as an empty, black scene: say so.
            if (own.Count == 0)
                p.Report.Error(loader.DisplayName(sceneFile), "", "", $"scene '{Name}' builds no objects from its file; it opens empty");
            foreach (var (file, node) in p.Extras) loader.BuildParsed(world, file, node, null, p.Report);
            AfterBuild?.Invoke(world, scene);
        }
        p.Report.LogAll();
    }
}
