/*
 * Tests awaiting frames, delays and conditions inside the engine's frame loop, driven by hand
 * through a headless host. Nothing moves until a test steps the host, and each step advances the
 * clock by a sixtieth of a second, so delays can be checked as exact frame numbers. Within a frame
 * the order is updates, NextFrame continuations, late updates, EndOfFrame continuations. Probe
 * writes its updates into the same list as the awaiting code, which makes that order visible. The
 * last tests cover the stepping helpers themselves, with their limits and their behaviour once the
 * host quits.
 */
using System;
using System.Collections.Generic;
using System.Threading;
using System.Threading.Tasks;
using Velmora.Engine.Hosting.Headless;
using Velmora.Engine.Scenes;
using Xunit;

namespace Velmora.Engine.Tests.Threading;

[Collection(EngineHostCollection.Name)]
public sealed class FrameTasksTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Shared by the probe and the test's own async code, so the order of entries is the order of
    /// execution.
    /// </summary>
    private readonly List<string> _log = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Next_frame_resumes_after_the_updates_of_the_following_frame()
    {
        var probe = new SceneObject("probe").AddComponent<Probe>(p => p.Log = _log);
        // The body runs at once up to its first await, which is why "begin" is logged in frame 0,
        // before any step.
        var task = _host.StartTask(async () =>
        {
            _log.Add($"begin@{_host.Time.FrameCount}");
            await _host.Tasks.NextFrame();
            _log.Add($"next@{_host.Time.FrameCount}");
            await _host.Tasks.NextFrame();
            _log.Add($"next@{_host.Time.FrameCount}");
        });
        // The task needs only two frames. The third shows that the probe goes on and nothing
        // resumes again.
        _host.StepFrames(3);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(
            new[] { "begin@0", "update@1", "next@1", "late@1", "update@2", "next@2", "late@2", "update@3", "late@3" },
            _log);
    }

    [Fact]
    public void End_of_frame_resumes_after_the_late_updates_of_the_same_frame()
    {
        new SceneObject("probe").AddComponent<Probe>(p =>
        {
            p.Log = _log;
            // The wait begins inside the update of frame 1 and must end in that same frame, after
            // its late update.
            p.OnUpdateAsync = async () =>
            {
                await _host.Tasks.EndOfFrame();
                _log.Add($"end@{_host.Time.FrameCount}");
            };
        });
        _host.Step();
        Assert.Equal(new[] { "update@1", "late@1", "end@1" }, _log);
    }

    [Theory]
    [InlineData(1.0, 1.0, 60)]
    [InlineData(0.5, 1.0, 30)]
    [InlineData(1.0, 0.5, 120)]
    [InlineData(0.0, 1.0, 1)]
    [InlineData(-3.0, 1.0, 1)]
    public void A_scaled_delay_counts_game_time(double seconds, double timeScale, int expectedFrame)
    {
        // At half speed a frame is worth 1/120 s of game time, so one second takes 120 frames.
        // Delays of zero or less still wait for the next frame.
        _host.Time.TimeScale = timeScale;
        long resumedAt = -1;
        var task = _host.StartTask(async () =>
        {
            await _host.Tasks.Delay(seconds);
            resumedAt = _host.Time.FrameCount;
        });
        _host.StepUntil(() => task.IsCompleted, 1000);
        Assert.Equal(expectedFrame, resumedAt);
    }

    [Fact]
    public void An_unscaled_delay_runs_while_game_time_stands_still()
    {
        // A time scale of 0 freezes game time: 30 frames complete the unscaled half second, while
        // the scaled wait sees no time pass.
        _host.Time.TimeScale = 0;
        var scaled = _host.Tasks.Delay(0.5);
        var unscaled = _host.Tasks.DelayUnscaled(0.5);
        _host.StepFrames(30);
        Assert.True(unscaled.IsCompletedSuccessfully);
        Assert.False(scaled.IsCompleted);
        Assert.Equal(0.0, _host.Time.Time);
    }

    [Fact]
    public void Wait_until_resumes_in_the_first_frame_the_condition_holds_and_fails_with_its_exception()
    {
        int frame = 0;
        var until = _host.Tasks.WaitUntil(() => _host.Time.FrameCount >= 5);
        // The exception ends up in the task of this wait, so stepping goes on and the other wait
        // is not disturbed.
        var broken = _host.Tasks.WaitUntil(() => throw new InvalidOperationException("bad condition"));
        _host.StepUntil(() => until.IsCompleted);
        frame = (int)_host.Time.FrameCount;
        Assert.Equal(5, frame);
        // GetResult rethrows the original exception, where Wait or Result would wrap it in an
        // AggregateException.
        var error = Assert.Throws<InvalidOperationException>(() => broken.GetAwaiter().GetResult());
        Assert.Equal("bad condition", error.Message);
    }

    [Fact]
    public void Cancelling_a_wait_cancels_its_task_and_shutdown_cancels_the_rest()
    {
        using var cancel = new CancellationTokenSource();
        var cancelled = _host.Tasks.Delay(10, cancel.Token);
        var pending = _host.Tasks.Delay(10);
        cancel.Cancel();
        // Cancelling takes effect at once, with no frame in between. A wait started with a token
        // already cancelled comes back cancelled.
        Assert.True(cancelled.IsCanceled);
        Assert.True(_host.Tasks.NextFrame(cancel.Token).IsCanceled);

        _host.Step();
        Assert.False(pending.IsCompleted);
        // The class's Dispose disposes the host again after the test, so a second call has to be
        // harmless.
        _host.Dispose();
        Assert.True(pending.IsCanceled);
        Assert.True(_host.Tasks.NextFrame().IsCanceled);
    }

    [Fact]
    public void RunUntilComplete_returns_the_result_and_rethrows_failures()
    {
        int result = _host.RunUntilComplete(_host.StartTask(async () =>
        {
            await _host.Tasks.Delay(0.25);
            return 42;
        }));
        Assert.Equal(42, result);
        // A quarter of a second at 60 frames per second is 15 frames.
        Assert.Equal(15, _host.Time.FrameCount);

        var failing = _host.StartTask(async () =>
        {
            await _host.Tasks.NextFrame();
            throw new InvalidOperationException("failed in frame");
        });
        Assert.Throws<InvalidOperationException>(() => _host.RunUntilComplete(failing));
        // The delay would need 6000 frames, so the limit of 10 is reached first.
        Assert.Throws<TimeoutException>(() => _host.RunUntilComplete(_host.Tasks.Delay(100), maxFrames: 10));
    }

    [Fact]
    public void Waiting_for_a_worker_is_bounded_by_the_wall_clock_not_by_frames_and_times_out_when_it_never_ends()
    {
        // The worker ends only once the frames have run well past what a frame-bounded wait allowed.
        using var release = new ManualResetEventSlim();
        // The worker blocks until the event is set. Its own limit of 30 seconds keeps the thread
        // from hanging if the test fails before that.
        var worker = Task.Run(() => release.Wait(TimeSpan.FromSeconds(30)));
        Assert.Throws<TimeoutException>(() => _host.StepUntil(() => worker.IsCompleted, maxFrames: 50));
        var framesBefore = _host.Time.FrameCount;
        int frames = _host.StepUntilReady(() =>
        {
            // The condition itself releases the worker, but only after 200 frames, four times the
            // limit that timed out above. The wait can therefore succeed only if frames do not
            // bound it.
            if (_host.Time.FrameCount - framesBefore >= 200)
            {
                release.Set();
            }

            return worker.IsCompleted;
        }, TimeSpan.FromSeconds(30));
        Assert.True(worker.IsCompletedSuccessfully);
        Assert.InRange(frames, 200, int.MaxValue);

        var never = Assert.Throws<TimeoutException>(() => _host.StepUntilReady(() => false, TimeSpan.FromMilliseconds(50)));
        Assert.Contains("after 0.05 s", never.Message);
    }

    [Fact]
    public void Stepping_until_a_condition_stops_when_a_frame_quits_the_host()
    {
        // The request made before stepping is carried out in the first frame, hence "after 1
        // frames" in the message.
        _host.Quit();
        var quit = Assert.Throws<InvalidOperationException>(() => _host.StepUntil(() => false));
        Assert.Contains("quit after 1 frames", quit.Message);
        Assert.True(_host.IsShutDown);
    }

    [Fact]
    public void Running_a_wait_to_completion_ends_in_its_cancellation_when_the_host_quits()
    {
        var pending = _host.Tasks.Delay(100);
        _host.Quit();
        // Quitting cancels the pending delay, and that cancellation is what the caller sees, not a
        // timeout. ThrowsAny also accepts the derived TaskCanceledException.
        Assert.ThrowsAny<OperationCanceledException>(() => _host.RunUntilComplete(pending));
        Assert.True(pending.IsCanceled);
    }

    /// <summary>
    /// Logs its update and late update with the frame number and can start one piece of async work
    /// from inside an update.
    /// </summary>
    private sealed class Probe : Component
    {
        public List<string> Log { get; set; } = new();

        public Func<Task>? OnUpdateAsync { get; set; }

        protected override void OnUpdate()
        {
            Log.Add($"update@{Host.Time.FrameCount}");
            if (OnUpdateAsync != null)
            {
                var work = OnUpdateAsync;
                // Cleared before the call, so the work starts in one update only and not again in
                // each later frame.
                OnUpdateAsync = null;
                // The update does not wait for the work. It returns at the first await, and the
                // rest runs when the awaited point of the frame comes.
                _ = work();
            }
        }

        protected override void OnLateUpdate() => Log.Add($"late@{Host.Time.FrameCount}");
    }
}
