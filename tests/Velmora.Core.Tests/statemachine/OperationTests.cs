/*
 * Checks Operation, which fires an event and gives a task that stays open while the machine is in
 * one of the operation states and ends when it reaches another state. The constructor builds the
 * small machine that the tests share in shape but not in instance, as xUnit creates the class anew
 * for each test, so each starts in Idle. A test usually keeps the task unawaited, fires further
 * events by hand and then looks at the outcome. TransitionSubscribers shows whether the operation
 * has taken its handler off the machine again.
 */
using System;
using System.Reflection;
using System.Threading;
using System.Threading.Tasks;
using Shared.StateMachine;
using Xunit;
using Machine = Shared.StateMachine.StateMachine;

namespace Velmora.Core.Tests.StateMachine;

public sealed class OperationTests
{
    private readonly Machine _machine = new("m");
    private readonly State _idle;
    private readonly State _loading;
    private readonly State _saving;
    private readonly State _done;
    private readonly State _error;
    private readonly Event _load = new("Load");
    private readonly Event _save = new("Save");
    private readonly Event _finish = new("Finish");
    private readonly Event _fail = new("Fail");

    public OperationTests()
    {
        _idle = _machine.CreateInitialState("Idle");
        _loading = _machine.CreateState("Loading");
        _saving = _machine.CreateState("Saving");
        _done = _machine.CreateState("Done");
        _error = _machine.CreateState("Error");
        // Idle takes Load but not Finish; the tests for an event without a taker rely on that.
        _idle.TransitionOn(_load).To(_loading);
        _loading.TransitionOn(_save).To(_saving);
        _loading.TransitionOn(_finish).To(_done);
        _saving.TransitionOn(_finish).To(_done);
        _loading.TransitionOn(_fail).To(_error);
    }

    [Fact]
    public async Task Operation_completes_when_its_work_reaches_a_success_state()
    {
        var operation = new Operation<State>(_load, _loading, _done);

        // The event is fired inside the call, so the machine is already in Loading on return,
        // while the task stays open until Finish.
        var firing = operation.TryFireAsync();
        Assert.Same(_loading, _machine.CurrentState);
        Assert.False(firing.IsCompleted);
        _finish.Fire();

        Assert.True(await firing);
        // A handler left behind would add up with each firing and keep reacting to later
        // transitions.
        Assert.Equal(0, TransitionSubscribers());
    }

    [Fact]
    public async Task Operation_fails_when_its_work_reaches_another_state()
    {
        var operation = new Operation<State>(_load, _loading, _done);

        var firing = operation.FireAsync();
        // Error is neither an operation state nor a success state, so reaching it ends the wait
        // with an exception. The machine itself made a valid move and is not faulted.
        _fail.Fire();

        var error = await Assert.ThrowsAsync<OperationFailedException>(() => firing);
        Assert.Same(_error, error.ActualState);
        Assert.Equal(
            "Operation failed. Expected a transition from one of [<State Name=Loading>] to one of [<State Name=Done>], but actually reached <State Name=Error>",
            error.Message);
        Assert.Same(_error, _machine.CurrentState);
        Assert.False(_machine.IsFaulted);
    }

    [Fact]
    public async Task Moves_between_operation_states_leave_the_operation_pending()
    {
        // Saving counts as an operation state here, so the move from Loading to Saving is no
        // outcome; Done is.
        var operation = new Operation<State>(_load, new[] { _loading, _saving }, new[] { _done });

        var firing = operation.FireAsync();
        _save.Fire();
        Assert.False(firing.IsCompleted);
        _finish.Fire();

        await firing;
        Assert.True(firing.IsCompletedSuccessfully);
    }

    [Fact]
    public async Task Work_done_while_the_event_is_fired_completes_before_the_wait()
    {
        // The entry handler fires Finish while Load is still being handled, so the outcome can
        // come before the operation starts to wait. If it were missed, the await would hang.
        _loading.WithEntry(_ => _finish.Fire());
        var operation = new Operation<State>(_load, _loading, _done);

        Assert.True(await operation.TryFireAsync());
        Assert.Same(_done, _machine.CurrentState);
    }

    [Fact]
    public async Task Try_fire_without_taker_answers_false_at_once()
    {
        // The machine is in Idle, which has no transition on Finish. TryFireAsync reports that as
        // false, FireAsync as an exception, and neither may leave a handler behind.
        var operation = new Operation<State>(_finish, _loading, _done);

        var firing = operation.TryFireAsync();

        Assert.True(firing.IsCompleted);
        Assert.False(await firing);
        Assert.Equal(0, TransitionSubscribers());
        await Assert.ThrowsAsync<TransitionNotFoundException>(() => operation.FireAsync());
        Assert.Equal(0, TransitionSubscribers());
    }

    [Fact]
    public async Task Time_out_cancels_the_wait_on_the_given_clock_and_leaves_the_machine_alone()
    {
        var clock = new ManualTimeProvider();
        var operation = new Operation<State>(_load, _loading, _done);

        var firing = operation.TryFireAsync(TimeSpan.FromMilliseconds(100), clock);
        // One millisecond short of the limit, so the timer is not due. The yield gives a
        // continuation that was started too early the chance to run before the check.
        clock.Advance(TimeSpan.FromMilliseconds(99));
        await Task.Yield();
        Assert.False(firing.IsCompleted);
        // The clock now stands at exactly 100 ms, and a timer fires as soon as its due time is
        // equal to the clock.
        clock.Advance(TimeSpan.FromMilliseconds(1));

        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => firing);
        Assert.True(firing.IsCanceled);
        Assert.Same(_loading, _machine.CurrentState);
        Assert.Equal(0, TransitionSubscribers());

        // A late outcome changes nothing for the cancelled firing.
        _finish.Fire();
        Assert.True(firing.IsCanceled);
    }

    [Fact]
    public async Task Cancellation_by_token_ends_the_wait_as_cancelled()
    {
        var operation = new Operation<State>(_load, _loading, _done);
        using var cancellation = new CancellationTokenSource();

        var firing = operation.FireAsync(cancellation.Token);
        cancellation.Cancel();

        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => firing);
        Assert.True(firing.IsCanceled);
    }

    [Fact]
    public async Task Already_cancelled_token_still_fires_the_event()
    {
        var operation = new Operation<State>(_load, _loading, _done);
        // Fires Finish, which Loading takes and Idle does not.
        var stray = new Operation<State>(_finish, _loading, _done);
        using var cancellation = new CancellationTokenSource();
        cancellation.Cancel();

        var firing = operation.TryFireAsync(cancellation.Token);

        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => firing);
        Assert.Same(_loading, _machine.CurrentState);
        // Back in Idle, Finish has no transition, so even with a cancelled token the answer is
        // false and not a cancellation: nothing was fired that could be waited for.
        _machine.Reset();
        Assert.False(await stray.TryFireAsync(cancellation.Token));
    }

    [Fact]
    public async Task Operation_on_an_event_with_a_value_passes_the_value()
    {
        var start = new Event<int>("Start");
        object? received = null;
        _idle.TransitionOn(start).To(_loading);
        _loading.WithEntry(i =>
        {
            // The handler sees the value as an object. Firing Finish here lets the await below end
            // without another event from the test.
            received = i.EventData;
            _finish.Fire();
        });
        var operation = new Operation<State, int>(start, _loading, _done);

        Assert.True(await operation.TryFireAsync(7));
        Assert.Equal(7, received);
        Assert.Same(start, operation.Event);
    }

    [Fact]
    public void Construction_checks_its_arguments_in_order()
    {
        var other = new Machine("other").CreateInitialState("Elsewhere");

        // Where several arguments are null, the reported name shows which check runs first. The
        // casts settle which constructor a null argument goes to.
        Assert.Equal("event", Assert.Throws<ArgumentNullException>(() => new Operation<State>(null!, (State)null!, null!)).ParamName);
        Assert.Equal("operationStates", Assert.Throws<ArgumentNullException>(() => new Operation<State>(_load, null!, (State[])null!)).ParamName);
        Assert.Equal("successStates", Assert.Throws<ArgumentNullException>(() => new Operation<State>(_load, _loading, null!)).ParamName);

        var noOperation = Assert.Throws<ArgumentException>(() => new Operation<State>(_load, Array.Empty<State>(), new[] { _done }));
        Assert.Equal(("Must have at least one operationState (Parameter 'operationStates')", "operationStates"), (noOperation.Message, noOperation.ParamName));
        // Leaving out the success states compiles, but the constructor refuses the empty list.
        var noSuccess = Assert.Throws<ArgumentException>(() => new Operation<State>(_load, _loading));
        Assert.Equal(("Must have at least one successState (Parameter 'successStates')", "successStates"), (noSuccess.Message, noSuccess.ParamName));

        Assert.Equal(
            "The topmost state machine for all operationStates and successStates must be the same",
            Assert.Throws<ArgumentException>(() => new Operation<State>(_load, _loading, other)).Message);
        // Saving is in both lists, so reaching it would mean pending and finished at once.
        Assert.Equal(
            "operationStates and successStates may not contain any of the same states",
            Assert.Throws<ArgumentException>(() => new Operation<State>(_load, new[] { _loading, _saving }, new[] { _done, _saving })).Message);
    }

    /// <summary>
    /// Counts the handlers by reading the event's non-public backing field through reflection; an
    /// event without handlers holds null, which counts as 0. The field is looked up on
    /// StateMachine&lt;State&gt; itself, because a private field of a base class is not found
    /// through a derived type. If the event is renamed, GetField returns null and the callers fail
    /// with a NullReferenceException.
    /// </summary>
    private int TransitionSubscribers()
    {
        var field = typeof(StateMachine<State>).GetField("Transition", BindingFlags.Instance | BindingFlags.NonPublic)!;
        return (field.GetValue(_machine) as Delegate)?.GetInvocationList().Length ?? 0;
    }
}
