/*
 * Checks how a headless host's synchronization context brings awaits, posts and sends back to the
 * main thread. The thread running the test plays the main thread, so queued callbacks wait until
 * the test steps the host. Tests that send from a worker keep one order: start the worker, spin
 * until PendingCount shows its callback is queued, step or close, then spin until the worker ends.
 * The ten-second limits turn a hang into a failed assertion.
 */
using System;
using System.Collections.Generic;
using System.Threading;
using System.Threading.Tasks;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Hosting.Headless;
using Velmora.Engine.Scenes;
using Xunit;

namespace Velmora.Engine.Tests.Threading;

/// <summary>
/// Sharing a collection keeps xunit from running these tests in parallel with the other classes
/// that start a host.
/// </summary>
[Collection(EngineHostCollection.Name)]
public sealed class MainThreadContextTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance of the class for each test, so no queue, log or frame count
    /// carries over.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void An_await_on_a_worker_resumes_on_the_main_thread_in_a_later_frame()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        int workerThread = -1;
        int resumedThread = -1;
        long resumedFrame = -1;
        // Holds the worker inside Task.Run, so the two frames stepped below surely pass while the
        // await is still open.
        using var release = new ManualResetEventSlim();
        var task = _host.StartTask(async () =>
        {
            await Task.Run(() =>
            {
                workerThread = Environment.CurrentManagedThreadId;
                release.Wait();
            });
            resumedThread = Environment.CurrentManagedThreadId;
            resumedFrame = _host.Time.FrameCount;
            Assert.True(_host.SyncContext.IsMainThread);
        });

        _host.StepFrames(2);
        Assert.False(task.IsCompleted);
        release.Set();

        // The continuation is posted by the worker when it finishes; frames run far faster than that.
        Assert.True(SpinWait.SpinUntil(() => _host.SyncContext.PendingCount > 0, TimeSpan.FromSeconds(10)));
        _host.RunUntilComplete(task, 1);
        Assert.NotEqual(mainThread, workerThread);
        Assert.Equal(mainThread, resumedThread);
        // Two frames were stepped before the release, so the earliest frame that can run the
        // continuation is the third.
        Assert.True(resumedFrame >= 3);
    }

    [Fact]
    public void Work_posted_during_a_pump_waits_for_the_next_frame()
    {
        var frames = new List<long>();
        var task = _host.StartTask(async () =>
        {
            for (int i = 0; i < 3; i++)
            {
                // Each Yield posts the rest of the loop to the context from within a pump. A pump
                // that also drained work posted while it ran would record 1, 1, 1 instead of 1, 2,
                // 3.
                await Task.Yield();
                frames.Add(_host.Time.FrameCount);
            }
        });
        _host.StepFrames(3);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(new long[] { 1, 2, 3 }, frames);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_others_still_run()
    {
        var ran = new List<int>();
        _host.SyncContext.Post(_ => ran.Add(1), null);
        _host.SyncContext.Post(_ => throw new InvalidOperationException("posted failure"), null);
        _host.SyncContext.Post(_ => ran.Add(3), null);
        Assert.Equal(3, _host.SyncContext.PendingCount);
        _host.Step();
        Assert.Equal(new[] { 1, 3 }, ran);
        // Single also proves that the two good callbacks and the frame itself logged nothing.
        var error = Assert.Single(_host.LogLines);
        Assert.Equal(LogSeverity.Error, error.Severity);
        Assert.Contains("posted failure", error.Text);
    }

    [Fact]
    public void An_async_void_failure_reaches_the_log()
    {
        // The started task itself succeeds. An async void method has no task to carry its
        // exception, so the runtime posts the rethrow to the context that was current when the
        // method began, and the pump logs it.
        _host.StartTask(() =>
        {
            FireAndForget();
            return Task.CompletedTask;
        });
        _host.StepFrames(3);
        Assert.Contains(_host.LogLines, line => line.Severity == LogSeverity.Error && line.Text.Contains("async void failure", StringComparison.Ordinal));

        async void FireAndForget()
        {
            await _host.Tasks.NextFrame();
            throw new InvalidOperationException("async void failure");
        }
    }

    [Fact]
    public void Send_from_a_worker_runs_on_the_main_thread_and_waits()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        int ranOn = -1;
        var worker = Task.Run(() => _host.SyncContext.Send(_ => ranOn = Environment.CurrentManagedThreadId, null));
        // Stepping before the callback is queued would pump an empty queue and leave the worker
        // blocked in Send.
        Assert.True(SpinWait.SpinUntil(() => _host.SyncContext.PendingCount > 0, TimeSpan.FromSeconds(10)));
        _host.Step();
        Assert.True(SpinWait.SpinUntil(() => worker.IsCompleted, TimeSpan.FromSeconds(10)));
        Assert.True(worker.IsCompletedSuccessfully);
        Assert.Equal(mainThread, ranOn);
    }

    [Fact]
    public void Send_from_a_worker_fails_instead_of_hanging_when_the_context_closes_before_it_ran()
    {
        bool ran = false;
        var worker = Task.Run(() => _host.SyncContext.Send(_ => ran = true, null));
        Assert.True(SpinWait.SpinUntil(() => _host.SyncContext.PendingCount > 0, TimeSpan.FromSeconds(10)));
        _host.SyncContext.Close();
        Assert.True(SpinWait.SpinUntil(() => worker.IsCompleted, TimeSpan.FromSeconds(10)));
        // The task wraps what Send threw in an AggregateException, hence InnerException.
        var failure = Assert.IsType<InvalidOperationException>(worker.Exception?.InnerException);
        Assert.Contains("shut down", failure.Message);
        Assert.False(ran);
    }

    [Fact]
    public void Send_from_a_worker_rethrows_the_callbacks_exception()
    {
        var worker = Task.Run(() => _host.SyncContext.Send(_ => throw new FormatException("sent failure"), null));
        Assert.True(SpinWait.SpinUntil(() => _host.SyncContext.PendingCount > 0, TimeSpan.FromSeconds(10)));
        _host.Step();
        Assert.True(SpinWait.SpinUntil(() => worker.IsCompleted, TimeSpan.FromSeconds(10)));
        Assert.Equal("sent failure", Assert.IsType<FormatException>(worker.Exception?.InnerException).Message);
    }

    [Fact]
    public void Scene_changes_from_a_worker_are_refused_where_the_host_checks_the_thread()
    {
        // The class's host goes first because SceneObject is created without naming a host. xunit
        // disposes it again after the test, so Dispose has to bear a second call.
        _host.Dispose();
        using var host = new HeadlessHost(new HeadlessHostOptions { CheckMainThread = true });
        var obj = new SceneObject("main");
        string? refusal = null;
        // If the worker's creation were allowed, Assert.Throws would fail inside the task and the
        // check for success below would catch it.
        var worker = Task.Run(() => refusal = Assert.Throws<InvalidOperationException>(() => new SceneObject("worker")).Message);
        Assert.True(SpinWait.SpinUntil(() => worker.IsCompleted, TimeSpan.FromSeconds(10)));
        Assert.True(worker.IsCompletedSuccessfully);
        Assert.Contains("main thread only", refusal);
        // The same check must let the main thread through; an exception here fails the test.
        obj.SetActive(false);
    }

    [Fact]
    public void Posts_from_many_threads_all_run_once()
    {
        int count = 0;
        // The plain count++ is enough only because the callbacks run one after another on the main
        // thread. Parallel.For returns once all 1000 posts are made, so a single step must run
        // them all.
        Parallel.For(0, 1000, _ => _host.SyncContext.Post(_ => count++, null));
        _host.Step();
        Assert.Equal(1000, count);
    }
}
