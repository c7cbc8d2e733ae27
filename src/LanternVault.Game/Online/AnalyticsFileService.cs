using System.Text;
using System.Text.Json;

namespace LanternVault.Game.Online;

/// <summary>
/// Appends each event as one JSON line ({"time": UTC ISO time, "event": name, "data": {key: value}})
/// to a file, creating its folder when needed. A line is written whole in one append, so a crash
/// leaves at worst the last line missing, never a broken earlier one.
/// </summary>
public sealed class AnalyticsFileService : IAnalyticsService
{
    private readonly Func<DateTimeOffset> clock;

    public AnalyticsFileService(string filePath, Func<DateTimeOffset>? utcClock = null)
    {
        FilePath = Path.GetFullPath(filePath);
        clock = utcClock ?? (() => DateTimeOffset.UtcNow);
    }

    public string FilePath { get; }

    public void customEvent(string eventName, IReadOnlyDictionary<string, string>? eventData)
    {
        var line = Line(clock(), eventName, eventData);
        var dir = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.AppendAllText(FilePath, line + "\n", new UTF8Encoding(false));
    }

    /// <summary>The JSON line of one event.</summary>
    public static string Line(DateTimeOffset time, string eventName, IReadOnlyDictionary<string, string>? eventData)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", time.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("event", eventName);
            if (eventData != null && eventData.Count > 0)
            {
                w.WriteStartObject("data");
                foreach (var (key, value) in eventData) w.WriteString(key, value);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
