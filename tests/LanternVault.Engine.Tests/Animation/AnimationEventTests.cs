/*
 * Checks when animation events fire, which methods receive them and how bad event names come to
 * light. Most tests put an Animator and an EventRecorder on one object, step a headless host and
 * compare the recorder's list of calls with the clip's events. Problems met while playing go to a
 * log sink captured around the steps, and playback goes on. The validator tests need no world:
 * they hold a parsed controller against a list of receiver types, before anything is played.
 */
using LanternVault.Engine.Animation;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Tests.Core;
using LanternVault.Engine.Testing;

namespace LanternVault.Engine.Tests.Animation;

public class AnimationEventTests
{
    /// <summary>
    /// Wraps the events in a single looping state, which the animator enters without any parameter
    /// being set. The events are added in the order given.
    /// </summary>
    private static AnimatorController Looping(float length, params (float Time, string Method)[] events)
    {
        var clip = new AnimationClip("walk", length, loop: true);
        foreach (var (t, m) in events) clip.Event(t, m);
        return new AnimatorController("walk", "walk.json").AddState("walk", clip);
    }

    /// <summary>
    /// The frame lengths are powers of two, which floats hold exactly, so summed frame times land
    /// on the event times without drift.
    /// </summary>
    [Theory]
    [InlineData(1f / 64f)]
    [InlineData(1f / 16f)]
    [InlineData(1f / 4f)]
    public void Looping_events_fire_once_per_pass_on_the_first_frame_that_reaches_them(float frame)
    {
        var host = new HeadlessHost(frameSeconds: frame);
        var go = host.World.CreateObject("walker");
        var recorder = go.AddComponent<EventRecorder>();
        // The three events cover the start of a pass, a point inside it and its very end, where
        // the end of one pass is also the start of the next.
        go.AddComponent<Animator>(a => a.Controller = Looping(1f, (0f, "start"), (0.25f, "quarter"), (1f, "endOpen")));
        // 3.5 s makes 224, 56 or 14 frames: three full passes and half of a fourth.
        int frames = (int)MathF.Round(3.5f / frame);
        host.Step(frames);

        // Frame n (from 0) ends at (n + 1) * frame seconds.
        int FrameAt(float seconds) => (int)MathF.Ceiling(seconds / frame) - 1;
        var quarters = recorder.Calls.Select((c, i) => (c, f: recorder.Frames[i])).Where(x => x.c == "quarter").Select(x => x.f);
        var ends = recorder.Calls.Select((c, i) => (c, f: recorder.Frames[i])).Where(x => x.c == "endOpen").Select(x => x.f);
        // The fourth pass is cut off at its middle, so it still reaches its quarter event but not
        // its end. That is why there are four of these and three ends.
        Assert.Equal(new[] { FrameAt(0.25f), FrameAt(1.25f), FrameAt(2.25f), FrameAt(3.25f) }, quarters);
        Assert.Equal(new[] { FrameAt(1f), FrameAt(2f), FrameAt(3f) }, ends);
        Assert.Equal(4, recorder.Count("start")); // each pass starts: 0, 1, 2 and 3 s
        // Normalized time counts passes and does not wrap at 1, so 3.5 s of a 1 s clip reads 3.5.
        Assert.Equal(3.5f, go.GetComponent<Animator>()!.NormalizedTime, 4);
    }

    [Fact]
    public void A_frame_spanning_several_passes_fires_each_pass_event_once_per_pass_in_order()
    {
        var host = new HeadlessHost(frameSeconds: 1f / 8f);
        var go = host.World.CreateObject("walker");
        var recorder = go.AddComponent<EventRecorder>();
        // A pass lasts 1/32 s and a frame 1/8 s, so a single frame has to play four whole passes.
        go.AddComponent<Animator>(a => a.Controller = Looping(1f / 32f, (1f / 64f, "quarter"), (1f / 32f, "endOpen")));
        host.Step(2); // 0.25 s: eight passes
        Assert.Equal(16, recorder.Calls.Count);
        // The end event of a pass must come before the middle event of the next one, even when
        // both fall within the same frame.
        Assert.Equal(Enumerable.Range(0, 8).SelectMany(_ => new[] { "quarter", "endOpen" }), recorder.Calls);
    }

    [Fact]
    public void Events_pass_their_argument_to_public_and_non_public_methods()
    {
        var host = Doors.Host();
        var clip = new AnimationClip("talk", 1f)
            .Event(0.1f, "withInt", 99)
            .Event(0.2f, "withFloat", 1.5f)
            .Event(0.3f, "withFloat", 3) // an int serves a float parameter
            .Event(0.4f, "withString", "S54")
            .Event(0.5f, "mid");
        var go = host.World.CreateObject("talker");
        var recorder = go.AddComponent<EventRecorder>();
        go.AddComponent<Animator>(a => a.Controller = new AnimatorController("talk").AddState("talk", clip));
        host.Step(Doors.Frames(1f));
        // The recorder writes the argument into the call text, so this checks the values, the
        // conversion of the int 3 and the order together.
        Assert.Equal(new[] { "withInt(99)", "withFloat(1.5)", "withFloat(3)", "withString(S54)", "mid" }, recorder.Calls);
    }

    [Fact]
    public void An_event_naming_an_unknown_method_is_logged_at_run_time_and_the_others_still_fire()
    {
        var host = Doors.Host();
        var controller = Doors.Controller("content/animations/door.json");
        // No receiver has this method. It is added before the animator is built and lies within
        // the 1.5 s played, so playback is sure to reach it.
        controller.FindState("opening")!.Clip!.Event(0.75f, "endOpne");
        var sink = new MemoryLogSink();
        EventRecorder recorder;
        // The capture surrounds both building and stepping, so an error logged at either moment is
        // seen. The recorder is declared outside because it is read after the capture ends.
        using (LogScope.Capture(sink))
        {
            (var animator, recorder, _) = Doors.Build(host, controller);
            animator.SetInteger("intPar", 2);
            host.Step(Doors.Frames(1.5f));
        }
        Assert.Equal(new[] { "mid", "endOpen" }, recorder.Calls);
        // The message has to lead a reader to the spot in the content: source, method, time and
        // clip. Single also demands that the error is logged once.
        var error = Assert.Single(sink.Errors).Message;
        Assert.Contains("content/animations/door.json", error, StringComparison.Ordinal);
        Assert.Contains("'endOpne'", error, StringComparison.Ordinal);
        Assert.Contains("0.75 s", error, StringComparison.Ordinal);
        Assert.Contains("door_open", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_receiver_added_after_the_animator_still_gets_its_events_without_a_false_error()
    {
        var host = Doors.Host();
        var door = host.World.CreateObject("door");
        // The door's clip turns this child. Without it the missing target would be logged and the
        // check for no errors would fail.
        host.World.CreateObject("leaf", door.Transform);
        var sink = new MemoryLogSink();
        EventRecorder recorder;
        using (LogScope.Capture(sink))
        {
            var animator = door.AddComponent<Animator>(a => a.Controller = Doors.Controller());
            // Added after the animator on purpose: the receivers may not be settled for good when
            // the animator is added, or both events would be lost.
            recorder = door.AddComponent<EventRecorder>();
            animator.SetInteger("intPar", 2);
            host.Step(Doors.Frames(1f));
        }
        Assert.Equal(new[] { "mid", "endOpen" }, recorder.Calls);
        Assert.Empty(sink.Errors);
    }

    [Fact]
    public void A_failing_receiver_is_logged_and_the_animation_goes_on()
    {
        var host = Doors.Host();
        var (animator, recorder, leaf) = Doors.Build(host);
        // The recorder notes a call before it runs this hook, which is why 'mid' still appears in
        // the list although it throws.
        recorder.OnCall = call => { if (call == "mid") throw new InvalidOperationException("boom"); };
        var sink = new MemoryLogSink();
        using (LogScope.Capture(sink))
        {
            animator.SetInteger("intPar", 2);
            host.Step(Doors.Frames(1f));
        }
        Assert.Equal(new[] { "mid", "endOpen" }, recorder.Calls);
        var error = Assert.Single(sink.Errors);
        Assert.Contains("'mid'", error.Message, StringComparison.Ordinal);
        Assert.Equal("boom", error.Exception?.Message);
        // The leaf reaches its full 90 degrees, so the exception stopped neither the later event
        // nor the tracks.
        Assert.Equal(90f, Doors.Yaw(leaf), 3);
    }

    [Fact]
    public void The_validator_rejects_an_unknown_event_method_naming_file_clip_time_and_method()
    {
        // Parsing lets unknown method names through, as it has no receiver types to compare them
        // with; Validate below does that as a separate step.
        var controller = AnimatorControllerLoader.Parse("""
            {
              "name": "knight",
              "parameters": [ { "name": "intPar", "type": "int", "default": 1 } ],
              "states": [ { "name": "idle", "clip": "idle" }, { "name": "raise", "clip": "raise" } ],
              "intPar": { "1": "idle", "2": "raise" },
              "clips": [
                { "name": "idle", "length": 1, "loop": true },
                { "name": "raise", "length": 1.5,
                  "events": [ { "t": 0.5, "method": "withInt", "int": 3 }, { "t": 1.5, "method": "endPodmMechAnm" } ] }
              ]
            }
            """, "content/animations/knight.json");

        var e = Assert.Throws<AnimationLoadException>(() => AnimatorEventValidator.Validate(controller, [typeof(EventRecorder), typeof(Animator)]));
        Assert.Equal("content/animations/knight.json", e.SourceName);
        // The withInt event is valid, so one problem remains. A message listing both would mean
        // that good events are rejected too.
        var problem = Assert.Single(e.Problems);
        Assert.Contains("clip 'raise'", problem, StringComparison.Ordinal);
        Assert.Contains("1.5 s", problem, StringComparison.Ordinal);
        Assert.Contains("'endPodmMechAnm'", problem, StringComparison.Ordinal);
        Assert.StartsWith("content/animations/knight.json: ", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// In these rows the method exists but has no form that takes the given argument, which calls
    /// for a different message than an unknown name.
    /// </summary>
    [Theory]
    [InlineData("withInt", "\"string\": \"x\"", "none takes a string argument")]
    [InlineData("mid", "\"int\": 2", "none takes an int argument")]
    [InlineData("withString", "", "none takes no argument")]
    public void The_validator_rejects_an_event_whose_argument_the_method_cannot_take(string method, string argument, string expected)
    {
        // An empty argument adds no comma either, so the third row makes an event with no argument
        // at all.
        var arg = argument.Length > 0 ? ", " + argument : "";
        // With two dollar signs, single braces are plain JSON and the doubled ones insert values.
        var controller = AnimatorControllerLoader.Parse(
            $$"""{ "name": "c", "states": [ { "name": "s", "clip": "k" } ], "clips": [ { "name": "k", "length": 1, "events": [ { "t": 1, "method": "{{method}}"{{arg}} } ] } ] }""",
            "c.json");
        var problems = AnimatorEventValidator.FindProblems(controller, [typeof(EventRecorder)]);
        Assert.Contains(expected, Assert.Single(problems), StringComparison.Ordinal);
    }

    [Fact]
    public void The_validator_accepts_events_every_method_of_which_exists_somewhere()
    {
        var controller = Doors.Controller();
        // A method has to exist on one of the types, not on all of them. SecondRecorder by itself
        // lacks just 'mid', as the second half shows.
        Assert.Empty(AnimatorEventValidator.FindProblems(controller, [typeof(SecondRecorder), typeof(EventRecorder)]));
        var problems = AnimatorEventValidator.FindProblems(controller, [typeof(SecondRecorder)]);
        Assert.Contains("'mid'", Assert.Single(problems), StringComparison.Ordinal);
    }
}
