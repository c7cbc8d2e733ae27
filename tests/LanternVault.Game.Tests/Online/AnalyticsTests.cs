/*
 * Tests the way of an analytics event from postAnalytics to a line in a file, including a file
 * that cannot be written and the choice of the state folder. AnalyticsManager keeps its sink in a
 * static member, so each test creates the host first, installs its own sink and only then posts.
 * The files lie under unique temporary paths that are removed in finally, even when an assertion
 * fails.
 */
using System.Text.Json;
using LanternVault.Game.Online;
using LanternVault.Game.Tests.Support;

namespace LanternVault.Game.Tests.Online;

public class AnalyticsTests
{
    [Fact]
    public void Events_are_appended_as_one_json_object_per_line_with_the_prefix_and_their_values()
    {
        using var t = new GameTestHost();
        var dir = Path.Combine(Path.GetTempPath(), "lv-analytics-" + Guid.NewGuid().ToString("N"));
        // Neither dir nor its "state" folder exists yet, so the first event can only be written if
        // the sink creates the folders.
        var file = Path.Combine(dir, "state", "analytics.jsonl");
        try
        {
            // A fixed UTC clock makes the stamp predictable down to the milliseconds: 890 must
            // appear as ".890Z".
            var time = new DateTime(2025, 3, 4, 5, 6, 7, 890, DateTimeKind.Utc);
            AnalyticsManager.sink = new JsonLinesAnalyticsSink(file, () => time);
            AnalyticsManager.postAnalytics("Show hint", "ind", 3);
            // The quotation marks inside the value test the escaping; written raw they would end
            // the string early and the line would not parse.
            AnalyticsManager.postAnalytics("Koldun_Kill_Hero", "Koldun Ind", "Koridor \"2\"");
            AnalyticsManager.postAnalytics("Interst_Ad_Clozed");

            var lines = File.ReadAllLines(file);
            Assert.Equal(3, lines.Length);
            using var first = JsonDocument.Parse(lines[0]);
            Assert.Equal("2025-03-04T05:06:07.890Z", first.RootElement.GetProperty("time").GetString());
            Assert.Equal("AND_Show hint", first.RootElement.GetProperty("event").GetString());
            // GetInt32 throws on a JSON string, so this also shows that the number was not turned
            // into text.
            Assert.Equal(3, first.RootElement.GetProperty("values").GetProperty("ind").GetInt32());
            using var second = JsonDocument.Parse(lines[1]);
            Assert.Equal("Koridor \"2\"", second.RootElement.GetProperty("values").GetProperty("Koldun Ind").GetString());
            using var third = JsonDocument.Parse(lines[2]);
            Assert.Equal("AND_Interst_Ad_Clozed", third.RootElement.GetProperty("event").GetString());
            // An event without values still carries an empty "values" object; GetProperty would
            // throw if it were left out.
            Assert.Empty(third.RootElement.GetProperty("values").EnumerateObject());
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_logged_and_play_goes_on()
    {
        using var t = new GameTestHost();
        var blocker = Path.GetTempFileName();
        try
        {
            // A plain file where the folder should be: the write must fail.
            AnalyticsManager.sink = new JsonLinesAnalyticsSink(Path.Combine(blocker, "analytics.jsonl"));
            AnalyticsManager.postAnalytics("Gun_Fire");
            // The post itself must not throw. The failure shows only as a logged error naming the
            // event and the path.
            Assert.Contains(t.Sink.Errors, e => e.Message.Contains("AND_Gun_Fire", StringComparison.Ordinal) && e.Message.Contains(blocker, StringComparison.Ordinal));
        }
        finally
        {
            File.Delete(blocker);
        }
    }

    [Fact]
    public void The_desktop_file_lives_in_the_state_folder()
    {
        using var t = new GameTestHost();
        var dir = Path.Combine(Path.GetTempPath(), "lv-state-" + Guid.NewGuid().ToString("N"));
        try
        {
            var sink = AnalyticsManager.useStateFolder(dir);
            // The call installs the sink as well as returning it, so the post below goes to this
            // folder without further setup.
            Assert.Same(sink, AnalyticsManager.sink);
            AnalyticsManager.postAnalytics("Reward_Ad_Complete");
            Assert.Equal(Path.Combine(dir, "analytics.jsonl"), sink.FilePath);
            Assert.Contains("\"AND_Reward_Ad_Complete\"", File.ReadAllText(sink.FilePath), StringComparison.Ordinal);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
