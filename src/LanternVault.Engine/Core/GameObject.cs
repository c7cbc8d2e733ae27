namespace LanternVault.Engine;

/// <summary>
/// A thing in the world: a name, a tag, a layer, an active flag, a <see cref="Transform"/> and
/// components. Objects are made with <see cref="World.CreateObject"/> or from templates.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private int layer;
    internal Scene? OwnScene; // the scene of a root object; children use their root's
    internal bool Destroyed;
    internal bool DestroyQueued;

    internal GameObject(World world, string name, Scene scene)
    {
        World = world;
        Name = name;
        OwnScene = scene;
        Transform = new Transform(this);
    }

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }

    /// <summary>Layer index 0..31; see <see cref="Layers"/> for the names.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value < 0 || value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer lies in 0..31.");
            layer = value;
        }
    }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself, all ancestors active, not destroyed and in a loaded scene.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (Destroyed) return false;
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.GameObject.activeSelf) return false;
            var s = Scene;
            return s != null && s.IsLoaded;
        }
    }

    /// <summary>False once destroyed (the engine's stand-in for a null reference).</summary>
    public bool IsAlive => !Destroyed;

    public Scene? Scene => Transform.Parent == null ? OwnScene : Transform.Root.GameObject.OwnScene;

    public ComponentList Components => new(components);

    /// <summary>The names from the root down, joined by '/' (for messages).</summary>
    public string Path => Transform.Parent == null ? Name : Transform.Parent.GameObject.Path + "/" + Name;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (activeSelf == value || Destroyed) return;
        World.SetActive(this, value);
    }

    internal void SetActiveSelfRaw(bool value) => activeSelf = value;

    /// <summary>Adds a component; its Awake and OnEnable run at once when the object is active.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent<T>(null);

    /// <summary>Adds a component, letting <paramref name="configure"/> set its fields before Awake.</summary>
    public T AddComponent<T>(Action<T>? configure) where T : Component, new()
    {
        var c = new T();
        AttachComponent(c, configure == null ? null : x => configure((T)x));
        return c;
    }

    /// <summary>Adds a component made elsewhere (content loading); <paramref name="configure"/> runs before Awake.</summary>
    public Component AddComponent(Component component, Action<Component>? configure = null)
    {
        AttachComponent(component, configure);
        return component;
    }

    private void AttachComponent(Component c, Action<Component>? configure)
    {
        if (Destroyed) throw new InvalidOperationException($"Cannot add a component to destroyed '{Name}'.");
        if (c.GameObject != null) throw new InvalidOperationException("The component already belongs to an object.");
        c.GameObject = this;
        components.Add(c);
        configure?.Invoke(c);
        World.OnComponentAdded(c);
    }

    internal void RemoveComponentInternal(Component c) => components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (!c.Destroyed && c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (!c.Destroyed && c is T t) list.Add(t);
        return list;
    }

    /// <summary>This object's component or the first found depth-first among its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components)
            if (!c.Destroyed && c is T t) list.Add(t);
        foreach (var child in Transform.Children)
            child.GameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void OnParentChanged(Scene? oldScene, bool wasActive) => World.OnReparented(this, wasActive);

    public override string ToString() => $"GameObject '{Path}'";
}
