/*
 * Checks the machine's Run loop, which executes the work of the current state until the exit state
 * is reached. The tests give states their work through Execute, ExecuteAsync or ExecuteTask, start
 * the loop with the Run helper and call Step on the headless host to resume whatever has yielded.
 * In the machine built by the constructor, Finish leads from Idle to the exit state Done, so
 * firing it is the usual way to end a run.
 */
using System;
using System.Threading.Tasks;
using Shared.StateMachine;
using Velmora.Engine.Hosting.Headless;
using Xunit;
using Machine = Shared.StateMachine.StateMachine;

namespace Velmora.Core.Tests.StateMachine;

// The run loop is driven by the headless engine host: one host runs per process at a time.
[Collection(ProcessStateCollection.Name)]
public sealed class RunLoopTests : IDisposable
{
    private readonly HeadlessHost _host = new();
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

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Run_of_an_exited_machine_completes_at_once_without_work()
    {
        int doneWork = 0;
        _done.Execute = () => doneWork++;
        // Reaches the exit state before the loop starts; the counter then shows that the exit
        // state's own work is not executed.
        _finish.Fire();

        var run = Run();

        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(0, doneWork);
    }

    [Fact]
    public void Loop_awaits_each_state_work_and_goes_on_with_whatever_state_is_current()
    {
        var load = _machine.CreateState("Load");
        var start = new Event("Start");
        _idle.TransitionOn(start).To(load);
        load.TransitionOn(_finish).To(_done);
        // Holds the source of the latest Load run. Each run makes a new one, as a source can be
        // completed only once.
        TaskCompletionSource? loading = null;
        int idleRuns = 0;
        int loadRuns = 0;
        _idle.ExecuteAsync = async () =>
        {
            idleRuns++;
            // Puts the rest off to the next Step, so Run returns while the machine is still in
            // Idle.
            await Task.Yield();
            start.Fire();
        };
        load.ExecuteTask = () =>
        {
            loadRuns++;
            loading = new TaskCompletionSource();
            return loading;
        };

        var run = Run();
        Assert.False(run.IsCompleted);
        // This one step resumes the Idle work, which fires Start, and the loop goes straight on
        // into Load until it meets the open task.
        _host.Step();
        Assert.Same(load, _machine.CurrentState);
        Assert.Equal((1, 1), (idleRuns, loadRuns));

        // The work ends without moving the machine: it runs again.
        loading!.SetResult();
        _host.Step();
        Assert.Equal(2, loadRuns);

        // The machine moves to Done while the loop still awaits Load's second task, so the run can
        // end only after that task is completed and a step resumes the loop.
        _finish.Fire();
        loading.SetResult();
        _host.Step();
        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(2, loadRuns);
    }

    [Fact]
    public void State_without_work_yields_to_the_frame_loop_instead_of_spinning()
    {
        var run = Run();

        for (int frame = 0; frame < 3; frame++)
        {
            Assert.False(run.IsCompleted);
            // One queued continuation means the loop waits for the next frame. A loop that never
            // yielded would not even return from Run.
            Assert.Equal(1, _host.SyncContext.PendingCount);
            _host.Step();
        }

        _finish.Fire();
        _host.Step();
        Assert.True(run.IsCompletedSuccessfully);
    }

    [Fact]
    public void Synchronous_work_that_stays_in_its_state_runs_once_a_frame()
    {
        int runs = 0;
        _idle.Execute = () => runs++;
        // Throws if it is called, so the test also shows that Execute is preferred when a state
        // has both.
        _idle.ExecuteAsync = () => throw new InvalidOperationException("Execute comes first");

        var run = Run();
        _host.Step();
        _host.Step();

        // One run at the start and one for each of the two steps.
        Assert.Equal(3, runs);
        Assert.False(run.IsCompleted);
    }

    [Fact]
    public void Synchronous_work_that_moves_the_machine_goes_on_at_once()
    {
        var middle = _machine.CreateState("Middle");
        var next = new Event("Next");
        _idle.TransitionOn(next).To(middle);
        middle.TransitionOn(_finish).To(_done);
        // Both events are fired from synchronous work, so the loop passes through Idle and Middle
        // to Done before Run returns, without a Step.
        _idle.Execute = next.Fire;
        middle.Execute = _finish.Fire;

        Assert.True(Run().IsCompletedSuccessfully);
    }

    [Fact]
    public void Exception_from_work_leads_through_the_unhandled_exception_event_to_the_error_state()
    {
        var failed = new Event<Exception>("Failed");
        var retry = new Event("Retry");
        var error = _machine.CreateState<ErrorState>("Error");
        // If this handler were called on entering the error state, the run would end with a fault
        // instead of completing.
        error.WithEntry(_ => throw new InvalidOperationException("never called"));
        _machine.SetUnhandledExceptionEvent(failed);
        _idle.TransitionOn(failed).To(error);
        error.TransitionOn(retry).To(_idle);
        var boom = new InvalidOperationException("boom");
        int attempts = 0;
        _idle.Execute = () =>
        {
            // The first attempt throws, which fires Failed and leads to Error. The work there
            // fires Retry, and the second attempt in Idle fires Finish.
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

        var run = Run();

        Assert.True(run.IsCompletedSuccessfully);
        Assert.Same(boom, seenInError);
        Assert.Equal(2, attempts);
    }

    [Fact]
    public void Error_state_entered_without_an_exception_keeps_none()
    {
        var error = _machine.CreateState<ErrorState>("Error");
        var fail = new Event("Fail");
        _idle.TransitionOn(fail).To(error);
        // A stale value is set first, so the null below shows that entering the state clears it.
        error.Exception = new InvalidOperationException("old");

        fail.Fire();

        Assert.Null(error.Exception);
    }

    [Fact]
    public void Exception_nobody_takes_ends_the_run_with_it()
    {
        var boom = new InvalidOperationException("boom");
        _idle.Execute = () => throw boom;

        var withoutEvent = Run();
        // Task.Exception wraps what was thrown in an AggregateException, hence the inner
        // exception.
        Assert.Same(boom, withoutEvent.Exception!.InnerException);

        var failed = new Event<Exception>("Failed");
        // Only Done takes Failed, but the machine is in Idle. The event finds no transition, so
        // the exception ends the run just as it does without an event.
        _done.TransitionOn(failed).To(_idle);
        _machine.SetUnhandledExceptionEvent(failed);
        var notTaken = Run();
        Assert.Same(boom, notTaken.Exception!.InnerException);
    }

    [Fact]
    public void Handler_failure_during_the_work_ends_the_run_with_the_fault()
    {
        var failed = new Event<Exception>("Failed");
        _idle.TransitionOn(failed).To(_idle);
        _machine.SetUnhandledExceptionEvent(failed);
        // The failure comes from an entry handler during a transition, not from the work itself.
        // It faults the machine, so the transition on Failed does not rescue the run.
        _done.WithEntry(_ => throw new InvalidOperationException("entry"));
        _idle.Execute = _finish.Fire;

        var run = Run();

        Assert.IsType<StateMachineFaultedException>(run.Exception!.InnerException);
        Assert.True(_machine.IsFaulted);
    }

    [Fact]
    public void Work_awaiting_a_completed_task_goes_on_without_yielding()
    {
        var source = new TaskCompletionSource();
        // Awaiting a task that is already complete continues synchronously, so nothing is queued
        // on the host.
        source.SetResult();
        _idle.ExecuteTask = () =>
        {
            _finish.Fire();
            return source;
        };

        Assert.True(Run().IsCompletedSuccessfully);
        Assert.Equal(0, _host.SyncContext.PendingCount);
    }

    // Starts the loop on the engine's main thread, so each await resumes there in a later frame.
    private Task Run() => _host.StartTask(_machine.Run);
}
