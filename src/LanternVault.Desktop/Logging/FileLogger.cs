/*
 * Formats each log entry as text and passes it to the shared provider, which does the locking and
 * the writing for every category.
 */
using System.Globalization;
using Microsoft.Extensions.Logging;

namespace LanternVault.Desktop.Logging;

/// <summary>One category's lines for <see cref="FileLoggerProvider"/>: time, level, category, message, exception.</summary>
internal sealed class FileLogger(FileLoggerProvider provider, string category) : ILogger
{
    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        if (!IsEnabled(logLevel)) return;
        // The invariant culture keeps the timestamp's calendar and separators the same on every
        // machine.
        var line = string.Create(CultureInfo.InvariantCulture,
            $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {Level(logLevel)} [{category}] {formatter(state, exception)}");
        // The exception goes on its own lines below the message, with its stack trace.
        if (exception != null) line += Environment.NewLine + exception;
        provider.Write(line);
    }

    /// <summary>
    /// Names are padded to five characters so the columns line up; Critical falls to the last arm.
    /// </summary>
    private static string Level(LogLevel level) => level switch
    {
        LogLevel.Trace => "TRACE",
        LogLevel.Debug => "DEBUG",
        LogLevel.Information => "INFO ",
        LogLevel.Warning => "WARN ",
        LogLevel.Error => "ERROR",
        _ => "FATAL",
    };
}
