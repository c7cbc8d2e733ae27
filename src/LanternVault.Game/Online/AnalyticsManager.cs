using System.Globalization;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Platform;

namespace LanternVault.Game.Online;

/// <summary>
/// The game's analytics events. Every name gets the "AND_" prefix; an event carries at most one
/// key-value pair. Sending never fails the caller: a fault of the service is logged and play goes on.
/// </summary>
public static class AnalyticsManager
{
    public const string EventPrefix = "AND_";

    /// <summary>The file in the user's state folder that events are appended to when no other service is set.</summary>
    public const string FileName = "analytics.jsonl";

    /// <summary>
    /// The service events go to. When none is set, the first event opens the JSON-lines file in the
    /// user's state folder (<see cref="DataPaths.StateDirectory"/>); a host with a data folder of its own
    /// calls <see cref="useStateFolder"/> at start.
    /// </summary>
    public static IAnalyticsService? service;

    /// <summary>Sends events to the JSON-lines file of the state folder (<paramref name="overrideDir"/> when given, as on the command line).</summary>
    public static void useStateFolder(string? overrideDir)
        => service = new AnalyticsFileService(Path.Combine(DataPaths.StateDirectory(overrideDir), FileName));

    /// <summary>Sends "AND_" + <paramref name="eventName"/> with no data.</summary>
    public static void postAnalytics(string eventName) => send(eventName, null);

    /// <summary>Sends "AND_" + <paramref name="eventName"/> with the single pair <paramref name="enentDataName"/> = <paramref name="dataValue"/>.</summary>
    public static void postAnalytics(string eventName, string enentDataName, string dataValue)
        => send(eventName, new Dictionary<string, string>(StringComparer.Ordinal) { [enentDataName] = dataValue });

    /// <summary>The same with a number as the value (written in invariant digits).</summary>
    public static void postAnalytics(string eventName, string enentDataName, int dataValue)
        => postAnalytics(eventName, enentDataName, dataValue.ToString(CultureInfo.InvariantCulture));

    private static void send(string eventName, IReadOnlyDictionary<string, string>? data)
    {
        try
        {
            service ??= new AnalyticsFileService(Path.Combine(DataPaths.StateDirectory(null), FileName));
            service.customEvent(EventPrefix + eventName, data);
        }
        catch (Exception e)
        {
            Log.Warning("Analytics", $"The event '{EventPrefix}{eventName}' could not be recorded: {e.Message}");
        }
    }
}
