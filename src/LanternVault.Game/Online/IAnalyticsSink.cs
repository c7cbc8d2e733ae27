namespace LanternVault.Game.Online;

/// <summary>Where analytics events end up (a file of JSON lines on the desktop, a list in tests).</summary>
public interface IAnalyticsSink
{
    /// <summary>One event: its full name (with the "AND_" prefix) and its values, in the order given.</summary>
    void send(string eventName, IReadOnlyList<KeyValuePair<string, object>> values);
}
