namespace LanternVault.Game.Online;

/// <summary>Where analytics events go: a named custom event with optional string values.</summary>
public interface IAnalyticsService
{
    /// <summary>Records one event. May throw; <see cref="AnalyticsManager"/> keeps a failure from its caller.</summary>
    void customEvent(string eventName, IReadOnlyDictionary<string, string>? eventData);
}
