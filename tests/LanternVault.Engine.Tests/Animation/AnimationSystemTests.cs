/*
 * Checks how animators join and leave the one AnimationSystem of a world, including when the first
 * animator is created while another system is in the middle of its step.
 */
using LanternVault.Engine.Animation;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Tests.Core;
using LanternVault.Engine.Tweens;

namespace LanternVault.Engine.Tests.Animation;

public class AnimationSystemTests
{
    [Fact]
    public void The_first_animator_may_appear_inside_another_system_s_step()
    {
        var host = Doors.Host();
        var tweens = TweenSystem.GetOrAdd(host.World);
        Animator? animator = null;
        EventRecorder? recorder = null;
        // The tween ends at 0.25 s, so about 1.25 s of the 1.5 s stepped remain for the 1 s
        // opening clip, enough for both events.
        tweens.Value(0, 1, 0.25f, _ => { }).OnComplete(() =>
        {
            // A completion that spawns an animated object, before any animator existed.
            var built = Doors.Build(host);
            (animator, recorder) = (built.Animator, built.Recorder);
            animator.SetInteger("intPar", 2);
        });
        var sink = new MemoryLogSink();
        using (LogScope.Capture(sink))
            host.Step(Doors.Frames(1.5f));
        Assert.Empty(sink.Errors);
        Assert.NotNull(host.World.GetSystem<AnimationSystem>());
        Assert.Equal(new[] { "mid", "endOpen" }, recorder!.Calls);
    }

    [Fact]
    public void Animators_of_a_world_share_one_system_and_leave_it_when_disabled_or_destroyed()
    {
        var host = Doors.Host();
        var a = Doors.Build(host).Animator;
        var b = Doors.Build(host).Animator;
        var system = host.World.GetSystem<AnimationSystem>()!;
        Assert.Equal(2, system.Count);
        // Disabling is checked with no step in between, so it must act at once; the count after
        // Destroy is read only after a frame.
        a.Enabled = false;
        Assert.Equal(1, system.Count);
        host.World.Destroy(b.GameObject);
        host.Step();
        Assert.Equal(0, system.Count);
    }
}
