/*
 * Checks how the frame loop turns game time into fixed steps of 0.02 s. Each test steps a
 * HeadlessHost with a chosen frame length and reads a FixedCounter: steps must match elapsed time,
 * stop at a cap in a long frame, and cease when time is scaled to zero.
 */
using LanternVault.Engine.Testing;

namespace LanternVault.Engine.Tests.Core;

public class LoopTests
{
    private sealed class FixedCounter : Component
    {
        public int Steps;
        public float LastDelta;
        protected internal override void FixedUpdate()
        {
            Steps++;
            // Within FixedUpdate, Time.DeltaTime is the fixed step and not the frame length.
            LastDelta = Time.DeltaTime;
        }
    }

    [Theory]
    [InlineData(0.01f, 100, 50)]   // two frames per step
    [InlineData(0.02f, 50, 50)]
    [InlineData(0.05f, 20, 50)]    // 2.5 steps a frame on average
    public void Fixed_steps_follow_game_time(float frame, int frames, int expectedSteps)
    {
        var host = new HeadlessHost(frameSeconds: frame);
        var c = host.World.CreateObject("a").AddComponent<FixedCounter>();
        host.Step(frames);
        // Each case covers 1 s, so 50 steps. One fewer is allowed, since summed float frames may
        // end just short of the last step.
        Assert.InRange(c.Steps, expectedSteps - 1, expectedSteps);
        Assert.Equal(0.02f, c.LastDelta);
    }

    [Fact]
    public void A_long_frame_runs_at_most_the_cap_of_steps_and_warns()
    {
        // 0.3 s would call for 15 steps, more than the cap; the rest is dropped with a warning.
        var host = new HeadlessHost(frameSeconds: 0.3f);
        var c = host.World.CreateObject("a").AddComponent<FixedCounter>();
        var sink = new LanternVault.Engine.Logging.MemoryLogSink();
        using (LogScope.Capture(sink))
            host.Step();
        Assert.Equal(host.World.MaxFixedStepsPerFrame, c.Steps);
        Assert.Contains(sink.Warnings, w => w.Message.Contains("dropped", StringComparison.Ordinal));
    }

    [Fact]
    public void Time_scale_zero_stops_physics_steps_and_game_time_but_not_real_time()
    {
        var host = new HeadlessHost(frameSeconds: 0.02f);
        var c = host.World.CreateObject("a").AddComponent<FixedCounter>();
        host.Step(5);
        int before = c.Steps;
        float gameBefore = host.World.Time.Time;
        host.World.Time.TimeScale = 0;
        host.Step(10);
        Assert.Equal(before, c.Steps);
        Assert.Equal(gameBefore, host.World.Time.Time);
        // 5 frames before the pause and 10 within it, at 0.02 s each, make 0.3 s.
        Assert.Equal(0.3f, host.World.Time.UnscaledTime, 3);
        Assert.Equal(15, host.World.Time.FrameCount);
    }
}
