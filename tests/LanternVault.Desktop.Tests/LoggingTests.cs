/*
 * Checks the file logger against real files, with a fresh temporary folder for each test that its
 * finally block deletes. One test writes through a provider, reads the file while that provider is
 * still open, then opens a second provider on the same path to see the old lines kept. The other
 * gives a path that cannot be created and expects a provider that reports itself closed but still
 * takes log calls.
 */
using LanternVault.Desktop.Logging;
using Microsoft.Extensions.Logging;

namespace LanternVault.Desktop.Tests;

public class LoggingTests
{
    [Fact]
    public void Lines_reach_the_file_at_once_with_level_category_and_exception()
    {
        var dir = Directory.CreateTempSubdirectory("lv-log").FullName;
        try
        {
            // The "state" folder does not exist in the fresh folder, so the provider has to create
            // it before IsOpen can be true.
            var path = Path.Combine(dir, "state", "lantern-vault.log");
            using (var provider = new FileLoggerProvider(path))
            {
                Assert.True(provider.IsOpen);
                var log = provider.CreateLogger("Doors");
                log.LogWarning("The door {Name} is stuck", "cellar");
                log.LogError(new InvalidOperationException("hinge"), "It broke");
                // Flushed per line: readable while the game still runs.
                var lines = File.ReadAllText(path);
                // Two spaces follow WARN, which brings it to the width of ERROR and lines up the
                // categories.
                Assert.Contains("WARN  [Doors] The door cellar is stuck", lines, StringComparison.Ordinal);
                Assert.Contains("ERROR [Doors] It broke", lines, StringComparison.Ordinal);
                Assert.Contains("InvalidOperationException: hinge", lines, StringComparison.Ordinal);
            }
            using (var again = new FileLoggerProvider(path))
                again.CreateLogger("Doors").LogInformation("second run");
            Assert.Contains("The door cellar is stuck", File.ReadAllText(path), StringComparison.Ordinal); // appended, not replaced
            Assert.Contains("INFO  [Doors] second run", File.ReadAllText(path), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_log_file_that_cannot_be_made_leaves_the_console_only()
    {
        var dir = Directory.CreateTempSubdirectory("lv-log").FullName;
        try
        {
            // A plain file stands where the log's folder should be, so nothing can be created
            // under it, whatever rights the user running the test has.
            var blocker = Path.Combine(dir, "file");
            File.WriteAllText(blocker, "not a folder");
            using var provider = new FileLoggerProvider(Path.Combine(blocker, "lantern-vault.log"));
            Assert.False(provider.IsOpen);
            provider.CreateLogger("X").LogError("still fine"); // nothing thrown
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
