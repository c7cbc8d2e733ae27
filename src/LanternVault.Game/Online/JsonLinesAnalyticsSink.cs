/*
 * Turns each analytics event into a line of JSON and appends it to a file. The send method stamps
 * the event with the clock, has format build the line, and then writes it under a lock, so threads
 * sharing one instance cannot mix their lines. The file is opened and closed for each event, so
 * there is no handle to dispose.
 */
using System.Text;
using System.Text.Json;
using LanternVault.Engine.Logging;

namespace LanternVault.Game.Online;

/// <summary>
/// Appends each analytics event as one JSON object per line:
/// {"time":"2025-01-31T12:00:00.000Z","event":"AND_Show hint","values":{"ind":3}}.
/// The file and its folder are created on the first event. A write that fails is logged and the
/// game goes on; the next event tries again.
/// </summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink
{
    private readonly object gate = new();
    private readonly Func<DateTime> utcNow;

    public JsonLinesAnalyticsSink(string filePath, Func<DateTime>? utcNow = null)
    {
        // A relative path is resolved once, so a later change of working directory does not move
        // the file.
        FilePath = Path.GetFullPath(filePath);
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    public string FilePath { get; }

    public void send(string eventName, IReadOnlyList<KeyValuePair<string, object>> values)
    {
        // This runs outside the try, so a formatting exception reaches the caller.
        var line = format(eventName, values, utcNow());
        lock (gate)
        {
            try
            {
                var dir = Path.GetDirectoryName(FilePath);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                // The encoding writes no byte order mark, which would otherwise precede the first
                // line's JSON.
                File.AppendAllText(FilePath, line + "\n", new UTF8Encoding(false));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("Analytics", $"The analytics event {eventName} could not be written to '{FilePath}': {e.Message}");
            }
        }
    }

    /// <summary>The JSON line of one event.</summary>
    public static string format(string eventName, IReadOnlyList<KeyValuePair<string, object>> values, DateTime utc)
    {
        using var buffer = new MemoryStream();
        // The writer must be disposed before the buffer is read, since disposing flushes its
        // pending output.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            // A local 14:00 at UTC+2 is written as 12:00:00.000Z; an unspecified kind counts as
            // local.
            w.WriteString("time", utc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("event", eventName);
            w.WriteStartObject("values");
            foreach (var (key, value) in values)
            {
                switch (value)
                {
                    case int i: w.WriteNumber(key, i); break;
                    case long l: w.WriteNumber(key, l); break;
                    // JSON has no NaN or infinity and WriteNumber throws on them, so they fall to
                    // the default and become text.
                    case float f when float.IsFinite(f): w.WriteNumber(key, f); break;
                    case double d when double.IsFinite(d): w.WriteNumber(key, d); break;
                    case bool b: w.WriteBoolean(key, b); break;
                    // A decimal 1.5 becomes the string "1.5" in any culture, and null becomes an
                    // empty string.
                    default: w.WriteString(key, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
                }
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
