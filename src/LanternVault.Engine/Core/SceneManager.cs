using LanternVault.Engine.Logging;

namespace LanternVault.Engine;

/// <summary>
/// Builds a scene's objects. <see cref="PrepareAsync"/> may run off the main thread (reading and
/// parsing files, no objects); <see cref="Build"/> runs on the main thread at activation.
/// </summary>
public interface ISceneSource
{
    string Name { get; }
    Task<object?> PrepareAsync(IProgress<float> progress, CancellationToken cancel);
    void Build(World world, Scene scene, object? prepared);
}

/// <summary>A scene made in code.</summary>
public sealed class CodeSceneSource(string name, Action<World, Scene> build) : ISceneSource
{
    public string Name { get; } = name;
    public Task<object?> PrepareAsync(IProgress<float> progress, CancellationToken cancel) => Task.FromResult<object?>(null);
    public void Build(World world, Scene scene, object? prepared) => build(world, scene);
}

/// <summary>
/// A scene load in progress. Progress runs 0..0.9 while the scene is prepared and holds at 0.9
/// until <see cref="AllowSceneActivation"/> is true; activation sets it to 1 and <see cref="IsDone"/>.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }
    public float Progress { get; internal set; }
    public bool AllowSceneActivation { get; set; } = true;
    public bool IsDone { get; internal set; }

    /// <summary>Set when the scene could not be prepared or built; the old scene stays.</summary>
    public string? Error { get; internal set; }

    public event Action<SceneLoadOperation>? Completed;

    internal Task<object?>? Preparation;
    internal float PreparedFraction;
    internal int FramesSinceStart;

    internal void RaiseCompleted()
    {
        try
        {
            Completed?.Invoke(this);
        }
        catch (Exception e)
        {
            Log.Error("Scenes", e, $"A handler of the load of scene '{SceneName}' failed.");
        }
    }
}

/// <summary>Loads and replaces scenes; keeps the persistent scene of objects that survive loads.</summary>
public sealed class SceneManager
{
    private readonly World world;
    private readonly Dictionary<string, ISceneSource> sources = new(StringComparer.Ordinal);
    private readonly List<SceneLoadOperation> pending = new();

    internal SceneManager(World world)
    {
        this.world = world;
        PersistentScene = new Scene("DontDestroyOnLoad", persistent: true) { IsLoaded = true };
        ActiveScene = new Scene("Untitled", persistent: false) { IsLoaded = true };
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>
    /// Prepares scenes inside <see cref="LoadSceneAsync"/> instead of on a worker thread: frames then
    /// see the same progress on every run (headless tests and scripted play).
    /// </summary>
    public bool PrepareOnMainThread { get; set; }
    public Scene PersistentScene { get; }

    /// <summary>Raised after a scene was built and its objects woke.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised after a scene's objects were destroyed.</summary>
    public event Action<Scene>? SceneUnloaded;

    public void Register(ISceneSource source) => sources[source.Name] = source;

    public void Register(string name, Action<World, Scene> build) => Register(new CodeSceneSource(name, build));

    public bool HasScene(string name) => sources.ContainsKey(name);

    /// <summary>Starts loading a scene; it replaces the active scene at the end of a later frame.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        var op = new SceneLoadOperation(name);
        if (!sources.TryGetValue(name, out var source))
        {
            op.Error = $"No scene named '{name}' is known.";
            Log.Error("Scenes", op.Error);
            op.IsDone = true;
            return op;
        }
        var reporter = new FractionReporter(op);
        try
        {
            op.Preparation = PrepareOnMainThread
                ? RunNow(() => source.PrepareAsync(reporter, CancellationToken.None))
                : Task.Run(() => source.PrepareAsync(reporter, CancellationToken.None));
        }
        catch (Exception e)
        {
            op.Error = $"Scene '{name}' could not be prepared: {e.Message}";
            Log.Error("Scenes", e, op.Error);
            op.IsDone = true;
            return op;
        }
        pending.Add(op);
        return op;
    }

    /// <summary>Loads a scene within this call (tests, start-up).</summary>
    public Scene? LoadScene(string name)
    {
        var op = LoadSceneAsync(name);
        if (op.IsDone) return null;
        op.Preparation!.Wait();
        op.PreparedFraction = 1f;
        pending.Remove(op);
        return Activate(op);
    }

    /// <summary>Marks the root of <paramref name="go"/> as kept across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        if (root.OwnScene == PersistentScene) return;
        root.OwnScene?.Roots.Remove(root);
        root.OwnScene = PersistentScene;
        PersistentScene.Roots.Add(root);
    }

    /// <summary>Called once a frame, after the end-of-frame routines.</summary>
    internal void Tick()
    {
        if (pending.Count == 0) return;
        foreach (var op in pending.ToArray())
        {
            op.FramesSinceStart++;
            var prep = op.Preparation!;
            if (prep.IsFaulted || prep.IsCanceled)
            {
                op.Error = $"Scene '{op.SceneName}' could not be prepared: {prep.Exception?.GetBaseException().Message ?? "cancelled"}";
                Log.Error("Scenes", prep.Exception?.GetBaseException() ?? new OperationCanceledException(), op.Error);
                pending.Remove(op);
                op.IsDone = true;
                op.RaiseCompleted();
                continue;
            }
            // Preparation done shows as 0.9 for at least one frame before activation, as loaders expect.
            if (!prep.IsCompleted)
            {
                op.Progress = Math.Min(0.89f, 0.9f * Math.Clamp(op.PreparedFraction, 0f, 1f));
                continue;
            }
            if (op.Progress < 0.9f)
            {
                op.Progress = 0.9f;
                continue;
            }
            if (!op.AllowSceneActivation) continue;
            pending.Remove(op);
            Activate(op);
        }
    }

    private Scene? Activate(SceneLoadOperation op)
    {
        var source = sources[op.SceneName];
        var old = ActiveScene;
        UnloadScene(old);
        var scene = new Scene(op.SceneName, persistent: false) { IsLoaded = true };
        ActiveScene = scene;
        try
        {
            using (world.DeferLifecycle())
            {
                source.Build(world, scene, op.Preparation?.Result);
            }
        }
        catch (Exception e)
        {
            op.Error = $"Scene '{op.SceneName}' could not be built: {e.Message}";
            Log.Error("Scenes", e, op.Error);
        }
        op.Progress = 1f;
        op.IsDone = true;
        if (op.Error == null) Log.Info("Scenes", $"Scene '{scene.Name}' is active ({scene.Roots.Count} root objects).");
        try
        {
            SceneLoaded?.Invoke(scene);
        }
        catch (Exception e)
        {
            Log.Error("Scenes", e, $"A scene-loaded handler failed for '{scene.Name}'.");
        }
        op.RaiseCompleted();
        return scene;
    }

    private void UnloadScene(Scene scene)
    {
        foreach (var root in scene.Roots.ToArray())
            world.DestroyImmediate(root);
        scene.IsLoaded = false;
        try
        {
            SceneUnloaded?.Invoke(scene);
        }
        catch (Exception e)
        {
            Log.Error("Scenes", e, $"A scene-unloaded handler failed for '{scene.Name}'.");
        }
    }

    private static Task<object?> RunNow(Func<Task<object?>> prepare)
    {
        try
        {
            return prepare();
        }
        catch (Exception e)
        {
            return Task.FromException<object?>(e);
        }
    }

    private sealed class FractionReporter(SceneLoadOperation op) : IProgress<float>
    {
        public void Report(float value) => op.PreparedFraction = value;
    }
}
