using System.Collections;
using LanternVault.Engine.Physics;

namespace LanternVault.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The world calls the life-cycle methods:
/// <see cref="Awake"/> once when the object first becomes active, <see cref="OnEnable"/> and
/// <see cref="OnDisable"/> when the component starts or stops taking part, <see cref="Start"/> once
/// before its first frame, then <see cref="FixedUpdate"/> every physics step and
/// <see cref="Update"/>/<see cref="LateUpdate"/> every frame, and <see cref="OnDestroy"/> at the end.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World;
    public GameTime Time => GameObject.World.Time;
    public InputFrame Input => GameObject.World.Input;

    public string Name => GameObject.Name;

    internal bool Awoken;
    internal bool Started;
    internal bool IsEnabledNow; // OnEnable ran and OnDisable has not since
    internal bool Destroyed;
    internal int Order;

    /// <summary>False once the component or its object was destroyed.</summary>
    public bool IsAlive => !Destroyed;

    /// <summary>Alive and part of the world that runs now: what a single-instance manager must be to keep its role.</summary>
    public bool IsLiveInCurrentWorld => !Destroyed && GameObject.IsAlive && GameObject.World == World.Current;

    /// <summary>A disabled component gets no Update calls and its listeners are off.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (Destroyed) return;
            GameObject.World.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an active object: the component takes part in the frame.</summary>
    public bool IsActiveAndEnabled => !Destroyed && enabled && GameObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>A trigger volume and another collider started to overlap (one of the two is a trigger).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>A trigger overlap ended, also because one side was disabled, destroyed or moved away.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>Two solid colliders touched.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>
    /// Starts a timed routine owned by this component. It runs at once to its first yield and ends
    /// when it finishes, is stopped, or when this component is destroyed or its object deactivated.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    /// <summary>Stops every routine this component owns.</summary>
    public void StopAllRoutines() => World.Routines.StopAll(this);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public override string ToString() => $"{GetType().Name} on '{GameObject?.Path ?? "?"}'";
}
