/*
 * Supplies the components the engine tests attach to objects to watch what the world calls, and
 * when. Probe writes each call as label, dot and method name; its fields are meant to be set in
 * the AddComponent callback, which runs before Awake, or the first entries miss the change.
 */
using System.Collections;

namespace LanternVault.Engine.Tests.Core;

/// <summary>Records every life-cycle call it gets into a shared journal.</summary>
public class Probe : Component
{
    /// <summary>
    /// Each probe has its own list unless a test assigns one list to several probes to see their
    /// calls interleaved.
    /// </summary>
    public List<string> Journal = new();
    public string Label = "p";
    public Func<IEnumerator>? RoutineOnStart;

    private void Note(string what) => Journal.Add($"{Label}.{what}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start()
    {
        Note("Start");
        // Called here, so the routine belongs to this probe and ends with it.
        if (RoutineOnStart != null) StartRoutine(RoutineOnStart());
    }
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}

/// <summary>A component that overrides nothing but Update, to count frames.</summary>
public class Counter : Component
{
    public int Updates;
    protected internal override void Update() => Updates++;
}
