/*
 * Turns one firing of an event into a task that ends when the operation's states are left. The
 * constructor validates both state lists and takes the root machine from them. Each FireAsync call
 * then subscribes its own handler to that machine, runs the caller's delegate and awaits a
 * completion source, which is settled by whichever comes first: a success state, a wrong state or
 * cancellation. Calls share only the event, the lists and the machine, so each keeps its own
 * outcome.
 */
using System;
using System.Collections.Generic;
using System.Collections.ObjectModel;
using System.Threading;
using System.Threading.Tasks;

namespace Shared.StateMachine;

/// <summary>
/// The shared part of both operation kinds: it watches the root machine's transitions while one firing is
/// pending and ends that firing on the first transition out of the operation states.
/// </summary>
internal sealed class OperationInner<T, TEvent>
    where T : StateBase<T>, new()
    where TEvent : class, IEvent
{
    /// <summary>
    /// The root that all the states have in common; FireAsync listens here even when the states
    /// belong to child machines.
    /// </summary>
    private readonly StateMachine<T> _stateMachine;

    // The arguments are checked in a fixed order (event, operation states, success states) before anything
    // is stored.
    public OperationInner(TEvent? @event, IReadOnlyList<T>? operationStates, IReadOnlyList<T>? successStates)
    {
        ArgumentNullException.ThrowIfNull(@event, "event");
        ArgumentNullException.ThrowIfNull(operationStates);
        ArgumentNullException.ThrowIfNull(successStates);
        _stateMachine = Validate(operationStates, successStates);
        Event = @event;
        OperationStates = operationStates;
        SuccessStates = successStates;
    }

    public TEvent Event { get; }

    public IReadOnlyList<T> OperationStates { get; }

    public IReadOnlyList<T> SuccessStates { get; }

    /// <summary>
    /// Takes a snapshot, so later changes to the caller's sequence cannot bypass the validation.
    /// Null passes through for the constructor to report.
    /// </summary>
    public static IReadOnlyList<T>? Copy(IEnumerable<T>? states) => states == null ? null : new ReadOnlyCollection<T>(new List<T>(states));

    /// <summary>Fires, then waits for the outcome; false at once when a <c>TryFire</c> found no taker.</summary>
    public async Task<bool> FireAsync(Func<bool> fire, CancellationToken cancellationToken)
    {
        // Completion happens inside the machine's Transition event. Asynchronous continuations
        // keep the awaiting caller's code from running there, in the middle of the raise.
        var outcome = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

        void OnTransition(object? sender, TransitionEventArgs<T> args)
        {
            // With operation states A and B and success state C, A to B leaves the outcome
            // pending, B to C completes it and B to D fails it. X to C is skipped here, because X
            // is not an operation state.
            if (!Contains(OperationStates, args.From))
            {
                return;
            }

            if (Contains(SuccessStates, args.To))
            {
                outcome.TrySetResult();
            }
            else if (!Contains(OperationStates, args.To))
            {
                outcome.TrySetException(new OperationFailedException(OperationStates, SuccessStates, args.To));
            }
        }

        // Must come before fire(), or a transition raised during the firing would be missed.
        _stateMachine.Transition += OnTransition;
        try
        {
            // Cancellation only ends the wait, and nothing here reverts the machine. The Try
            // methods let the first result stand and ignore later ones.
            using var registration = cancellationToken.Register(static state => ((TaskCompletionSource)state!).TrySetCanceled(), outcome);
            if (!fire())
            {
                return false;
            }

            await outcome.Task.ConfigureAwait(true);
            return true;
        }
        finally
        {
            // Runs on success, failure, cancellation and an exception from fire() alike, so no
            // handler outlives its call.
            _stateMachine.Transition -= OnTransition;
        }
    }

    /// <summary>As above, cancelled after the time span as counted by the clock (the system clock by default).</summary>
    public async Task<bool> FireAsync(Func<bool> fire, TimeSpan timeout, TimeProvider? timeProvider)
    {
        // The countdown starts before the event is fired, so time spent inside fire() counts
        // against the timeout.
        using var timeoutSource = new CancellationTokenSource(timeout, timeProvider ?? TimeProvider.System);
        return await FireAsync(fire, timeoutSource.Token).ConfigureAwait(true);
    }

    private static bool Contains(IReadOnlyList<T> states, T state)
    {
        foreach (var candidate in states)
        {
            if (ReferenceEquals(candidate, state))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The order matters: the empty checks allow the index [0] below, and the null checks must
    /// precede the reads of TopmostStateMachine.
    /// </summary>
    private static StateMachine<T> Validate(IReadOnlyList<T> operationStates, IReadOnlyList<T> successStates)
    {
        if (operationStates.Count == 0)
        {
            throw new ArgumentException("Must have at least one operationState", nameof(operationStates));
        }

        if (successStates.Count == 0)
        {
            throw new ArgumentException("Must have at least one successState", nameof(successStates));
        }

        foreach (var state in operationStates)
        {
            ArgumentNullException.ThrowIfNull(state, nameof(operationStates));
        }

        foreach (var state in successStates)
        {
            ArgumentNullException.ThrowIfNull(state, nameof(successStates));
        }

        var root = operationStates[0].TopmostStateMachine;
        foreach (var state in operationStates)
        {
            RequireSameRoot(root, state);
        }

        foreach (var state in successStates)
        {
            RequireSameRoot(root, state);
        }

        // An overlap would be ambiguous: entering a shared state would count as success while the
        // machine was still inside the operation.
        foreach (var state in successStates)
        {
            if (Contains(operationStates, state))
            {
                throw new ArgumentException("operationStates and successStates may not contain any of the same states");
            }
        }

        return root;
    }

    private static void RequireSameRoot(StateMachine<T> root, T state)
    {
        if (!ReferenceEquals(state.TopmostStateMachine, root))
        {
            throw new ArgumentException("The topmost state machine for all operationStates and successStates must be the same");
        }
    }
}
