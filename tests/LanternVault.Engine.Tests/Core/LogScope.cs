using LanternVault.Engine.Logging;

namespace LanternVault.Engine.Tests.Core;

/// <summary>Points the static log at a sink for the length of a using block.</summary>
public sealed class LogScope : IDisposable
{
    private static readonly SemaphoreSlim Gate = new(1, 1);
    private readonly Microsoft.Extensions.Logging.ILoggerFactory previous;

    private LogScope(MemoryLogSink sink)
    {
        Gate.Wait();
        previous = Log.Factory;
        Log.Factory = sink.CreateFactory();
    }

    public static LogScope Capture(MemoryLogSink sink) => new(sink);

    public void Dispose()
    {
        Log.Factory = previous;
        Gate.Release();
    }
}
