/*
 * Binds an event that carries a value to the states its operation passes through and those it
 * should end in. Both constructors only shape their arguments and leave validation to
 * OperationInner, which also does the waiting. The firing methods differ in the delegate they hand
 * over: the Try forms pass on the event's own answer, the others always report it as taken.
 */
using System;
using System.Collections.Generic;
using System.Collections.ObjectModel;
using System.Threading;
using System.Threading.Tasks;

namespace Shared.StateMachine;

/// <summary>An operation on an event with a value; see <see cref="Operation{T}"/>.</summary>
public class Operation<T, TEventData>
    where T : StateBase<T>, new()
{
    private readonly OperationInner<T, Event<TEventData>> _operationInner;

    public Operation(Event<TEventData> @event, T operationState, params T[] successStates)
    {
        // A null state becomes a null list rather than a list holding null, so the inner
        // constructor rejects it as a missing argument.
        _operationInner = new OperationInner<T, Event<TEventData>>(
            @event,
            operationState == null ? null : new ReadOnlyCollection<T>(new[] { operationState }),
            successStates == null ? null : Array.AsReadOnly(successStates));
    }

    public Operation(Event<TEventData> @event, IEnumerable<T> operationStates, IEnumerable<T> successStates)
    {
        _operationInner = new OperationInner<T, Event<TEventData>>(
            @event,
            OperationInner<T, Event<TEventData>>.Copy(operationStates),
            OperationInner<T, Event<TEventData>>.Copy(successStates));
    }

    public Event<TEventData> Event => _operationInner.Event;

    public IReadOnlyList<T> OperationStates => _operationInner.OperationStates;

    public IReadOnlyList<T> SuccessStates => _operationInner.SuccessStates;

    /// <summary>
    /// The result is false when the event was not taken, and true once a success state is reached;
    /// a wrong state or cancellation surfaces as an exception.
    /// </summary>
    public Task<bool> TryFireAsync(TEventData eventData, CancellationToken cancellationToken = default) =>
        _operationInner.FireAsync(() => Event.TryFire(eventData), cancellationToken);

    public Task<bool> TryFireAsync(TEventData eventData, TimeSpan timeout, TimeProvider? timeProvider = null) =>
        _operationInner.FireAsync(() => Event.TryFire(eventData), timeout, timeProvider);

    public Task FireAsync(TEventData eventData, CancellationToken cancellationToken = default) =>
        _operationInner.FireAsync(() => FireAction(eventData), cancellationToken);

    public Task FireAsync(TEventData eventData, TimeSpan timeout, TimeProvider? timeProvider = null) =>
        _operationInner.FireAsync(() => FireAction(eventData), timeout, timeProvider);

    /// <summary>
    /// Supplies the bool that the shared code expects. An exception from Fire skips the return and
    /// reaches the caller through the task.
    /// </summary>
    private bool FireAction(TEventData eventData)
    {
        Event.Fire(eventData);
        return true;
    }
}
