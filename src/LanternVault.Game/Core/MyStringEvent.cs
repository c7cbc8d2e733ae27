using LanternVault.Engine.Logging;

namespace LanternVault.Game.Core;

/// <summary>The listeners registered under one event name, in registration order.</summary>
public sealed class MyStringEvent
{
    private readonly List<Action<string, bool>> listeners = new();
    private Action<string, bool>[] snapshot = Array.Empty<Action<string, bool>>();
    private bool snapshotStale;

    public int Count => listeners.Count;

    public void AddListener(Action<string, bool> listener)
    {
        listeners.Add(listener);
        snapshotStale = true;
    }

    /// <summary>Removes every entry of the listener (same receiver and method).</summary>
    public void RemoveListener(Action<string, bool> listener)
    {
        if (listeners.RemoveAll(l => l.Equals(listener)) > 0) snapshotStale = true;
    }

    /// <summary>
    /// Calls the listeners registered when the call began; listeners added or removed meanwhile
    /// count from the next call. A failing handler is logged and the rest still run.
    /// </summary>
    public void Invoke(string eventName, bool isHeroMadeEvent)
    {
        if (snapshotStale)
        {
            snapshot = listeners.ToArray();
            snapshotStale = false;
        }
        var current = snapshot;
        for (int i = 0; i < current.Length; i++)
        {
            try
            {
                current[i](eventName, isHeroMadeEvent);
            }
            catch (Exception e)
            {
                Log.Error("EventManager", e, $"A listener of event \"{eventName}\" ({current[i].Method.DeclaringType?.Name}.{current[i].Method.Name}) failed; the other listeners still run.");
            }
        }
    }
}
