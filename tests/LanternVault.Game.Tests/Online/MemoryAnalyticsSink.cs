/*
 * Replaces the game's analytics output with an in-memory list, so that tests can count events by
 * their full name, prefix included.
 */
using LanternVault.Game.Online;

namespace LanternVault.Game.Tests.Online;

/// <summary>Keeps every analytics event a test sends.</summary>
public sealed class MemoryAnalyticsSink : IAnalyticsSink
{
    public List<(string Name, Dictionary<string, object> Values)> Events { get; } = new();

    /// <summary>
    /// Copies the values into a dictionary, so an event that repeats a key throws here instead of
    /// losing one value.
    /// </summary>
    public void send(string eventName, IReadOnlyList<KeyValuePair<string, object>> values)
        => Events.Add((eventName, values.ToDictionary(v => v.Key, v => v.Value)));

    public int Count(string name) => Events.Count(e => e.Name == name);

    /// <summary>
    /// Replaces the static sink, so events posted before this call are not in the list.
    /// </summary>
    public static MemoryAnalyticsSink Install()
    {
        var sink = new MemoryAnalyticsSink();
        AnalyticsManager.sink = sink;
        return sink;
    }
}
