using System.Collections;
using System.Numerics;
using System.Reflection;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Preferences;

namespace LanternVault.Engine;

/// <summary>
/// One running game: its objects and scenes, the clocks, the input of this frame, the routines
/// and the engine systems, stepped by <see cref="Frame"/>. Headless and deterministic under a
/// <see cref="ManualClock"/>.
/// </summary>
public sealed class World
{
    private readonly List<Component> components = new();
    /// <summary>
    /// Enabled components that still wait for Start; Activate adds them and RunStarts empties the
    /// list.
    /// </summary>
    private readonly List<Component> startQueue = new();
    private readonly List<Component> deferred = new();
    private readonly List<GameObject> destroyQueue = new();
    private readonly List<Component> componentDestroyQueue = new();
    /// <summary>
    /// One of Go and C is set and the other is null. At is a moment on the Time.TimeExact scale,
    /// not a remaining delay.
    /// </summary>
    private readonly List<(double At, GameObject? Go, Component? C)> delayedDestroys = new();
    private readonly List<IWorldSystem> systems = new();
    /// <summary>
    /// Shared by the three update passes, which works as long as one pass ends before the next
    /// begins; a nested pass would overwrite entries not yet visited.
    /// </summary>
    private Component[] frameScratch = new Component[64];

    // Only the components whose type has the step, in the order they were added: a house holds
    // thousands of renderers and colliders that never take part in a frame's updates.
    private readonly List<Component> fixedUpdaters = new();
    private readonly List<Component> updaters = new();
    private readonly List<Component> lateUpdaters = new();
    /// <summary>
    /// Number of open DeferLifecycle scopes; activation is held back while it is above zero.
    /// </summary>
    private int deferDepth;
    private int nextOrder;
    /// <summary>
    /// Components marked Destroyed but still held in the lists; CompactIfNeeded weighs it against
    /// the list size.
    /// </summary>
    private int destroyedSinceCompact;
    private double lastClock;
    /// <summary>
    /// Game time not yet covered by fixed steps; the remainder carries over to the next frame.
    /// </summary>
    private double fixedAccumulator;
    /// <summary>
    /// Negative infinity lets the first dropped-time warning pass the five-second test.
    /// </summary>
    private double lastDropWarning = double.NegativeInfinity;

    public World(IClock? clock = null, IPreferenceStore? preferences = null)
    {
        Clock = clock ?? new StopwatchClock();
        lastClock = Clock.RealSeconds;
        Preferences = preferences ?? new MemoryPreferenceStore();
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        ambient.Value = this;
    }

    // Which world "the current world" is, for the static lookups of game code (a manager's Instance,
    // a per-game value). Never one process-wide static: tests run several worlds at once, each on
    // its own thread, and a second world in a process must not see the first one's managers.
    //  - While a world runs its frame, or calls a component's Awake, OnEnable, Start, OnDisable or
    //    OnDestroy (also outside a frame), that world: a thread-static set for the length of the
    //    call, so the lookups made by every component of a frame cost one thread-static read and a
    //    manager made in one world while another is current still registers in its own.
    //  - Otherwise the world last made current in this flow of control (async-local): the newest
    //    world built, the last world stepped, or the one given to Current or MakeCurrent. It flows
    //    into tasks started from here (a scene prepared in the background) and never into flows
    //    that did not start from here, so two tests stepping their own worlds never meet. A test
    //    that plays a world built elsewhere (an xunit class fixture is built in another flow) makes
    //    it current first.
    [ThreadStatic] private static World? running;
    private static readonly AsyncLocal<World?> ambient = new();

    /// <summary>
    /// The world whose frame runs now on this thread, else the world last made current in this flow
    /// (built, stepped or set): the world that static lookups resolve through.
    /// </summary>
    public static World? Current
    {
        get => running ?? ambient.Value;
        set => ambient.Value = value;
    }

    /// <summary>Makes this world current in this flow until the returned scope ends (then the previous one is again).</summary>
    public IDisposable MakeCurrent()
    {
        var previous = ambient.Value;
        ambient.Value = this;
        return new CurrentScope(previous);
    }

    private sealed class CurrentScope(World? previous) : IDisposable
    {
        private bool done;
        public void Dispose()
        {
            if (done) return;
            done = true;
            ambient.Value = previous;
        }
    }

    /// <summary>
    /// The managers, per-game values and host hooks of this world, one per key type (see
    /// <see cref="WorldServices"/>). A new world is a fresh game: it holds none of another's.
    /// </summary>
    public WorldServices Services { get; } = new();

    public IClock Clock { get; }
    public GameTime Time { get; } = new();
    public InputFrame Input { get; private set; } = InputFrame.Empty;
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }
    public IPreferenceStore Preferences { get; set; }

    /// <summary>
    /// The random source of this game: zombies' choices, puzzle shuffles, chance sounds. Seeded from
    /// the clock unless a host or a test puts a seeded one here, so a run can be played again exactly.
    /// </summary>
    public Random Random { get; set; } = new(unchecked((int)System.Diagnostics.Stopwatch.GetTimestamp()));

    /// <summary>Screen size in pixels (the window, or what a test says).</summary>
    public Vector2 ScreenSize { get; set; } = new(1024, 576);

    /// <summary>Set when the game asks to close (a Quit button); the host ends its loop after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to close the game after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Physics steps one frame may run to catch up; time beyond that is dropped with a warning.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 5;

    /// <summary>
    /// True from just before the Update pass to the end of Frame; false during starts and fixed
    /// steps.
    /// </summary>
    internal bool InUpdatePhase { get; private set; }
    /// <summary>
    /// True once the end-of-frame routines have run, so also during the destruction flush and the
    /// scene tick.
    /// </summary>
    internal bool PastEndOfFrame { get; private set; }

    /// <summary>Live components (for engine services and diagnostics).</summary>
    public IEnumerable<Component> AllComponents => components.Where(c => !c.Destroyed);

    // ---- systems ----

    public T AddSystem<T>(T system) where T : IWorldSystem
    {
        // Systems run in the order they are added, and GetSystem returns the first match in that
        // same order.
        systems.Add(system);
        return system;
    }

    public T? GetSystem<T>() where T : class
    {
        foreach (var s in systems)
            if (s is T t) return t;
        return null;
    }

    // ---- objects ----

    /// <summary>Creates an active object as a root of the active scene, or under <paramref name="parent"/>.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name, Scenes.ActiveScene);
        if (parent != null)
        {
            // The constructor was given the active scene, but a child is reached through its
            // parent and gets no Roots entry, so its scene is cleared. DestroyImmediate relies on
            // this split: it detaches a child from its parent and removes a root from OwnScene.
            go.OwnScene = null;
            go.Transform.SetParent(parent, worldPositionStays: false);
        }
        else
        {
            Scenes.ActiveScene.Roots.Add(go);
        }
        return go;
    }

    /// <summary>Builds a template; every Awake of the new tree runs after the whole tree is built.</summary>
    public GameObject Instantiate(ITemplate template, Transform? parent = null)
    {
        using (DeferLifecycle())
        {
            return template.Build(this, parent);
        }
    }

    public GameObject Instantiate(ITemplate template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        // The placement happens inside the scope, so Awake and OnEnable already see the final
        // position and rotation. If a caller holds an outer scope, they wait for that one to end.
        using (DeferLifecycle())
        {
            var go = template.Build(this, parent);
            go.Transform.SetPositionAndRotation(position, rotation);
            return go;
        }
    }

    /// <summary>
    /// Holds back Awake/OnEnable of objects made until the returned scope ends, so a whole tree can be
    /// built and configured first (scene and template building). Scopes nest.
    /// </summary>
    public IDisposable DeferLifecycle()
    {
        deferDepth++;
        return new DeferScope(this);
    }

    private sealed class DeferScope(World world) : IDisposable
    {
        /// <summary>
        /// Makes a second Dispose harmless; without it deferDepth would drop twice for one scope
        /// and release an outer scope too early.
        /// </summary>
        private bool done;
        public void Dispose()
        {
            if (done) return;
            done = true;
            world.EndDefer();
        }
    }

    private void EndDefer()
    {
        deferDepth--;
        // Only the outermost scope releases the components: with two scopes open, the first
        // Dispose takes the depth from 2 to 1 and returns, the second reaches 0 and activates.
        if (deferDepth > 0) return;
        while (deferred.Count > 0)
        {
            // Copied and cleared first because Awake and OnEnable may themselves add to the list.
            // A component can be listed twice, once when added and once when its object is
            // switched on; Activate's own checks make the second visit do nothing. One on an
            // inactive object is dropped here and activated when the object becomes active.
            var batch = deferred.ToArray();
            deferred.Clear();
            foreach (var c in batch)
                if (!c.Destroyed && c.GameObject.ActiveInHierarchy) Activate(c);
        }
    }

    public void DontDestroyOnLoad(GameObject go) => Scenes.DontDestroyOnLoad(go);

    /// <summary>Destroys an object (and its children) at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(GameObject go, float delay = 0f)
    {
        if (go.Destroyed) return;
        if (delay > 0f)
        {
            // DestroyQueued stays unset, so a plain Destroy still works before the delay is over.
            // With a delay of 2 at game time 10, the entry falls due in the first frame whose time
            // reaches 12.
            delayedDestroys.Add((Time.TimeExact + delay, go, null));
            return;
        }
        if (go.DestroyQueued) return;
        go.DestroyQueued = true;
        destroyQueue.Add(go);
    }

    /// <summary>Destroys a component at the end of this frame, or after <paramref name="delay"/> seconds.</summary>
    public void Destroy(Component c, float delay = 0f)
    {
        if (c.Destroyed) return;
        // There is no queued flag for components: the same one may be queued twice, and
        // DestroyImmediate ignores it the second time because it is then marked Destroyed.
        if (delay > 0f) delayedDestroys.Add((Time.TimeExact + delay, null, c));
        else componentDestroyQueue.Add(c);
    }

    /// <summary>Destroys an object and its children now: OnDisable, then OnDestroy of each woken component.</summary>
    public void DestroyImmediate(GameObject go)
    {
        if (go.Destroyed) return;
        var tree = new List<GameObject>();
        CollectTree(go, tree);
        // The whole tree is disabled before the first OnDestroy runs, so no OnDestroy meets a
        // component of this tree that is still waiting for its OnDisable.
        foreach (var o in tree)
            foreach (var c in o.Components.ToArray())
                Deactivate(c);
        foreach (var o in tree)
        {
            Routines.StopOwnedBy(o);
            foreach (var c in o.Components.ToArray())
            {
                // An OnDestroy that ran earlier in this loop may already have destroyed this
                // component.
                if (c.Destroyed) continue;
                // A component that never had Awake gets no OnDestroy either, which keeps the two
                // calls paired.
                if (c.Awoken) Call(c, static x => x.OnDestroy(), "OnDestroy");
                c.Destroyed = true;
                destroyedSinceCompact++;
            }
        }
        // Objects are marked only after the OnDestroy calls, so those callbacks still see the
        // objects as not destroyed.
        foreach (var o in tree) o.Destroyed = true;
        // Only the top of the tree is unlinked; the descendants stay attached to their destroyed
        // parents.
        if (go.Transform.Parent != null) go.Transform.DetachFromParentInternal();
        else go.OwnScene?.Roots.Remove(go);
    }

    public void DestroyImmediate(Component c)
    {
        if (c.Destroyed) return;
        Deactivate(c);
        if (c.Awoken) Call(c, static x => x.OnDestroy(), "OnDestroy");
        c.Destroyed = true;
        destroyedSinceCompact++;
        // Unlike the destruction of a whole object, the owner lives on here, so the component must
        // also leave its list.
        c.GameObject.RemoveComponentInternal(c);
    }

    /// <summary>
    /// Lists parents before their children. It walks the live child lists, so callers collect the
    /// tree first and run callbacks afterwards, when a change to the hierarchy can no longer
    /// disturb the walk.
    /// </summary>
    private static void CollectTree(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var child in go.Transform.Children) CollectTree(child.GameObject, into);
    }

    // ---- finding ----

    /// <summary>An active object by name, or by a path "root/child/..." ; null when there is none.</summary>
    public GameObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/', StringComparison.Ordinal))
        {
            var slash = nameOrPath.IndexOf('/', StringComparison.Ordinal);
            var rootName = nameOrPath[..slash];
            foreach (var root in LoadedRoots())
            {
                if (root.Name != rootName || !root.ActiveInHierarchy) continue;
                var t = root.Transform.Find(nameOrPath[(slash + 1)..]);
                if (t != null && t.GameObject.ActiveInHierarchy) return t.GameObject;
            }
            return null;
        }
        foreach (var root in LoadedRoots())
        {
            var found = FindActive(root, nameOrPath);
            if (found != null) return found;
        }
        return null;
    }

    private static GameObject? FindActive(GameObject go, string name)
    {
        // Testing ActiveSelf is enough because the walk starts at a root: an inactive parent
        // already cuts off its whole branch.
        if (!go.ActiveSelf || go.Destroyed) return null;
        if (go.Name == name) return go;
        foreach (var c in go.Transform.Children)
        {
            var f = FindActive(c.GameObject, name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>An object by name, active or not.</summary>
    public GameObject? FindIncludingInactive(string name)
    {
        foreach (var root in LoadedRoots())
        {
            if (root.Name == name) return root;
            var t = root.Transform.FindDeep(name);
            if (t != null) return t.GameObject;
        }
        return null;
    }

    public GameObject? FindWithTag(string tag) => AllObjects(false).FirstOrDefault(o => o.CompareTag(tag));

    public List<GameObject> FindGameObjectsWithTag(string tag) => AllObjects(false).Where(o => o.CompareTag(tag)).ToList();

    /// <summary>The first component of type <typeparamref name="T"/> on an active object.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        // Searches in the order components were added, not in hierarchy order. Only the activity
        // of the object counts: a component that is disabled or not yet awake is found too.
        foreach (var c in components)
            if (!c.Destroyed && c is T t && (includeInactive || c.GameObject.ActiveInHierarchy)) return t;
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (!c.Destroyed && c is T t && (includeInactive || c.GameObject.ActiveInHierarchy)) list.Add(t);
        return list;
    }

    /// <summary>Every live object of the loaded scenes, depth first.</summary>
    public IEnumerable<GameObject> AllObjects(bool includeInactive = true)
    {
        foreach (var root in LoadedRoots())
            foreach (var o in Walk(root, includeInactive))
                yield return o;
    }

    private static IEnumerable<GameObject> Walk(GameObject go, bool includeInactive)
    {
        if (go.Destroyed || (!includeInactive && !go.ActiveSelf)) yield break;
        yield return go;
        // The children are copied because the caller's code runs between yields and may add, move
        // or destroy objects. Activity is tested when the walk reaches an object, not when the
        // enumeration begins.
        foreach (var c in go.Transform.Children.ToArray())
            foreach (var o in Walk(c.GameObject, includeInactive))
                yield return o;
    }

    private IEnumerable<GameObject> LoadedRoots()
    {
        // Roots of the active scene come before persistent ones, so on equal names the searches
        // prefer the active scene.
        foreach (var r in Scenes.ActiveScene.Roots.ToArray()) yield return r;
        foreach (var r in Scenes.PersistentScene.Roots.ToArray()) yield return r;
    }

    // ---- life cycle ----

    internal void OnComponentAdded(Component c)
    {
        c.Order = nextOrder++;
        components.Add(c);
        // The type decides once which passes the component joins; whether it is enabled is tested
        // again in each pass.
        var info = TypeInfoCache.Get(c.GetType());
        if (info.HasFixedUpdate) fixedUpdaters.Add(c);
        if (info.HasUpdate) updaters.Add(c);
        if (info.HasLateUpdate) lateUpdaters.Add(c);
        if (deferDepth > 0) deferred.Add(c);
        else if (c.GameObject.ActiveInHierarchy) Activate(c);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        // A component that is not awake yet needs nothing here, because Activate reads Enabled
        // itself after Awake.
        if (!c.GameObject.ActiveInHierarchy || !c.Awoken) return;
        if (c.Enabled) Activate(c);
        else Deactivate(c);
    }

    internal void SetActive(GameObject go, bool value)
    {
        // Taken before the flag changes, because a transition is the difference between old and
        // new activity. A child whose own flag is off is inactive both before and after, so it
        // gets no callbacks.
        var snapshot = SnapshotTree(go);
        go.SetActiveSelfRaw(value);
        ApplyTransitions(snapshot);
    }

    internal void OnReparented(GameObject go, bool wasActive)
    {
        // Only the activity of the moved subtree can change; its members keep their own flags.
        var tree = new List<GameObject>();
        CollectTree(go, tree);
        bool now = go.ActiveInHierarchy;
        if (now == wasActive) return;
        foreach (var o in tree)
        {
            // Tested per object: if the moved root became active, a child with its own flag off is
            // still inactive and takes the Deactivate branch, which does nothing for a component
            // that was not enabled.
            bool oNow = o.ActiveInHierarchy;
            foreach (var c in o.Components.ToArray())
            {
                if (oNow) { if (deferDepth > 0) deferred.Add(c); else Activate(c); }
                else Deactivate(c);
            }
            if (!oNow) Routines.StopOwnedBy(o);
        }
    }

    private static List<(GameObject Go, bool Was)> SnapshotTree(GameObject go)
    {
        var tree = new List<GameObject>();
        CollectTree(go, tree);
        // ToList matters: a lazy query would read the activity only after SetActive had changed
        // it.
        return tree.Select(o => (o, o.ActiveInHierarchy)).ToList();
    }

    private void ApplyTransitions(List<(GameObject Go, bool Was)> snapshot)
    {
        foreach (var (o, was) in snapshot)
        {
            if (o.Destroyed) continue;
            // Read again for each object, since callbacks of earlier objects in the snapshot may
            // have switched this one on or off.
            bool now = o.ActiveInHierarchy;
            if (now == was) continue;
            if (now)
            {
                foreach (var c in o.Components.ToArray())
                {
                    // An Awake or OnEnable of an earlier component may have deactivated the
                    // object, so the rest are checked one by one.
                    if (deferDepth > 0) deferred.Add(c);
                    else if (o.ActiveInHierarchy) Activate(c);
                }
            }
            else
            {
                foreach (var c in o.Components.ToArray()) Deactivate(c);
                Routines.StopOwnedBy(o);
            }
        }
    }

    private void Activate(Component c)
    {
        if (c.Destroyed) return;
        if (!c.Awoken)
        {
            // Set before the call, so a callback that leads back here cannot run Awake twice, and
            // an Awake that throws is not repeated.
            c.Awoken = true;
            Call(c, static x => x.Awake(), "Awake");
        }
        // Awake may have destroyed, disabled or already enabled the component, so its state is
        // read afresh. Awake thus runs even for a disabled component, while OnEnable does not.
        if (!c.Destroyed && c.Enabled && !c.IsEnabledNow && c.GameObject.ActiveInHierarchy)
        {
            c.IsEnabledNow = true;
            Call(c, static x => x.OnEnable(), "OnEnable");
            // A component switched off and on again before its Start is still queued; the check
            // keeps it from being listed twice.
            if (!c.Started && !startQueue.Contains(c)) startQueue.Add(c);
        }
    }

    private void Deactivate(Component c)
    {
        // IsEnabledNow records that OnEnable was called, so OnDisable runs once for each such
        // call.
        if (!c.IsEnabledNow || c.Destroyed) return;
        c.IsEnabledNow = false;
        Call(c, static x => x.OnDisable(), "OnDisable");
    }

    // A component's life-cycle calls run with its own world current, also when the object was made
    // outside a frame while another world was current: a manager's Awake registers in its own world.
    private void Call(Component c, Action<Component> action, string what)
    {
        var outer = running;
        running = this;
        try
        {
            action(c);
        }
        catch (Exception e)
        {
            Log.Error("World", e, $"{what} of {c} failed.");
        }
        finally
        {
            running = outer;
        }
    }

    private void RunStarts()
    {
        // Repeats until the queue is empty, so a component that a Start creates and enables is
        // started in this same call.
        while (startQueue.Count > 0)
        {
            var batch = startQueue.ToArray();
            startQueue.Clear();
            foreach (var c in batch)
            {
                if (c.Destroyed || c.Started) continue;
                // Its queue entry is gone by now, but Started is still false, so Activate queues
                // it again.
                if (!c.IsEnabledNow) continue; // it starts when it is next enabled
                c.Started = true;
                Call(c, static x => x.Start(), "Start");
            }
        }
    }

    // ---- the loop ----

    /// <summary>
    /// Runs one frame: input, Start of new components, physics steps with FixedUpdate, Update,
    /// routines, LateUpdate, end-of-frame routines, destruction, scene activation.
    /// </summary>
    public void Frame(InputFrame? input = null)
    {
        ambient.Value = this;
        var outer = running;
        running = this;
        try
        {
            RunFrame(input);
        }
        finally
        {
            running = outer;
        }
    }

    private void RunFrame(InputFrame? input)
    {
        double now = Clock.RealSeconds;
        Time.BeginFrame(now - lastClock);
        lastClock = now;
        Input = input ?? InputFrame.Empty;
        InUpdatePhase = false;
        PastEndOfFrame = false;

        RunStarts();
        RunFixedSteps();
        RunStarts();

        InUpdatePhase = true;
        float dt = Time.DeltaTime;
        ForEachLive(UpdateKind.Update);
        // By index: a callback run by one system may add another system (such as the first animator made).
        for (int i = 0; i < systems.Count; i++) RunSystem(systems[i], x => x.Update(dt));
        Routines.ResumeFrame();
        ForEachLive(UpdateKind.LateUpdate);
        for (int i = 0; i < systems.Count; i++) RunSystem(systems[i], x => x.LateUpdate(dt));

        RunDelayedDestroys();
        Routines.ResumeEndOfFrame();
        PastEndOfFrame = true;
        FlushDestroys();
        var before = Scenes.ActiveScene;
        Scenes.Tick();
        if (Scenes.ActiveScene != before)
            for (int i = 0; i < systems.Count; i++) RunSystem(systems[i], x => x.SceneUnloaded(before));
        CompactIfNeeded();
        InUpdatePhase = false;
        PastEndOfFrame = false;
        Time.FrameCount++;
    }

    private void RunFixedSteps()
    {
        float step = Time.FixedDeltaTime;
        fixedAccumulator += Time.DeltaTime;
        int steps = 0;
        // The small tolerance lets a step run when rounding leaves the sum a hair short. With a
        // step of 0.02 and 0.05 s to cover, two steps run and 0.01 remains, giving an
        // interpolation of 0.5.
        while (fixedAccumulator >= step - 1e-7 && steps < MaxFixedStepsPerFrame)
        {
            Time.BeginFixedStep();
            // Components go before the systems, so what FixedUpdate changes is there for the
            // systems in the same step; fixed routines resume last and see the result.
            ForEachLive(UpdateKind.FixedUpdate);
            for (int i = 0; i < systems.Count; i++) RunSystem(systems[i], x => x.FixedStep(step));
            Routines.ResumeFixed();
            Time.EndFixedStep();
            fixedAccumulator -= step;
            steps++;
        }
        if (fixedAccumulator >= step)
        {
            // At most one warning per five seconds of unscaled time, so a long slow stretch does
            // not flood the log.
            if (Time.UnscaledTimeExact - lastDropWarning > 5.0)
            {
                lastDropWarning = Time.UnscaledTimeExact;
                Log.Warning("World", $"The frame fell {fixedAccumulator:0.###} s behind the physics; that time is dropped.");
            }
            // Drops whole steps and keeps the fraction. With a step of 0.02, a limit of 5 and 0.13
            // s to cover, 0.03 is left after five steps; one step is dropped and 0.01 stays.
            fixedAccumulator %= step;
        }
        // The clamp covers the slightly negative remainder that the loop's tolerance can leave.
        Time.FixedInterpolation = (float)Math.Clamp(fixedAccumulator / step, 0, 1);
    }

    /// <summary>
    /// A system that throws is logged but stays in the list, so it is called again at its next
    /// step.
    /// </summary>
    private static void RunSystem(IWorldSystem s, Action<IWorldSystem> a)
    {
        try
        {
            a(s);
        }
        catch (Exception e)
        {
            Log.Error("World", e, $"The engine system {s.GetType().Name} failed this frame.");
        }
    }

    private enum UpdateKind { FixedUpdate, Update, LateUpdate }

    private void ForEachLive(UpdateKind kind)
    {
        var list = kind switch
        {
            UpdateKind.FixedUpdate => fixedUpdaters,
            UpdateKind.Update => updaters,
            _ => lateUpdaters,
        };
        int n = list.Count;
        // At least doubles, so a slowly growing scene does not allocate each frame: 65 components
        // take the buffer from 64 to 128.
        if (frameScratch.Length < n) frameScratch = new Component[Math.Max(n, frameScratch.Length * 2)];
        // A copy: what a callback adds waits for the next pass, what it destroys is skipped below.
        list.CopyTo(frameScratch);
        for (int i = 0; i < n; i++)
        {
            var c = frameScratch[i];
            // Cleared on the way so that the buffer does not keep destroyed components in memory.
            frameScratch[i] = null!;
            if (!c.IsEnabledNow || !c.Started || c.Destroyed) continue;
            try
            {
                switch (kind)
                {
                    case UpdateKind.FixedUpdate: c.FixedUpdate(); break;
                    case UpdateKind.Update: c.Update(); break;
                    case UpdateKind.LateUpdate: c.LateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                Log.Error("World", e, $"{kind} of {c} failed.");
            }
        }
    }

    private void RunDelayedDestroys()
    {
        if (delayedDestroys.Count == 0) return;
        double t = Time.TimeExact;
        // Walks backwards so that RemoveAt does not shift entries still to be visited. Destroy
        // without a delay only queues, so no callback can change this list during the loop.
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (at, go, c) = delayedDestroys[i];
            if (at > t + 1e-9) continue;
            delayedDestroys.RemoveAt(i);
            if (go != null) Destroy(go);
            if (c != null) Destroy(c);
        }
    }

    private void FlushDestroys()
    {
        // An OnDestroy or OnDisable may queue more destruction; the loop takes that in the same
        // frame. In each round single components go before whole objects.
        while (componentDestroyQueue.Count > 0 || destroyQueue.Count > 0)
        {
            var cs = componentDestroyQueue.ToArray();
            componentDestroyQueue.Clear();
            foreach (var c in cs) DestroyImmediate(c);
            var gos = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var go in gos) DestroyImmediate(go);
        }
    }

    private void CompactIfNeeded()
    {
        // Waits while fewer than 64 components and less than a quarter of the list are destroyed.
        // With 200 components, 49 destroyed are left alone and 50 trigger the sweep; with 1000, 64
        // are enough. RemoveAll keeps the order of the survivors, on which the update order rests.
        if (destroyedSinceCompact < 64 && destroyedSinceCompact * 4 < components.Count) return;
        components.RemoveAll(c => c.Destroyed);
        fixedUpdaters.RemoveAll(c => c.Destroyed);
        updaters.RemoveAll(c => c.Destroyed);
        lateUpdaters.RemoveAll(c => c.Destroyed);
        startQueue.RemoveAll(c => c.Destroyed);
        destroyedSinceCompact = 0;
    }

    /// <summary>
    /// Looks up by reflection once per type which update steps it overrides. The cache is static
    /// and so shared between worlds, hence the lock.
    /// </summary>
    private static class TypeInfoCache
    {
        private static readonly Dictionary<Type, Info> Cache = new();

        public static Info Get(Type t)
        {
            lock (Cache)
            {
                if (!Cache.TryGetValue(t, out var info))
                {
                    info = new Info(Overrides(t, "FixedUpdate"), Overrides(t, "Update"), Overrides(t, "LateUpdate"));
                    Cache[t] = info;
                }
                return info;
            }
        }

        private static bool Overrides(Type t, string name)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            // The lookup returns the most derived method; if Component itself declares it, nothing
            // overrides it. An override in a class between Component and this type counts as well.
            return m != null && m.DeclaringType != typeof(Component);
        }

        public readonly record struct Info(bool HasFixedUpdate, bool HasUpdate, bool HasLateUpdate);
    }
}
