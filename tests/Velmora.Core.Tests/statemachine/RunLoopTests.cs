using System;
using System.Threading.Tasks;
using Shared.StateMachine;
using Xunit;
using Machine = Shared.StateMachine.StateMachine;

namespace Velmora.Core.Tests.StateMachine;

// Each test installs its frame pump on its own thread: the test framework sets a context of its own
// between the constructor and the test.
public sealed class RunLoopTests
{
    private readonly Machine _machine = new("flow");
    private readonly State _idle;
    private readonly State _done;
    private readonly Event _finish = new("Finish");

    public RunLoopTests()
    {
        _idle = _machine.CreateInitialState("Idle");
        _done = _machine.CreateState("Done");
        _machine.SetExitState(_done);
        _idle.TransitionOn(_finish).To(_done);
    }

    [Fact]
    public void Run_of_an_exited_machine_completes_at_once_without_work()
    {
        using var pump = new FramePump();
        int doneWork = 0;
        _done.Execute = () => doneWork++;
        _finish.Fire();

        var run = _machine.Run();

        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(0, doneWork);
    }

    [Fact]
    public void Loop_awaits_each_state_work_and_goes_on_with_whatever_state_is_current()
    {
        using var pump = new FramePump();
        var load = _machine.CreateState("Load");
        var start = new Event("Start");
        _idle.TransitionOn(start).To(load);
        load.TransitionOn(_finish).To(_done);
        TaskCompletionSource? loading = null;
        int idleRuns = 0;
        int loadRuns = 0;
        _idle.ExecuteAsync = async () =>
        {
            idleRuns++;
            await Task.Yield();
            start.Fire();
        };
        load.ExecuteTask = () =>
        {
            loadRuns++;
            loading = new TaskCompletionSource();
            return loading;
        };

        var run = _machine.Run();
        Assert.False(run.IsCompleted);
        pump.RunFrame();
        Assert.Same(load, _machine.CurrentState);
        Assert.Equal((1, 1), (idleRuns, loadRuns));

        // The work ends without moving the machine: it runs again.
        loading!.SetResult();
        pump.RunFrame();
        Assert.Equal(2, loadRuns);

        _finish.Fire();
        loading.SetResult();
        pump.RunFrame();
        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(2, loadRuns);
    }

    [Fact]
    public void State_without_work_yields_to_the_frame_loop_instead_of_spinning()
    {
        using var pump = new FramePump();
        var run = _machine.Run();

        for (int frame = 0; frame < 3; frame++)
        {
            Assert.False(run.IsCompleted);
            Assert.Equal(1, pump.Pending);
            pump.RunFrame();
        }

        _finish.Fire();
        pump.RunFrame();
        Assert.True(run.IsCompletedSuccessfully);
    }

    [Fact]
    public void Synchronous_work_that_stays_in_its_state_runs_once_a_frame()
    {
        using var pump = new FramePump();
        int runs = 0;
        _idle.Execute = () => runs++;
        _idle.ExecuteAsync = () => throw new InvalidOperationException("Execute comes first");

        var run = _machine.Run();
        pump.RunFrame();
        pump.RunFrame();

        Assert.Equal(3, runs);
        Assert.False(run.IsCompleted);
    }

    [Fact]
    public void Synchronous_work_that_moves_the_machine_goes_on_at_once()
    {
        using var pump = new FramePump();
        var middle = _machine.CreateState("Middle");
        var next = new Event("Next");
        _idle.TransitionOn(next).To(middle);
        middle.TransitionOn(_finish).To(_done);
        _idle.Execute = next.Fire;
        middle.Execute = _finish.Fire;

        Assert.True(_machine.Run().IsCompletedSuccessfully);
    }

    [Fact]
    public void Exception_from_work_leads_through_the_unhandled_exception_event_to_the_error_state()
    {
        using var pump = new FramePump();
        var failed = new Event<Exception>("Failed");
        var retry = new Event("Retry");
        var error = _machine.CreateState<ErrorState>("Error");
        error.WithEntry(_ => throw new InvalidOperationException("never called"));
        _machine.SetUnhandledExceptionEvent(failed);
        _idle.TransitionOn(failed).To(error);
        error.TransitionOn(retry).To(_idle);
        var boom = new InvalidOperationException("boom");
        int attempts = 0;
        _idle.Execute = () =>
        {
            if (++attempts == 1)
            {
                throw boom;
            }

            _finish.Fire();
        };
        Exception? seenInError = null;
        error.Execute = () =>
        {
            seenInError = error.Exception;
            retry.Fire();
        };

        var run = _machine.Run();

        Assert.True(run.IsCompletedSuccessfully);
        Assert.Same(boom, seenInError);
        Assert.Equal(2, attempts);
    }

    [Fact]
    public void Error_state_entered_without_an_exception_keeps_none()
    {
        using var pump = new FramePump();
        var error = _machine.CreateState<ErrorState>("Error");
        var fail = new Event("Fail");
        _idle.TransitionOn(fail).To(error);
        error.Exception = new InvalidOperationException("old");

        fail.Fire();

        Assert.Null(error.Exception);
    }

    [Fact]
    public void Exception_nobody_takes_ends_the_run_with_it()
    {
        using var pump = new FramePump();
        var boom = new InvalidOperationException("boom");
        _idle.Execute = () => throw boom;

        var withoutEvent = _machine.Run();
        Assert.Same(boom, withoutEvent.Exception!.InnerException);

        var failed = new Event<Exception>("Failed");
        _done.TransitionOn(failed).To(_idle);
        _machine.SetUnhandledExceptionEvent(failed);
        var notTaken = _machine.Run();
        Assert.Same(boom, notTaken.Exception!.InnerException);
    }

    [Fact]
    public void Handler_failure_during_the_work_ends_the_run_with_the_fault()
    {
        using var pump = new FramePump();
        var failed = new Event<Exception>("Failed");
        _idle.TransitionOn(failed).To(_idle);
        _machine.SetUnhandledExceptionEvent(failed);
        _done.WithEntry(_ => throw new InvalidOperationException("entry"));
        _idle.Execute = _finish.Fire;

        var run = _machine.Run();

        Assert.IsType<StateMachineFaultedException>(run.Exception!.InnerException);
        Assert.True(_machine.IsFaulted);
    }

    [Fact]
    public void Work_awaiting_a_completed_task_goes_on_without_yielding()
    {
        using var pump = new FramePump();
        var source = new TaskCompletionSource();
        source.SetResult();
        _idle.ExecuteTask = () =>
        {
            _finish.Fire();
            return source;
        };

        Assert.True(_machine.Run().IsCompletedSuccessfully);
        Assert.Equal(0, pump.Pending);
    }
}
