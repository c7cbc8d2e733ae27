using LanternVault.Engine.Logging;
using Microsoft.Extensions.Logging;

namespace LanternVault.Engine.Tests.Preferences;

/// <summary>Sends the log to a memory sink for the test's lifetime, then puts the old factory back.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly ILoggerFactory previous;
    private readonly ILoggerFactory factory;

    public LogCapture()
    {
        previous = Log.Factory;
        factory = Sink.CreateFactory();
        Log.Factory = factory;
    }

    public MemoryLogSink Sink { get; } = new();

    public string[] ErrorMessages => Sink.Errors.Select(e => e.Message).ToArray();

    public void Dispose()
    {
        Log.Factory = previous;
        factory.Dispose();
    }
}
