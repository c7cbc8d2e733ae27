using LanternVault.Engine.Logging;
using LanternVault.Engine.Platform;

namespace LanternVault.Game.Online;

/// <summary>
/// Custom analytics events of the game. Every name is sent with the prefix "AND_". The host decides
/// where events go by setting <see cref="sink"/>; with none set they only reach the debug log.
/// </summary>
public static class AnalyticsManager
{
    public const string eventPrefix = "AND_";

    public static IAnalyticsSink? sink;

    public const string fileName = "analytics.jsonl";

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

    public static void postAnalytics(string eventName, IReadOnlyList<KeyValuePair<string, object>> values) => post(eventName, values);

    private static void post(string eventName, IReadOnlyList<KeyValuePair<string, object>> values)
    {
        if (string.IsNullOrWhiteSpace(eventName))
        {
            Log.Error("Analytics", "An analytics event without a name was posted; it is dropped.");
            return;
        }
        var fullName = eventPrefix + eventName;
        var target = sink;
        if (target == null)
        {
            Log.Debug("Analytics", $"{fullName} {string.Join(", ", values.Select(v => v.Key + "=" + v.Value))} (no analytics sink is set)");
            return;
        }
        try
        {
            target.send(fullName, values);
        }
        catch (Exception e)
        {
            // Analytics must never break play: the event is lost, the reason is kept in the log.
            Log.Error("Analytics", e, $"The analytics event {fullName} could not be sent.");
        }
    }
}
