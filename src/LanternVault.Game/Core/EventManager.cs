using LanternVault.Engine;
using LanternVault.Engine.Logging;

namespace LanternVault.Game.Core;

/// <summary>
/// The string-keyed event bus. State events are named by the state index in decimal, global
/// events by <see cref="MyEventsNames"/>, object events by the pressed object's name.
/// </summary>
public sealed class EventManager : Component
{
    public Dictionary<string, MyStringEvent>? eventDictionary;

    /// <summary>The bus of the current world, once something used it (null before).</summary>
    public static EventManager? eventManager => World.Current?.Services.Get<EventManager>();

    private static EventManager? instance
    {
        get
        {
            var world = World.Current;
            var bus = world?.Services.Get<EventManager>();
            if (IsLive(bus)) return bus;
            var found = world?.FindObjectOfType<EventManager>();
            if (found == null)
            {
                Log.Error("EventManager", "There needs to be one active EventManager script on a GameObject in your scene.");
                world?.Services.Set<EventManager>(null);
                return null;
            }
            world!.Services.Set(found);
            found.eventDictionary ??= new Dictionary<string, MyStringEvent>(StringComparer.Ordinal);
            return found;
        }
    }

    private static bool IsLive(EventManager? bus)
        => bus != null && bus.IsLiveInCurrentWorld;

    protected override void Awake()
    {
        eventDictionary ??= new Dictionary<string, MyStringEvent>(StringComparer.Ordinal);
    }

    public static void StartListening(string eventName, Action<string, bool> listener)
    {
        var bus = instance;
        if (bus == null) return;
        if (!bus.eventDictionary!.TryGetValue(eventName, out var ev))
        {
            ev = new MyStringEvent();
            bus.eventDictionary[eventName] = ev;
        }
        ev.AddListener(listener);
    }

    public static void StopListening(string eventName, Action<string, bool> listener)
    {
        // While the game shuts down the bus may be gone already: then there is nothing to remove.
        var bus = eventManager;
        if (!IsLive(bus)) return;
        if (bus!.eventDictionary != null && bus.eventDictionary.TryGetValue(eventName, out var ev))
            ev.RemoveListener(listener);
    }

    public static void TriggerEvent(string eventName, bool isHeroMadeEvent)
    {
        var bus = instance;
        if (bus == null) return;
        if (bus.eventDictionary!.TryGetValue(eventName, out var ev)) ev.Invoke(eventName, isHeroMadeEvent);
    }

    /// <summary>Listeners registered under a name (diagnostics and tests).</summary>
    public static int ListenerCount(string eventName)
        => IsLive(eventManager) && eventManager!.eventDictionary!.TryGetValue(eventName, out var ev) ? ev.Count : 0;
}
