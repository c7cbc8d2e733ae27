using System.Globalization;
using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Platform;

namespace LanternVault.Game.Online;

/// <summary>
/// Custom analytics events of the game. Every name is sent with the prefix "AND_". The host decides
/// where events go: a <see cref="sink"/> (the desktop's JSON-lines file) and/or a <see cref="service"/>
/// (a named event with string values). With neither set they only reach the debug log. Sending never
/// fails the caller: a fault is logged and play goes on.
/// </summary>
public static class AnalyticsManager
{
    public const string eventPrefix = "AND_";
    public const string EventPrefix = eventPrefix;

    public const string fileName = "analytics.jsonl";
    public const string FileName = fileName;

    // Where the current world's game sends its events: each world has its own, set by its host.
    private static readonly PerWorld<IAnalyticsSink?> SinkOfWorld = new("AnalyticsManager.sink", (IAnalyticsSink?)null);
    public static IAnalyticsSink? sink
    {
        get => SinkOfWorld.Value;
        set => SinkOfWorld.Value = value;
    }

    private static readonly PerWorld<IAnalyticsService?> ServiceOfWorld = new("AnalyticsManager.service", (IAnalyticsService?)null);
    public static IAnalyticsService? service
    {
        get => ServiceOfWorld.Value;
        set => ServiceOfWorld.Value = value;
    }

    /// <summary>Sends events to analytics.jsonl in the user's state folder (or <paramref name="overrideDir"/>), as the desktop game does.</summary>
    public static JsonLinesAnalyticsSink useStateFolder(string? overrideDir)
    {
        var target = new JsonLinesAnalyticsSink(Path.Combine(DataPaths.StateDirectory(overrideDir), fileName));
        sink = target;
        return target;
    }

    public static void postAnalytics(string eventName) => post(eventName, Array.Empty<KeyValuePair<string, object>>());

    public static void postAnalytics(string eventName, string valueName, object value)
        => post(eventName, new[] { new KeyValuePair<string, object>(valueName, value) });

    public static void postAnalytics(string eventName, string enentDataName, string dataValue)
        => post(eventName, new[] { new KeyValuePair<string, object>(enentDataName, dataValue) });

    public static void postAnalytics(string eventName, string enentDataName, int dataValue)
        => post(eventName, new[] { new KeyValuePair<string, object>(enentDataName, dataValue) });

    public static void postAnalytics(string eventName, IReadOnlyList<KeyValuePair<string, object>> values) => post(eventName, values);

    private static void post(string eventName, IReadOnlyList<KeyValuePair<string, object>> values)
    {
        if (string.IsNullOrWhiteSpace(eventName))
        {
            Log.Error("Analytics", "An analytics event without a name was posted; it is dropped.");
            return;
        }
        var fullName = eventPrefix + eventName;
        var s = sink;
        var svc = service;
        if (s == null && svc == null)
        {
            Log.Debug("Analytics", $"{fullName} {string.Join(", ", values.Select(v => v.Key + "=" + v.Value))} (no analytics sink is set)");
            return;
        }
        try
        {
            s?.send(fullName, values);
            if (svc != null)
            {
                var data = values.Count == 0 ? null
                    : values.ToDictionary(v => v.Key, v => Convert.ToString(v.Value, CultureInfo.InvariantCulture) ?? "", StringComparer.Ordinal);
                svc.customEvent(fullName, data);
            }
        }
        catch (Exception e)
        {
            // Analytics must never break play: the event is lost, the reason is kept in the log.
            Log.Warning("Analytics", $"The analytics event {fullName} could not be recorded: {e.Message}");
        }
    }
}
