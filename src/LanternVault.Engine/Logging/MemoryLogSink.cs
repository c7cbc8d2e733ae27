using Microsoft.Extensions.Logging;

namespace LanternVault.Engine.Logging;

/// <summary>One recorded log line.</summary>
public sealed record LogEntry(LogLevel Level, string Category, string Message, Exception? Exception);

/// <summary>
/// A logger provider that keeps every line in memory, so tests can check that a fault was reported
/// (and that a sound path reported nothing).
/// </summary>
public sealed class MemoryLogSink : ILoggerProvider
{
    private readonly List<LogEntry> entries = new();
    private readonly object gate = new();

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (gate) return entries.ToArray(); }
    }

    public IEnumerable<LogEntry> Errors => Entries.Where(e => e.Level >= LogLevel.Error);
    public IEnumerable<LogEntry> Warnings => Entries.Where(e => e.Level == LogLevel.Warning);

    public void Clear()
    {
        lock (gate) entries.Clear();
    }

    /// <summary>A factory that logs only to this sink.</summary>
    public ILoggerFactory CreateFactory() => LoggerFactory.Create(b => b.SetMinimumLevel(LogLevel.Trace).AddProvider(this));

    public ILogger CreateLogger(string categoryName) => new SinkLogger(this, categoryName);

    public void Dispose() { }

    private void Add(LogEntry entry)
    {
        lock (gate) entries.Add(entry);
    }

    private sealed class SinkLogger(MemoryLogSink sink, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
            => sink.Add(new LogEntry(logLevel, category, formatter(state, exception), exception));
    }
}
