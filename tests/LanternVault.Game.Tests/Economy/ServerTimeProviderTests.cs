/*
 * Checks how ServerTimeProvider turns a clock into a count of whole seconds and which of its three
 * callbacks answers a request. Most tests put a ManualUtcClock into timeSource, so the expected
 * count is exact, and send the request through Ask. The remaining ones cover the default system
 * clock, the state before init and the static Instance.
 */
using LanternVault.Game.Economy;
using LanternVault.Game.Tests.Support;

namespace LanternVault.Game.Tests.Economy;

public class ServerTimeProviderTests
{
    private sealed record Answer(int? Seconds, int Failed, int NotReady);

    /// <summary>
    /// Gathers the callbacks of one request into a value that can be compared whole. It relies on
    /// GetTime answering before it returns, since a later callback would miss the Answer; null
    /// seconds mean that the success callback did not run.
    /// </summary>
    private static Answer Ask(ServerTimeProvider provider)
    {
        int? seconds = null;
        int failed = 0, notReady = 0;
        provider.GetTime(s => seconds = s, () => failed++, () => notReady++);
        return new Answer(seconds, failed, notReady);
    }

    // Whole seconds since 1 October 2020 UTC, cut toward zero on both sides of the origin.
    [Theory]
    [InlineData("2020-10-01T00:00:00+00:00", 0)]
    [InlineData("2020-10-01T00:00:01.9+00:00", 1)]
    [InlineData("2020-09-30T23:59:58.5+00:00", -1)]
    [InlineData("2020-10-02T02:00:00+02:00", 86400)]
    [InlineData("2025-03-14T12:00:00+00:00", 140443200)]
    public void Answers_whole_utc_seconds_since_the_reference_date(string time, int expected)
    {
        using var t = new GameTestHost();
        // The offset in the text counts: 02:00 at +02:00 is midnight UTC on 2 October, exactly one
        // day or 86400 seconds after the origin.
        var clock = new ManualUtcClock(DateTimeOffset.Parse(time, System.Globalization.CultureInfo.InvariantCulture));
        var p = t.Managers.AddComponent<ServerTimeProvider>(x => x.timeSource = clock);
        Assert.Equal(new Answer(expected, 0, 0), Ask(p));
    }

    [Fact]
    public void One_second_of_the_clock_is_one_count()
    {
        using var t = new GameTestHost();
        var clock = new ManualUtcClock(new DateTimeOffset(2031, 7, 1, 8, 30, 0, TimeSpan.Zero));
        var p = t.Managers.AddComponent<ServerTimeProvider>(x => x.timeSource = clock);
        int before = Ask(p).Seconds!.Value;
        clock.Advance(3600);
        Assert.Equal(before + 3600, Ask(p).Seconds);
    }

    [Fact]
    public void A_time_beyond_the_count_fails_with_an_error_instead_of_wrapping()
    {
        using var t = new GameTestHost();
        // From October 2020 to 2090 is about 2.18 billion seconds, more than the 2,147,483,647 an
        // int can hold.
        var clock = new ManualUtcClock(new DateTimeOffset(2090, 1, 1, 0, 0, 0, TimeSpan.Zero));
        var p = t.Managers.AddComponent<ServerTimeProvider>(x => x.timeSource = clock);
        Assert.Equal(new Answer(null, 1, 0), Ask(p));
        Assert.Contains(t.Sink.Errors, e => e.Message.Contains("too far", StringComparison.Ordinal));
    }

    [Fact]
    public void Before_it_is_ready_every_ask_is_told_not_ready()
    {
        using var t = new GameTestHost();
        var p = t.Managers.AddComponent<ServerTimeProvider>();
        // The component is ready once added, so the flag is cleared by hand to get the earlier
        // state; init then makes it answer again.
        p.isInit = false;
        Assert.Equal(new Answer(null, 0, 1), Ask(p));
        p.init();
        var answer = Ask(p);
        Assert.NotNull(answer.Seconds);
        Assert.Equal((0, 0), (answer.Failed, answer.NotReady));
    }

    [Fact]
    public void The_system_clock_answers_by_default()
    {
        using var t = new GameTestHost();
        var p = t.Managers.AddComponent<ServerTimeProvider>();
        long expected = ServerTimeProvider.secondsSinceDateBegin(DateTimeOffset.UtcNow);
        var answer = Ask(p);
        // The clock is read twice, once here and once by the provider, so a few seconds of
        // difference are allowed.
        Assert.InRange(answer.Seconds!.Value, expected - 5, expected + 5);
    }

    [Fact]
    public void Only_the_first_provider_is_the_instance()
    {
        using var t = new GameTestHost();
        var first = t.Managers.AddComponent<ServerTimeProvider>();
        t.World.CreateObject("other").AddComponent<ServerTimeProvider>();
        Assert.Same(first, ServerTimeProvider.Instance);
        // The second provider is still in the world, yet it does not move up: Instance becomes
        // null.
        t.World.DestroyImmediate(first);
        Assert.Null(ServerTimeProvider.Instance);
    }
}
