using System;
using System.Collections.Generic;
using System.Collections.ObjectModel;
using System.Threading;
using System.Threading.Tasks;

namespace Shared.StateMachine;

/// <summary>
/// Fires an event and awaits the outcome of the work it starts: the firing completes when the machine leaves
/// an operation state for a success state, and fails with <see cref="OperationFailedException"/> when it
/// leaves for any state of neither kind. Moves between operation states leave it pending.
/// </summary>
public class Operation<T>
    where T : StateBase<T>, new()
{
    private readonly OperationInner<T, Event> _operationInner;

    public Operation(Event @event, T operationState, params T[] successStates)
    {
        _operationInner = new OperationInner<T, Event>(
            @event,
            operationState == null ? null : new ReadOnlyCollection<T>(new[] { operationState }),
            successStates == null ? null : Array.AsReadOnly(successStates));
    }

    public Operation(Event @event, IEnumerable<T> operationStates, IEnumerable<T> successStates)
    {
        _operationInner = new OperationInner<T, Event>(
            @event,
            OperationInner<T, Event>.Copy(operationStates),
            OperationInner<T, Event>.Copy(successStates));
    }

    public Event Event => _operationInner.Event;

    public IReadOnlyList<T> OperationStates => _operationInner.OperationStates;

    public IReadOnlyList<T> SuccessStates => _operationInner.SuccessStates;

    /// <summary>Fires with <c>TryFire</c>; the result is false at once when no state took the event.</summary>
    public Task<bool> TryFireAsync(CancellationToken cancellationToken = default) =>
        _operationInner.FireAsync(Event.TryFire, cancellationToken);

    public Task<bool> TryFireAsync(TimeSpan timeout, TimeProvider? timeProvider = null) =>
        _operationInner.FireAsync(Event.TryFire, timeout, timeProvider);

    /// <summary>Fires with <c>Fire</c>; fails with <see cref="TransitionNotFoundException"/> when no state takes it.</summary>
    public Task FireAsync(CancellationToken cancellationToken = default) =>
        _operationInner.FireAsync(FireAction, cancellationToken);

    public Task FireAsync(TimeSpan timeout, TimeProvider? timeProvider = null) =>
        _operationInner.FireAsync(FireAction, timeout, timeProvider);

    private bool FireAction()
    {
        Event.Fire();
        return true;
    }
}
