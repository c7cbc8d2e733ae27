using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace LanternVault.Desktop.Logging;

/// <summary>
/// Writes every log line to one file (appended, flushed per line so a crash keeps what led to it).
/// When the file cannot be opened the game goes on with the console only, and says so there.
/// </summary>
public sealed class FileLoggerProvider : ILoggerProvider
{
    private readonly object gate = new();
    private readonly StreamWriter? writer;
    private readonly ConcurrentDictionary<string, FileLogger> loggers = new(StringComparer.Ordinal);

    public FileLoggerProvider(string path)
    {
        Path = path;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The log file '{path}' cannot be opened ({e.Message}); logging to the console only.");
        }
    }

    public string Path { get; }
    public bool IsOpen => writer != null;

    public ILogger CreateLogger(string categoryName) => loggers.GetOrAdd(categoryName, c => new FileLogger(this, c));

    internal void Write(string line)
    {
        if (writer == null) return;
        lock (gate)
        {
            try
            {
                writer.WriteLine(line);
            }
            catch (IOException e)
            {
                Console.Error.WriteLine($"Writing the log file '{Path}' failed: {e.Message}");
            }
        }
    }

    public void Dispose()
    {
        lock (gate) writer?.Dispose();
    }
}
