/*
 * These tests cover AnalyticsManager, which prefixes an event name with "AND_", adds at most one
 * key and value, and hands the event to a service and, once a state folder is set, to a JSON lines
 * file. The manager is static, so a test first creates a GameTestHost and only then posts or swaps
 * the service. Results are read back from RecordingAnalytics, from the file on disk, or from the
 * host's log sink when delivery fails.
 */
using System.Text.Json;
using LanternVault.Game.Online;
using LanternVault.Game.Tests.Enemies;
using LanternVault.Game.Tests.Support;

namespace LanternVault.Game.Tests.Levels;

// The analytics service the level script and the enemies report to.
public class AnalyticsTests
{
    /// <summary>
    /// Stands in for a service whose delivery fails: it throws an IOException on each event, and
    /// the text "disk full" has to turn up in the logged warning.
    /// </summary>
    private sealed class Broken : IAnalyticsService
    {
        public void customEvent(string eventName, IReadOnlyDictionary<string, string>? eventData) => throw new IOException("disk full");
    }

    [Fact]
    public void Every_event_gets_the_prefix_and_at_most_its_one_pair()
    {
        using var t = new GameTestHost();
        AnalyticsManager.postAnalytics("Show hint", "ind", "7");
        AnalyticsManager.postAnalytics("Gun_Fire");
        // The value here is the integer 3, and it arrives as the string "3", because event data
        // maps strings to strings.
        AnalyticsManager.postAnalytics("Zombie_Kill_Hero", "Zombie Ind", 3);
        var events = RecordingAnalytics.Current.Events;
        Assert.Equal(new[] { "AND_Show hint", "AND_Gun_Fire", "AND_Zombie_Kill_Hero" }, events.Select(e => e.Name));
        Assert.Equal(new Dictionary<string, string> { ["ind"] = "7" }, events[0].Data);
        Assert.Null(events[1].Data);
        Assert.Equal(new Dictionary<string, string> { ["Zombie Ind"] = "3" }, events[2].Data);
    }

    [Fact]
    public void Events_are_appended_as_json_lines_to_the_file_of_the_state_folder()
    {
        using var t = new GameTestHost();
        // Neither the unique parent nor its "state" child exists yet, so the code under test must
        // create the whole path. The unique name keeps runs apart, and the cleanup deletes the
        // parent, which takes "state" with it.
        var dir = Path.Combine(Path.GetTempPath(), "lv-analytics-" + Guid.NewGuid().ToString("N"), "state");
        try
        {
            AnalyticsManager.useStateFolder(dir);
            AnalyticsManager.postAnalytics("Koldun_Kill_Hero", "Koldun Ind", "Roga \"horned\"");
            AnalyticsManager.postAnalytics("Devka_Kill_Hero");
            var file = Path.Combine(dir, AnalyticsManager.FileName);
            Assert.Equal(file, ((JsonLinesAnalyticsSink)AnalyticsManager.sink!).FilePath);
            var lines = File.ReadAllLines(file);
            Assert.Equal(2, lines.Length);
            // A name or value with quotes must survive the round trip, so the line is parsed as
            // JSON instead of being compared as text.
            using var first = JsonDocument.Parse(lines[0]);
            Assert.Equal("AND_Koldun_Kill_Hero", first.RootElement.GetProperty("event").GetString());
            Assert.Equal("Roga \"horned\"", first.RootElement.GetProperty("values").GetProperty("Koldun Ind").GetString());
            var time = DateTimeOffset.Parse(first.RootElement.GetProperty("time").GetString()!, System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(Math.Abs((DateTimeOffset.UtcNow - time).TotalMinutes) < 5);
            using var second = JsonDocument.Parse(lines[1]);
            Assert.Equal("AND_Devka_Kill_Hero", second.RootElement.GetProperty("event").GetString());
            // An event posted without a pair still has a "values" object, but an empty one, so a
            // reader can rely on the property being there.
            Assert.Empty(second.RootElement.GetProperty("values").EnumerateObject());
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(dir)!, true);
        }
    }

    [Fact]
    public void A_failing_service_or_an_unwritable_file_never_reaches_the_caller()
    {
        using var t = new GameTestHost();
        AnalyticsManager.service = new Broken();
        AnalyticsManager.postAnalytics("Gun_Fire");
        Assert.Contains(t.Sink.Warnings, w => w.Message.Contains("AND_Gun_Fire", StringComparison.Ordinal) && w.Message.Contains("disk full", StringComparison.Ordinal));

        var dir = Path.Combine(Path.GetTempPath(), "lv-analytics-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, AnalyticsManager.FileName)); // a folder where the file should be
        try
        {
            AnalyticsManager.useStateFolder(dir);
            AnalyticsManager.postAnalytics("Gun_Fire");
            // The first post's report, then the second post's two: the file cannot be written and the service still fails.
            Assert.Equal(3, t.Sink.Entries.Count(w => w.Level >= Microsoft.Extensions.Logging.LogLevel.Warning && w.Message.Contains("AND_Gun_Fire", StringComparison.Ordinal)));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
