using LanternVault.Game.Online;

namespace LanternVault.Game.Tests.Support;

/// <summary>Keeps the analytics events of a test in memory instead of a file in the user's folder.</summary>
public sealed class RecordingAnalytics : IAnalyticsService
{
    public readonly List<(string Name, Dictionary<string, string>? Data)> Events = new();

    public void customEvent(string eventName, IReadOnlyDictionary<string, string>? eventData)
        => Events.Add((eventName, eventData?.ToDictionary(p => p.Key, p => p.Value)));

    public IEnumerable<string> Names => Events.Select(e => e.Name);

    public static RecordingAnalytics Current => (RecordingAnalytics)AnalyticsManager.service!;
}
