using LanternVault.Engine.Logging;

namespace LanternVault.Engine.UI;

/// <summary>
/// A list of listeners a widget calls (a button's click). Listeners run in the order added, over a
/// copy of the list, so one may add or remove listeners while it runs; a listener that throws is
/// logged and the rest still run.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = new();
    private readonly string owner;

    public UiEvent(string owner = "UiEvent") => this.owner = owner;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        if (listeners.Count == 0) return;
        foreach (var l in listeners.ToArray())
        {
            try
            {
                l();
            }
            catch (Exception e)
            {
                Log.Error("UI", e, $"A listener of {owner} failed.");
            }
        }
    }
}

/// <summary>A list of listeners taking one value (a slider's value, a toggle's state); see <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> listeners = new();
    private readonly string owner;

    public UiEvent(string owner = "UiEvent") => this.owner = owner;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        if (listeners.Count == 0) return;
        foreach (var l in listeners.ToArray())
        {
            try
            {
                l(value);
            }
            catch (Exception e)
            {
                Log.Error("UI", e, $"A listener of {owner} failed with value {value}.");
            }
        }
    }
}
