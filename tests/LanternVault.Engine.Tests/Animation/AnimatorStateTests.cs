/*
 * Exercises an Animator on the door that Doors builds, where the int parameter intPar picks the
 * state and only the opening clip has length and events. Every test makes its own host, so nothing
 * carries over between tests. A parameter change or Play switches the state inside the call;
 * host.Step then advances the clip, and the tests read the leaf's yaw and the calls noted by
 * EventRecorder. Step counts come from Doors.Frames, and a 1/64 s frame is exact in binary, so
 * expected times add up without drift.
 */
using LanternVault.Engine.Animation;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Tests.Core;

namespace LanternVault.Engine.Tests.Animation;

public class AnimatorStateTests
{
    [Fact]
    public void Setting_the_int_parameter_enters_the_mapped_state_and_applies_its_first_frame_at_once()
    {
        var host = Doors.Host();
        var (animator, _, leaf) = Doors.Build(host);
        Assert.Equal("closed", animator.CurrentStateName); // the default value 1 selects it
        Assert.Equal(0f, Doors.Yaw(leaf), 3);

        // Opening starts at yaw 10 while closed holds 0, so the jump shows that the pose is
        // written inside SetInteger.
        animator.SetInteger("intPar", 2);
        Assert.Equal("opening", animator.CurrentStateName);
        Assert.Equal(10f, Doors.Yaw(leaf), 3); // no frame has run yet
        Assert.Equal(2, animator.GetInteger("intPar"));

        // 32 frames make 0.5 s, so the yaw is 10 + 80 * 0.5 = 50. The clip lasts one second, which
        // makes normalized time equal to seconds.
        host.Step(Doors.Frames(0.5f));
        Assert.Equal(50f, Doors.Yaw(leaf), 3);
        Assert.Equal(0.5f, animator.NormalizedTime, 4);

        animator.SetInteger("intPar", 3);
        Assert.Equal("open", animator.CurrentStateName);
        Assert.Equal(90f, Doors.Yaw(leaf), 3);
    }

    [Fact]
    public void Setting_the_current_value_again_does_not_restart_the_clip_nor_repeat_its_end_event()
    {
        var host = Doors.Host();
        var (animator, recorder, _) = Doors.Build(host);
        animator.SetInteger("intPar", 2);
        host.Step(Doors.Frames(0.75f));

        // The clip is 48 frames in, so a restart would drop StateTime to 0.
        animator.SetInteger("intPar", 2);
        Assert.Equal(0.75f, animator.StateTime, 4);
        host.Step(Doors.Frames(1f));
        Assert.Equal(1, recorder.Count("endOpen"));
        Assert.True(animator.IsFinished);

        // The same check on a finished clip, where a restart would raise both counts to 2.
        animator.SetInteger("intPar", 2);
        host.Step(Doors.Frames(2f));
        Assert.Equal(1, recorder.Count("endOpen"));
        Assert.Equal(1, recorder.Count("mid"));
    }

    [Fact]
    public void An_interrupted_clip_fires_neither_its_later_events_nor_its_end_event()
    {
        var host = Doors.Host();
        var (animator, recorder, leaf) = Doors.Build(host);
        animator.SetInteger("intPar", 2);
        host.Step(Doors.Frames(0.25f));
        // 16 frames reach 0.25 s, short of mid at 0.5. The three seconds that follow would cover
        // both events if the clip were still running.
        animator.SetInteger("intPar", 1);
        Assert.Equal(0f, Doors.Yaw(leaf), 3);
        host.Step(Doors.Frames(3f));
        Assert.Empty(recorder.Calls);

        // Entering it again plays it from the start, events and all.
        animator.SetInteger("intPar", 2);
        host.Step(Doors.Frames(1f));
        Assert.Equal(new[] { "mid", "endOpen" }, recorder.Calls);
    }

    [Fact]
    public void An_event_that_leaves_the_state_stops_the_events_after_it_in_the_same_frame()
    {
        var host = Doors.Host();
        var (animator, recorder, _) = Doors.Build(host);
        // The handler runs inside the event call, so the state changes while the animator is still
        // working through that frame.
        recorder.OnCall = call => { if (call == "mid") animator.SetInteger("intPar", 3); };
        animator.SetInteger("intPar", 2);
        // One long frame spans both events; the first one leaves the state.
        host.FrameSeconds = 0.25f;
        // Five steps of 0.25 s make 1.25 s, past endOpen at 1 s, so its absence comes from leaving
        // the state and not from too little time.
        host.Step(5);
        Assert.Equal(new[] { "mid" }, recorder.Calls);
        Assert.Equal("open", animator.CurrentStateName);
    }

    [Fact]
    public void The_end_event_calls_the_named_operation_exactly_once_on_every_component_that_has_it()
    {
        var host = Doors.Host();
        var (animator, recorder, _) = Doors.Build(host);
        // This receiver joins after the controller is bound and must still be found.
        var second = animator.GameObject.AddComponent<SecondRecorder>();
        animator.SetInteger("intPar", 2);
        // 63 frames leave the clip at 63/64 s, just short of its end; the single step after the
        // check reaches it.
        host.Step(Doors.Frames(1f) - 1);
        Assert.Equal(0, recorder.Count("endOpen"));
        host.Step();
        Assert.Equal(1, recorder.Count("endOpen"));
        Assert.Equal(Doors.Frames(1f) - 1, recorder.Frames[^1]); // frame counts from 0
        host.Step(Doors.Frames(5f));
        Assert.Equal(1, recorder.Count("endOpen"));
        Assert.Equal(1, second.EndOpenCalls);
    }

    [Fact]
    public void Play_at_normalized_time_one_jumps_to_the_final_pose_silently()
    {
        var host = Doors.Host();
        var (animator, recorder, leaf) = Doors.Build(host);
        // Starting at the end counts as finished, and the events jumped over are not made up for
        // in later frames.
        animator.Play("opening", 1f);
        Assert.Equal(90f, Doors.Yaw(leaf), 3);
        Assert.True(animator.IsFinished);
        host.Step(Doors.Frames(2f));
        Assert.Empty(recorder.Calls);
        Assert.Equal(90f, Doors.Yaw(leaf), 3);
    }

    [Fact]
    public void Play_from_midway_skips_the_events_before_that_point()
    {
        var host = Doors.Host();
        var (animator, recorder, leaf) = Doors.Build(host);
        // 0.75 gives yaw 10 + 80 * 0.75 = 70 and lies beyond mid at 0.5, so only endOpen is left
        // to fire.
        animator.Play("opening", 0.75f);
        Assert.Equal(70f, Doors.Yaw(leaf), 3);
        host.Step(Doors.Frames(1f));
        Assert.Equal(new[] { "endOpen" }, recorder.Calls);
    }

    /// <summary>
    /// Both cases run the same 32 frames with game time stopped; the update mode alone decides
    /// whether they count as 0.5 s or as nothing.
    /// </summary>
    [Theory]
    [InlineData(AnimatorUpdateMode.RealTime, 0.5f)]
    [InlineData(AnimatorUpdateMode.GameTime, 0f)]
    public void A_real_time_animator_plays_at_time_scale_zero_and_a_game_time_one_holds(AnimatorUpdateMode mode, float expectedTime)
    {
        var host = Doors.Host();
        var (animator, _, _) = Doors.Build(host);
        animator.UpdateMode = mode;
        host.World.Time.TimeScale = 0f;
        animator.SetInteger("intPar", 2);
        host.Step(Doors.Frames(0.5f));
        Assert.Equal(expectedTime, animator.StateTime, 4);
    }

    /// <summary>
    /// Expected time is 0.5 s of frames times the factor: 0.5 gives 0.25, and 2 gives 1, exactly
    /// the length of the clip.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(2f, 1f)]
    public void A_state_may_take_its_speed_from_a_float_parameter(float factor, float expectedTime)
    {
        var host = Doors.Host();
        var (animator, _, _) = Doors.Build(host);
        animator.SetFloat("sppedMult", factor);
        animator.SetInteger("intPar", 2);
        host.Step(Doors.Frames(0.5f));
        Assert.Equal(expectedTime, animator.StateTime, 4);
        Assert.Equal(factor, animator.GetFloat("sppedMult"));
    }

    [Fact]
    public void Animator_speed_multiplies_and_zero_holds_the_pose()
    {
        var host = Doors.Host();
        var (animator, _, _) = Doors.Build(host);
        animator.SetInteger("intPar", 2);
        // Set after the state was entered, so the speed must be applied as frames run, not fixed
        // on entry.
        animator.Speed = 0.5f;
        host.Step(Doors.Frames(0.5f));
        Assert.Equal(0.25f, animator.StateTime, 4);
        animator.Speed = 0f;
        host.Step(Doors.Frames(0.5f));
        Assert.Equal(0.25f, animator.StateTime, 4);
    }

    [Fact]
    public void Reactivating_the_object_starts_over_from_the_defaults_unless_the_state_is_kept()
    {
        var host = Doors.Host();
        var (animator, _, leaf) = Doors.Build(host);
        animator.SetInteger("intPar", 3);
        // With the state not kept, intPar falls back to its declared default 1, which selects
        // closed again.
        animator.GameObject.SetActive(false);
        animator.GameObject.SetActive(true);
        Assert.Equal("closed", animator.CurrentStateName);
        Assert.Equal(1, animator.GetInteger("intPar"));
        Assert.Equal(0f, Doors.Yaw(leaf), 3);

        // With the flag set, the 16 frames before and 16 after the hidden stretch add up to 0.5 s.
        animator.KeepStateOnDisable = true;
        animator.SetInteger("intPar", 2);
        host.Step(Doors.Frames(0.25f));
        animator.GameObject.SetActive(false);
        host.Step(Doors.Frames(2f)); // time spent hidden is not played
        animator.GameObject.SetActive(true);
        Assert.Equal("opening", animator.CurrentStateName);
        Assert.Equal(0.25f, animator.StateTime, 4);
        host.Step(Doors.Frames(0.25f));
        Assert.Equal(0.5f, animator.StateTime, 4);
    }

    [Fact]
    public void A_disabled_animator_does_not_play()
    {
        var host = Doors.Host();
        var (animator, recorder, _) = Doors.Build(host);
        // Kept so that opening is still the current state when the animator is enabled again,
        // whatever disabling would otherwise reset.
        animator.KeepStateOnDisable = true;
        animator.SetInteger("intPar", 2);
        animator.Enabled = false;
        host.Step(Doors.Frames(2f));
        Assert.Empty(recorder.Calls);
        Assert.Equal(0f, animator.StateTime);
        animator.Enabled = true;
        host.Step(Doors.Frames(1f));
        Assert.Equal(new[] { "mid", "endOpen" }, recorder.Calls);
    }

    [Fact]
    public void A_state_entered_inside_a_frame_starts_counting_from_that_frame()
    {
        var host = Doors.Host();
        var (animator, _, _) = Doors.Build(host);
        // The callback fills the fields as the component is added. Four steps run frames 0 to 3,
        // so the setter acts in the last of them.
        var setter = animator.GameObject.AddComponent<SetOnFrame>(s => { s.Frame = 3; s.Animator = animator; });
        host.Step(4);
        Assert.Equal("opening", animator.CurrentStateName);
        Assert.Equal(0f, animator.StateTime); // entered during frame 3, so no time has passed yet
        host.Step(Doors.Frames(0.5f));
        Assert.Equal(0.5f, animator.StateTime, 4);
        Assert.True(setter.Done);
    }

    /// <summary>
    /// Changes the parameter from a component's Update, so the state is entered during a step
    /// instead of between steps.
    /// </summary>
    private sealed class SetOnFrame : Component
    {
        public int Frame;
        public Animator Animator = null!;
        public bool Done;

        protected internal override void Update()
        {
            // Equality limits the change to one frame; if that frame had already passed, Done
            // would stay false.
            if (Time.FrameCount != Frame) return;
            Animator.SetInteger("intPar", 2);
            Done = true;
        }
    }

    [Fact]
    public void Bad_calls_are_logged_and_change_nothing()
    {
        var host = Doors.Host();
        var (animator, _, _) = Doors.Build(host);
        var sink = new MemoryLogSink();
        using (LogScope.Capture(sink))
        {
            animator.SetInteger("intPr", 2);
            animator.SetFloat("intPar", 2f);
            animator.Play("opned");
            // 7 is a proper int but no Select maps it, so it is a warning, while wrong names and
            // types are errors.
            animator.SetInteger("intPar", 7);
            Assert.Equal(0, animator.GetInteger("nothing"));
        }
        Assert.Equal("closed", animator.CurrentStateName);
        Assert.Contains(sink.Errors, e => e.Message.Contains("'intPr'", StringComparison.Ordinal) && e.Message.Contains("door.json", StringComparison.Ordinal));
        Assert.Contains(sink.Errors, e => e.Message.Contains("'intPar' is an int", StringComparison.Ordinal));
        Assert.Contains(sink.Errors, e => e.Message.Contains("no state 'opned'", StringComparison.Ordinal));
        Assert.Contains(sink.Warnings, w => w.Message.Contains("intPar = 7 selects no state", StringComparison.Ordinal));
        Assert.Contains(sink.Errors, e => e.Message.Contains("'nothing'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_controller_with_problems_is_refused_with_an_error_naming_them()
    {
        var host = Doors.Host();
        // Holds two separate mistakes, an undeclared speed parameter and a selection of a state
        // that does not exist. Both must be named in one logged error.
        var bad = new AnimatorController("broken", "broken.json")
            .AddInt("intPar")
            .AddState("a", null, speedParameter: "missing")
            .Select("intPar", 1, "nowhere");
        var sink = new MemoryLogSink();
        Animator animator;
        using (LogScope.Capture(sink))
            animator = host.World.CreateObject("x").AddComponent<Animator>(a => a.Controller = bad);
        Assert.Null(animator.CurrentStateName);
        var error = Assert.Single(sink.Errors).Message;
        Assert.Contains("broken.json", error, StringComparison.Ordinal);
        Assert.Contains("states[0].speedParameter", error, StringComparison.Ordinal);
        Assert.Contains("intPar.1: no state named 'nowhere'", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Setting_the_controller_later_binds_it_at_once()
    {
        var host = Doors.Host();
        var (animator, _, leaf) = Doors.Build(host);
        animator.SetInteger("intPar", 3);
        // The new controller has the same content, yet intPar goes from 3 back to the default 1
        // before any step.
        animator.Controller = Doors.Controller();
        Assert.Equal("closed", animator.CurrentStateName);
        Assert.Equal(0f, Doors.Yaw(leaf), 3);
    }
}
