/*
 * Pins how EventManager delivers named events: synchronously, in the order of subscription, and
 * with one handler's exception kept away from the others. The manager is reached through static
 * calls, so each test first builds a GameTestHost to supply the bus and disposes it on leaving.
 * Handlers write into local lists or a Receiver, and checks on logging go through the host's Sink.
 */
using LanternVault.Game.Core;
using LanternVault.Game.Tests.Support;

namespace LanternVault.Game.Tests.Core;

public class EventManagerTests
{
    private sealed class Receiver
    {
        public readonly List<string> Got = new();
        public void OnEvent(string name, bool hero) => Got.Add($"{name}:{hero}");
    }

    [Fact]
    public void Delivery_is_synchronous_nested_and_passes_name_and_flag()
    {
        using var t = new GameTestHost();
        var log = new List<string>();
        // The handler of "a" raises "b" between its own two log lines. If events were queued,
        // "b:False" would land after "a-end" instead of between them.
        EventManager.StartListening("a", (n, h) =>
        {
            log.Add("a-start");
            EventManager.TriggerEvent("b", false);
            log.Add("a-end");
        });
        EventManager.StartListening("b", (n, h) => log.Add($"{n}:{h}"));
        EventManager.TriggerEvent("a", true);
        Assert.Equal(new[] { "a-start", "b:False", "a-end" }, log);
    }

    [Fact]
    public void Listeners_added_or_removed_during_a_delivery_count_from_the_next_raise()
    {
        using var t = new GameTestHost();
        var log = new List<string>();
        Action<string, bool>? late = null;
        late = (n, h) => log.Add("late");
        Action<string, bool> second = (n, h) => log.Add("second");
        // This handler edits the listener list while it is being delivered. The first raise must
        // still reach second, although it was just removed, and must not reach late; the next
        // raise gives first and then late.
        EventManager.StartListening("e", (n, h) =>
        {
            log.Add("first");
            EventManager.StartListening("e", late);
            EventManager.StopListening("e", second);
        });
        EventManager.StartListening("e", second);

        EventManager.TriggerEvent("e", true);
        Assert.Equal(new[] { "first", "second" }, log);
        log.Clear();
        EventManager.TriggerEvent("e", true);
        Assert.Equal(new[] { "first", "late" }, log);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_still_run()
    {
        using var t = new GameTestHost();
        var log = new List<string>();
        // Registered ahead of the good handler, so "ran" shows that delivery went on past the
        // exception.
        EventManager.StartListening("x", (n, h) => throw new InvalidOperationException("broken handler"));
        EventManager.StartListening("x", (n, h) => log.Add("ran"));
        EventManager.TriggerEvent("x", true);
        Assert.Equal(new[] { "ran" }, log);
        Assert.Contains(t.Sink.Errors, e => e.Exception?.Message == "broken handler" && e.Message.Contains("\"x\"", StringComparison.Ordinal));
    }

    [Fact]
    public void The_same_listener_twice_runs_twice_and_one_stop_removes_both_even_when_rebuilt()
    {
        using var t = new GameTestHost();
        var r = new Receiver();
        EventManager.StartListening("s", r.OnEvent);
        EventManager.StartListening("s", r.OnEvent);
        EventManager.TriggerEvent("s", true);
        Assert.Equal(2, r.Got.Count);
        // A new delegate on the same target and method equals the registered ones without being
        // the same object, so removal has to match by equality. The count staying at 2 after
        // another raise shows both registrations went.
        EventManager.StopListening("s", new Action<string, bool>(r.OnEvent));
        EventManager.TriggerEvent("s", true);
        Assert.Equal(2, r.Got.Count);
        Assert.Equal(0, EventManager.ListenerCount("s"));
    }

    [Fact]
    public void Without_a_bus_a_raise_logs_an_error_and_a_stop_during_shutdown_is_silent()
    {
        using var t = new GameTestHost();
        var r = new Receiver();
        EventManager.StartListening("q", r.OnEvent);
        // Takes the bus away while r is still subscribed. The log is cleared next, so that only
        // what the later stop and raise write is judged.
        t.World.DestroyImmediate(t.Managers);
        t.Sink.Clear();

        EventManager.StopListening("q", r.OnEvent);
        Assert.Empty(t.Sink.Entries);

        EventManager.TriggerEvent("q", true);
        Assert.Empty(r.Got);
        Assert.Contains(t.Sink.Errors, e => e.Message.Contains("EventManager", StringComparison.Ordinal));
    }
}
