/*
 * Checks that a logger from a MemoryLogSink's factory records its errors in that sink, each with
 * its category and with the message placeholder filled in, here {Index} by 300.
 */
using LanternVault.Engine.Logging;

namespace LanternVault.Engine.Tests.Core;

public class LogTests
{
    [Fact]
    public void Memory_sink_records_errors_with_category()
    {
        var sink = new MemoryLogSink();
        using var factory = sink.CreateFactory();
        var logger = factory.CreateLogger("States");
        Microsoft.Extensions.Logging.LoggerExtensions.LogError(logger, "bad index {Index}", 300);
        var e = Assert.Single(sink.Errors);
        Assert.Equal("States", e.Category);
        Assert.Contains("300", e.Message, StringComparison.Ordinal);
    }
}
