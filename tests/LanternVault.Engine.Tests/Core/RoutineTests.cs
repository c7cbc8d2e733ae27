/*
 * Checks when routines resume, nest and end. Make gives a host and an owner component that has
 * already lived one frame; Mark is the routine most tests start, logging "start" and then one
 * entry after each wait. Tests step the host and compare the log, so an entry shows in which frame
 * a wait ended. A routine belongs to the component that started it and ends with it.
 */
using System.Collections;
using LanternVault.Engine.Testing;

namespace LanternVault.Engine.Tests.Core;

public class RoutineTests
{
    private static (HeadlessHost host, Counter owner) Make(float frame = 0.1f)
    {
        var host = new HeadlessHost(frameSeconds: frame);
        var owner = host.World.CreateObject("owner").AddComponent<Counter>();
        host.Step();
        return (host, owner);
    }

    /// <summary>
    /// An iterator body runs only when it is advanced, so "start" is written when the routine is
    /// started and not when Mark is called. With n waits a finished run leaves n + 1 entries.
    /// </summary>
    private static IEnumerator Mark(List<string> log, params object?[] waits)
    {
        log.Add("start");
        for (int i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            log.Add("after" + i);
        }
    }

    [Fact]
    public void Runs_to_first_yield_at_once_and_waits_game_seconds()
    {
        var (host, owner) = Make();
        var log = new List<string>();
        // At 0.1 s a frame, three frames make 0.3 s and fall short of 0.35; the fourth brings 0.4
        // s and ends the wait.
        var r = owner.StartRoutine(Mark(log, Wait.Seconds(0.35f)));
        Assert.Equal(new[] { "start" }, log);
        host.Step(3);
        Assert.Single(log);
        host.Step(1);
        Assert.Equal(new[] { "start", "after0" }, log);
        // Nothing follows the last wait, so the routine finishes in the very pass that ended it.
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void Game_time_waits_freeze_at_time_scale_zero_but_realtime_waits_go_on()
    {
        var (host, owner) = Make();
        var game = new List<string>();
        var real = new List<string>();
        owner.StartRoutine(Mark(game, Wait.Seconds(0.2f)));
        owner.StartRoutine(Mark(real, Wait.Realtime(0.2f)));
        host.World.Time.TimeScale = 0f;
        // Five frames are 0.5 s of real time, enough for the 0.2 s realtime wait, while game time
        // stands still.
        host.Step(5);
        Assert.Single(game);
        Assert.Equal(2, real.Count);
        host.World.Time.TimeScale = 1f;
        // Three frames add 0.3 s of game time; the frozen wait goes on from where it stood.
        host.Step(3);
        Assert.Equal(2, game.Count);
    }

    [Fact]
    public void Next_frame_end_of_frame_and_fixed_step_resume_at_their_points()
    {
        // With 0.02 s frames each frame holds one physics step, so the fixed-step wait ends in the
        // next frame.
        var (host, owner) = Make(0.02f);
        var log = new List<string>();
        owner.StartRoutine(Mark(log, null, Wait.EndOfFrame, Wait.FixedStep, Wait.NextFrame));
        Assert.Equal(new[] { "start" }, log);
        host.Step();
        // Next frame resumes after Update; the end-of-frame wait ends in the same frame.
        Assert.Equal(new[] { "start", "after0", "after1" }, log);
        host.Step();
        // A physics step comes before Update, so "next frame" after it is this frame's routine pass.
        Assert.Equal(new[] { "start", "after0", "after1", "after2", "after3" }, log);
    }

    [Fact]
    public void Nested_routines_and_waiting_on_a_handle()
    {
        var (host, owner) = Make();
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner");
            yield return Wait.Seconds(0.1f);
            log.Add("inner done");
        }
        IEnumerator Outer()
        {
            // Yielding an IEnumerator runs it inside this routine and resumes here once it has
            // finished.
            yield return Inner();
            log.Add("outer after inner");
            // Starting the routine runs it to its first yield at once, so "inner" is logged before
            // the wait on the handle begins.
            var other = owner.StartRoutine(Inner());
            yield return other;
            log.Add("outer after handle");
        }
        owner.StartRoutine(Outer());
        host.Step(6);
        Assert.Equal(new[] { "inner", "inner done", "outer after inner", "inner", "inner done", "outer after handle" }, log);
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("stopAll")]
    public void A_routine_ends_when_stopped_or_its_owner_goes(string how)
    {
        var (host, owner) = Make();
        var log = new List<string>();
        // The routine needs 0.3 s, and the ten frames below make 1 s, so one that survived would
        // write "after0".
        var r = owner.StartRoutine(Mark(log, Wait.Seconds(0.3f)));
        switch (how)
        {
            case "stop": r.Stop(); break;
            case "destroy": host.World.Destroy(owner.GameObject); break;
            case "deactivate": owner.GameObject.SetActive(false); break;
            case "stopAll": owner.StopAllRoutines(); break;
        }
        // The object is switched on again before the long run, which shows that deactivating ends
        // a routine and doesn't merely pause it.
        if (how == "deactivate")
        {
            host.Step();
            owner.GameObject.SetActive(true);
        }
        host.Step(10);
        Assert.Single(log);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void Starting_on_an_inactive_object_is_refused_and_logged()
    {
        var (host, owner) = Make();
        owner.GameObject.SetActive(false);
        var sink = new LanternVault.Engine.Logging.MemoryLogSink();
        Routine r;
        // The lone null is wrapped in an array because a bare null would be taken as the params
        // array itself, and Mark reads its Length.
        using (LogScope.Capture(sink))
            r = owner.StartRoutine(Mark(new List<string>(), new object?[] { null }));
        // A refused start still returns a handle, one that isn't running, so callers need no null
        // check.
        Assert.False(r.IsRunning);
        Assert.Contains(sink.Errors, e => e.Message.Contains("inactive", StringComparison.Ordinal));
        host.Step();
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_ended_without_stopping_others()
    {
        var (host, owner) = Make();
        var log = new List<string>();
        // Bad yields once before it throws, so the exception comes up in the host's routine pass
        // and not inside StartRoutine.
        IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("bad step");
        }
        var sink = new LanternVault.Engine.Logging.MemoryLogSink();
        using (LogScope.Capture(sink))
        {
            var bad = owner.StartRoutine(Bad());
            owner.StartRoutine(Mark(log, null, null));
            host.Step(3);
            Assert.False(bad.IsRunning);
        }
        // The three entries are "start", "after0" and "after1": the second routine ran to its end
        // on the same owner.
        Assert.Equal(3, log.Count);
        Assert.Contains(sink.Errors, e => e.Exception?.Message == "bad step");
    }
}
