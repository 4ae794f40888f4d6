/*
 * Checks how frame times of different lengths turn into fixed steps of a sixtieth of a second. The
 * first three theories drive a whole headless host, and two of them also count steps through a
 * component in the scene, so the clock's own counters are compared with what a component receives.
 * The last two tests use a bare FrameClock to see how it treats bad input.
 */
using System;
using Velmora.Engine.Hosting.Headless;
using Velmora.Engine.Scenes;
using Velmora.Engine.Timing;
using Xunit;

namespace Velmora.Engine.Tests.Timing;

[Collection(EngineHostCollection.Name)]
public sealed class FixedStepTests
{
    [Theory]
    [InlineData(30, 1)]
    [InlineData(60, 1)]
    [InlineData(144, 1)]
    [InlineData(30, 10)]
    [InlineData(60, 10)]
    [InlineData(144, 10)]
    public void Every_simulated_second_has_exactly_60_fixed_steps(double fps, int seconds)
    {
        using var host = new HeadlessHost();
        var counter = new SceneObject("counter").AddComponent<StepCounter>();
        // For example, 144 fps over 10 seconds gives 1440 frames, each worth about 0.417 of a
        // step.
        int frames = (int)Math.Round(fps * seconds);
        int maxPerFrame = 0;
        for (int i = 0; i < frames; i++)
        {
            long before = counter.FixedSteps;
            host.Step(1.0 / fps);
            maxPerFrame = Math.Max(maxPerFrame, (int)(counter.FixedSteps - before));
            if ((i + 1) % (int)fps == 0)
            {
                // At a whole frame rate each whole second has exactly 60 steps, not just the total.
                Assert.Equal(60L * ((i + 1) / (int)fps), counter.FixedSteps);
            }
        }

        Assert.Equal(60L * seconds, counter.FixedSteps);
        Assert.Equal(60L * seconds, host.Time.FixedStepCount);
        Assert.Equal(seconds, host.Time.Time, 9);
        // At 30 fps this is 2 and at 60 fps it is 1. With the exact total above, every frame at
        // those rates must run just that many; at 144 fps a frame runs one step or none.
        Assert.Equal((int)Math.Ceiling(60 / fps), maxPerFrame);
        Assert.Equal(0, host.Time.DroppedFixedSteps);
    }

    [Theory]
    [InlineData(30, 2.0)]
    [InlineData(60, 2.0)]
    [InlineData(144, 2.0)]
    [InlineData(60, 0.1)]
    public void A_stall_runs_at_most_the_capped_steps_and_then_keeps_the_rate(double fps, double stall)
    {
        using var host = new HeadlessHost();
        var counter = new SceneObject("counter").AddComponent<StepCounter>();
        // One normal second first, so the stall meets a running clock and the count has a known
        // base of 60.
        host.StepFrames((int)fps, 1.0 / fps);
        Assert.Equal(60, counter.FixedSteps);

        host.Step(stall);
        long inStall = counter.FixedSteps - 60;
        int cap = FrameClock.DefaultMaxFixedStepsPerFrame;
        // A stall of 2.0 seconds owes 120 steps and one of 0.1 owes 6. Those up to the cap run in
        // the stalled frame and the rest are counted as dropped, not carried over.
        long due = (long)Math.Round(stall * 60);
        Assert.Equal(Math.Min(due, cap), inStall);
        Assert.Equal(Math.Max(0, due - cap), host.Time.DroppedFixedSteps);

        // The backlog is gone: the next second again has exactly 60 steps and no frame runs more than usual.
        long afterStall = counter.FixedSteps;
        int maxPerFrame = 0;
        for (int i = 0; i < (int)fps; i++)
        {
            long before = counter.FixedSteps;
            host.Step(1.0 / fps);
            maxPerFrame = Math.Max(maxPerFrame, (int)(counter.FixedSteps - before));
        }

        Assert.Equal(60, counter.FixedSteps - afterStall);
        Assert.True(maxPerFrame <= (int)Math.Ceiling(60 / fps), $"{maxPerFrame} steps in one frame after the stall");

        // Scaled time is honest about the stall; fixed time lags by what was dropped.
        Assert.Equal(2 + stall, host.Time.Time, 9);
        // Fixed time follows the steps that ran, so dropped steps never appear in it.
        Assert.Equal(host.Time.FixedStepCount * FrameClock.FixedDeltaTime, host.Time.FixedTime, 12);
    }

    [Theory]
    [InlineData(0.5, 30)]
    [InlineData(2.0, 120)]
    [InlineData(0.0, 0)]
    public void The_time_scale_scales_fixed_steps_and_delta_but_not_real_time(double scale, long expectedSteps)
    {
        using var host = new HeadlessHost();
        host.Time.TimeScale = scale;
        // A default frame is a sixtieth of a second. At scale 0.5 each frame earns half a step,
        // giving 30 in 60 frames; at 2.0 it earns two, giving 120. At 0 frames still count but no
        // step runs.
        host.StepFrames(60);
        Assert.Equal(expectedSteps, host.Time.FixedStepCount);
        Assert.Equal(scale, host.Time.Time, 9);
        Assert.Equal(1.0, host.Time.RealTime, 9);
        Assert.Equal(scale / 60, host.Time.DeltaTime, 12);
        Assert.Equal(1.0 / 60, host.Time.UnscaledDeltaTime, 12);
        Assert.Equal(60, host.Time.FrameCount);
    }

    [Theory]
    [InlineData(-1.0)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void A_bad_time_scale_is_refused(double scale)
    {
        var clock = new FrameClock();
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.TimeScale = scale);
        // The refused value must leave the earlier scale in place.
        Assert.Equal(1.0, clock.TimeScale);
    }

    [Fact]
    public void A_negative_or_broken_clock_reading_counts_as_no_time()
    {
        var clock = new FrameClock();
        Assert.Equal(0, clock.BeginFrame(-0.5));
        // A NaN let into the running time would stay there, since adding to NaN gives NaN. The
        // frame is still counted.
        Assert.Equal(0, clock.BeginFrame(double.NaN));
        Assert.Equal(0.0, clock.Time);
        Assert.Equal(2, clock.FrameCount);
    }

    private sealed class StepCounter : Component
    {
        public long FixedSteps { get; private set; }

        protected override void OnFixedUpdate()
        {
            // The assertion comes before the increment, so a step run outside the fixed phase also
            // leaves the count short.
            Assert.True(Host.Time.InFixedStep);
            FixedSteps++;
        }
    }
}
