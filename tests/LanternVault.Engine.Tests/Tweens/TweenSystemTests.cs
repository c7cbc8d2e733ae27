/*
 * Exercises the tween system on a headless host whose frames last exactly 1/64 s. Each test gets
 * its own host and tween system from Make, starts tweens on objects in that world, advances time
 * with host.Step(Frames(seconds)), and then checks positions, callbacks and tween state. Tweens
 * move only as the host steps, apart from Kill with complete, which acts at once. Log output is
 * captured with LogScope around the calls that may write it.
 */
using System.Numerics;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Testing;
using LanternVault.Engine.Tests.Core;
using LanternVault.Engine.Tweens;

namespace LanternVault.Engine.Tests.Tweens;

public class TweenSystemTests
{
    // 1/64 s frames keep every time exact.
    private const float Frame = 1f / 64f;

    private static (HeadlessHost Host, TweenSystem Tweens) Make()
    {
        var host = new HeadlessHost(frameSeconds: Frame);
        return (host, TweenSystem.GetOrAdd(host.World));
    }

    /// <summary>
    /// Turns seconds into whole frames, so 0.25 s is 16 frames and 1 s is 64. The durations passed
    /// in these tests are exact multiples of 1/64 s, so rounding shifts none of them.
    /// </summary>
    private static int Frames(float seconds) => (int)MathF.Round(seconds / Frame);

    public static TheoryData<Ease> Eases => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(Eases))]
    public void Every_kind_of_tween_lands_exactly_on_its_end_value(Ease ease)
    {
        var (host, tweens) = Make();
        var mover = host.World.CreateObject("mover").Transform;
        var parent = host.World.CreateObject("parent").Transform;
        parent.LocalPosition = new Vector3(3, 1, 0);
        parent.LocalEulerAngles = new Vector3(0, 30, 0);
        var child = host.World.CreateObject("child", parent).Transform;
        // NaN marks "not written yet": unless the setter runs, the comparison with -1.3 at the end
        // fails.
        float value = float.NaN;
        var to = new Vector3(1.1f, -2.3f, 7.7f);
        var turn = MathEx.Euler(10, 123, 0);

        // None of these durations is a whole number of frames: 0.7 s is 44.8 and 0.3 s is 19.2.
        // The last step therefore runs past the end, and the tween must write the exact target and
        // not an extrapolated or rounded value. The child sits under a moved and turned parent, so
        // mixing up local and world space would show.
        tweens.Move(mover, to, 0.7f, ease);
        tweens.Move(child, to, 0.3f, ease, local: true);
        tweens.Rotate(child, turn, 0.9f, ease, local: true);
        tweens.Scale(mover, new Vector3(0.3f, 2, 5), 0.45f, ease);
        tweens.Value(2.5f, -1.3f, 0.6f, v => value = v, ease);
        host.Step(Frames(1f));

        Assert.Equal(to, mover.Position);
        Assert.Equal(to, child.LocalPosition);
        Assert.Equal(Quaternion.Normalize(turn), child.LocalRotation);
        Assert.Equal(new Vector3(0.3f, 2, 5), mover.LocalScale);
        Assert.Equal(-1.3f, value);
        // Finished tweens leave the system, so nothing remains to be updated.
        Assert.Equal(0, tweens.Count);
    }

    /// <summary>
    /// Each expected X is 10 times the easing at 0.5. InQuad gives 0.5² = 0.25, so 2.5, and InQuart
    /// gives 0.0625, so 0.625. The Out forms mirror these (10 - 2.5 = 7.5), and the InOut forms
    /// cross the middle at 5.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 5f)]
    [InlineData(Ease.InQuad, 2.5f)]
    [InlineData(Ease.OutQuad, 7.5f)]
    [InlineData(Ease.InOutQuad, 5f)]
    [InlineData(Ease.InCubic, 1.25f)]
    [InlineData(Ease.OutCubic, 8.75f)]
    [InlineData(Ease.InOutCubic, 5f)]
    [InlineData(Ease.InQuart, 0.625f)]
    [InlineData(Ease.OutQuart, 9.375f)]
    [InlineData(Ease.InOutQuart, 5f)]
    public void A_move_is_where_its_easing_says_at_half_time(Ease ease, float expectedX)
    {
        var (host, tweens) = Make();
        var mover = host.World.CreateObject("mover").Transform;
        var tween = tweens.Move(mover, new Vector3(10, 0, 0), 1f, ease);
        float progress = -1;
        tween.OnUpdate(p => progress = p);
        host.Step(Frames(0.5f));
        Assert.Equal(expectedX, mover.Position.X, 4);
        // OnUpdate receives the fraction of time elapsed, not the eased value, so it is 0.5 in
        // every row.
        Assert.Equal(0.5f, progress);
        Assert.True(tween.IsPlaying);
    }

    [Fact]
    public void Time_counts_from_the_frame_the_tween_was_made_and_completion_fires_once()
    {
        var (host, tweens) = Make();
        var mover = host.World.CreateObject("mover").Transform;
        int completions = 0;
        var tween = tweens.Move(mover, Vector3.UnitX, 1f).OnComplete(() => completions++);
        // After 63 of the 64 frames the tween must still be running, and the single step below
        // must finish it. A skipped first frame would complete it one step late.
        host.Step(Frames(1f) - 1);
        Assert.True(tween.IsPlaying);
        Assert.NotEqual(Vector3.UnitX, mover.Position);
        host.Step();
        Assert.False(tween.IsPlaying);
        Assert.True(tween.IsCompleted);
        // The extra steps would expose a completion that fires again.
        host.Step(10);
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// A tween is replaced only when both target and name match. "scale" shares the target and
    /// "other" shares the name, so both must run on to their ends. The replaced tween stops without
    /// calling its OnComplete.
    /// </summary>
    [Fact]
    public void A_new_tween_with_the_same_target_and_name_replaces_the_old_one()
    {
        var (host, tweens) = Make();
        var tile = host.World.CreateObject("tile").Transform;
        var other = host.World.CreateObject("other").Transform;
        var events = new List<string>();
        var first = tweens.Move(tile, new Vector3(10, 0, 0), 1f, name: "MoveItem").OnComplete(() => events.Add("first"));
        var scale = tweens.Scale(tile, new Vector3(2), 1f, name: "itemgoScale1").OnComplete(() => events.Add("scale"));
        var elsewhere = tweens.Move(other, new Vector3(0, 5, 0), 1f, name: "MoveItem").OnComplete(() => events.Add("other"));
        host.Step(Frames(0.25f));

        var second = tweens.Move(tile, new Vector3(0, 0, 4), 0.5f, name: "MoveItem").OnComplete(() => events.Add("second"));
        Assert.False(first.IsPlaying);
        host.Step(Frames(1f));

        Assert.Equal(new Vector3(0, 0, 4), tile.Position); // the second ends where it goes, from where the first left it
        Assert.Equal(new Vector3(2), tile.LocalScale);
        Assert.Equal(new Vector3(0, 5, 0), other.Position);
        Assert.DoesNotContain("first", events);
        // Both sides are sorted because the order in which the tweens complete is not part of this
        // rule.
        Assert.Equal(new[] { "second", "other", "scale" }.Order(), events.Order());
        Assert.True(second.IsCompleted);
    }

    [Fact]
    public void Kill_stops_in_place_silently_and_kill_with_complete_jumps_to_the_end()
    {
        var (host, tweens) = Make();
        var a = host.World.CreateObject("a").Transform;
        var b = host.World.CreateObject("b").Transform;
        int aDone = 0, bDone = 0;
        float bLastProgress = 0;
        var ta = tweens.Move(a, new Vector3(8, 0, 0), 1f).OnComplete(() => aDone++);
        var tb = tweens.Move(b, new Vector3(8, 0, 0), 1f).OnUpdate(p => bLastProgress = p).OnComplete(() => bDone++);
        host.Step(Frames(0.25f));

        // A quarter of the way to 8 is 2, and a plain Kill leaves the target there. Kill with
        // complete sets the end value, reports progress 1 and calls OnComplete before it returns,
        // so the checks below need no step in between.
        ta.Kill();
        tb.Kill(complete: true);
        Assert.Equal(2f, a.Position.X, 4);
        Assert.Equal(new Vector3(8, 0, 0), b.Position);
        Assert.Equal(1f, bLastProgress);
        // Another full second shows that neither tween goes on: a stays at 2, and b's completion
        // count stays at 1.
        host.Step(Frames(1f));
        Assert.Equal(2f, a.Position.X, 4);
        Assert.Equal((0, 1), (aDone, bDone));
        Assert.False(ta.IsCompleted);
        Assert.True(tb.IsCompleted);
    }

    [Fact]
    public void KillAll_ends_every_tween_of_the_target_and_only_those()
    {
        var (host, tweens) = Make();
        var go = host.World.CreateObject("disc");
        var keep = host.World.CreateObject("keep").Transform;
        float fade = 0;
        tweens.Rotate(go.Transform, new Vector3(0, 90, 0), 1f, name: "RotateCircle");
        tweens.Scale(go.Transform, new Vector3(2), 1f);
        tweens.Value(0, 1, 1f, v => fade = v, target: go);
        tweens.Move(keep, Vector3.One, 1f);
        host.Step(Frames(0.5f));

        // The count of 3 includes the Value tween, whose target is the game object while KillAll
        // is given its Transform. Both must count as the same target, and IsTweening on the object
        // must agree.
        Assert.Equal(3, tweens.KillAll(go.Transform));
        Assert.False(tweens.IsTweening(go));
        Assert.True(tweens.IsTweening(keep));
        float fadeAtKill = fade;
        // The setter must not run again after the kill, so the fade keeps the value it had,
        // although this step would have carried it to 1.
        host.Step(Frames(1f));
        Assert.Equal(fadeAtKill, fade);
        Assert.Equal(Vector3.One, keep.Position);
    }

    [Theory]
    [InlineData(true, 0.5f)]
    [InlineData(false, 0f)]
    public void Real_time_tweens_run_at_time_scale_zero_and_game_time_ones_wait(bool realTime, float expected)
    {
        var (host, tweens) = Make();
        // With the scale at 0 game time stands still while frames go on. Half a second of frames
        // brings a real-time tween to 0.5 and leaves a game-time one at 0.
        host.World.Time.TimeScale = 0f;
        float value = 0;
        var tween = tweens.Value(0, 1, 1f, v => value = v).SetRealTime(realTime);
        host.Step(Frames(0.5f));
        Assert.Equal(expected, value, 5);
        Assert.Equal(expected, tween.Progress, 5);
    }

    [Fact]
    public void A_zero_length_tween_completes_in_its_first_step_with_the_exact_end_value()
    {
        var (host, tweens) = Make();
        var mover = host.World.CreateObject("mover").Transform;
        var values = new List<float>();
        var progress = new List<float>();
        int done = 0;
        tweens.Value(1, 5, 0f, values.Add).OnUpdate(progress.Add).OnComplete(() => done++);
        var move = tweens.Move(mover, new Vector3(1, 2, 3), 0f, Ease.OutBack).OnComplete(() => done++);
        host.Step();
        // The setter runs once, with the end value. The start value 1 must not appear first, and
        // progress goes straight to 1, so a zero duration must not end up as a division giving
        // NaN.
        Assert.Equal(new[] { 5f }, values);
        Assert.Equal(new[] { 1f }, progress);
        Assert.Equal(new Vector3(1, 2, 3), mover.Position);
        Assert.Equal(2, done);
        Assert.True(move.IsCompleted);
    }

    [Fact]
    public void A_bad_duration_is_logged_and_the_tween_completes_at_once()
    {
        var (host, tweens) = Make();
        float value = 0;
        var sink = new MemoryLogSink();
        // The capture covers both the creation and the step, so the error is seen whichever of
        // them reports it.
        using (LogScope.Capture(sink))
        {
            tweens.Value(0, 3, float.NaN, v => value = v, name: "fade");
            host.Step();
        }
        Assert.Equal(3f, value);
        // The message must name the tween and the rejected value, which lets a reader of the log
        // find the call.
        Assert.Contains(sink.Errors, e => e.Message.Contains("'fade'", StringComparison.Ordinal) && e.Message.Contains("NaN", StringComparison.Ordinal));
    }

    [Fact]
    public void A_delay_holds_the_target_and_the_start_is_read_when_the_motion_begins()
    {
        var (host, tweens) = Make();
        var mover = host.World.CreateObject("mover").Transform;
        var tween = tweens.Move(mover, new Vector3(10, 0, 0), 1f).SetDelay(0.5f);
        host.Step(Frames(0.25f));
        mover.Position = new Vector3(6, 0, 0); // moved by someone else while the tween waits
        host.Step(Frames(0.25f));
        Assert.Equal(new Vector3(6, 0, 0), mover.Position);
        host.Step(Frames(0.5f));
        // The motion starts from 6, where the object stood when the delay ended, so halfway to 10
        // is 8. A start read when the tween was made would give 5.
        Assert.Equal(8f, mover.Position.X, 4);
        host.Step(Frames(0.5f));
        Assert.Equal(new Vector3(10, 0, 0), mover.Position);
        Assert.True(tween.IsCompleted);
    }

    /// <summary>
    /// Covers both kinds of link to a destroyed object: a move bound to its Transform, and a Value
    /// tween bound to a component through target. Both must end as neither playing nor completed,
    /// with no callback, although the later step is long enough for them to have finished.
    /// </summary>
    [Fact]
    public void A_tween_whose_target_is_destroyed_ends_silently()
    {
        var (host, tweens) = Make();
        var go = host.World.CreateObject("item");
        var owner = host.World.CreateObject("owner").AddComponent<Counter>();
        int callbacks = 0;
        var move = tweens.Move(go.Transform, Vector3.One, 1f).OnComplete(() => callbacks++);
        var value = tweens.Value(0, 1, 1f, _ => { }, target: owner).OnComplete(() => callbacks++);
        host.Step(Frames(0.25f));
        var sink = new MemoryLogSink();
        using (LogScope.Capture(sink))
        {
            host.World.Destroy(go);
            host.World.Destroy(owner);
            host.Step(Frames(1f));
        }
        Assert.False(move.IsPlaying);
        Assert.False(value.IsPlaying);
        Assert.False(move.IsCompleted);
        Assert.Equal(0, callbacks);
        // The log is shared by tests running in parallel: only the tween system's own lines count here.
        Assert.DoesNotContain(sink.Entries, e => e.Level >= Microsoft.Extensions.Logging.LogLevel.Warning
            && (e.Category.Contains("Tween", StringComparison.OrdinalIgnoreCase) || e.Message.Contains("tween", StringComparison.OrdinalIgnoreCase)));
    }

    /// <summary>
    /// From 350 to 10 degrees the short way is 20 degrees through 0, so halfway is 0. The long way
    /// back would be at 180. The angle is wrapped because a yaw just under 360 is as close to 0 as
    /// one just above it.
    /// </summary>
    [Fact]
    public void Rotation_takes_the_short_way_round()
    {
        var (host, tweens) = Make();
        var disc = host.World.CreateObject("disc").Transform;
        disc.EulerAngles = new Vector3(0, 350, 0);
        tweens.Rotate(disc, new Vector3(0, 10, 0), 1f);
        host.Step(Frames(0.5f));
        Assert.Equal(0f, MathEx.Wrap180(disc.EulerAngles.Y), 3);
    }

    /// <summary>
    /// The callback adds a tween while the system is still stepping, so the step must tolerate
    /// that. The new tween starts at time zero in that same frame: 8 frames later it is exactly
    /// half done, with Z at 2.
    /// </summary>
    [Fact]
    public void A_completion_callback_may_start_the_next_tween()
    {
        var (host, tweens) = Make();
        var item = host.World.CreateObject("item").Transform;
        tweens.Move(item, new Vector3(0, 1, 0), 0.25f, name: "itemgo1")
            .OnComplete(() => tweens.Move(item, new Vector3(0, 1, 4), 0.25f, name: "itemgo2"));
        host.Step(Frames(0.25f));
        Assert.True(tweens.IsTweening(item, "itemgo2"));
        host.Step(Frames(0.125f));
        Assert.Equal(new Vector3(0, 1, 2), item.Position);
        host.Step(Frames(0.125f));
        Assert.Equal(new Vector3(0, 1, 4), item.Position);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_stops_only_its_tween()
    {
        var (host, tweens) = Make();
        var a = host.World.CreateObject("a").Transform;
        var b = host.World.CreateObject("b").Transform;
        var bad = tweens.Move(a, Vector3.One, 1f, name: "MoveItem").OnUpdate(_ => throw new InvalidOperationException("boom"));
        tweens.Move(b, Vector3.One, 0.5f);
        var sink = new MemoryLogSink();
        using (LogScope.Capture(sink))
            host.Step(Frames(1f));
        Assert.False(bad.IsPlaying);
        Assert.Equal(Vector3.One, b.Position);
        // A single error shows that the tween stopped at its first throw. Had it gone on, the
        // callback would have failed again on later frames.
        var error = Assert.Single(sink.Errors);
        Assert.Contains("'MoveItem'", error.Message, StringComparison.Ordinal);
        Assert.Equal("boom", error.Exception?.Message);
    }
}
