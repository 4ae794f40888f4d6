/*
 * Hands listeners the state and machine where no transition was found, with the event and the way
 * it was fired; the constructor stores the values unchecked and they cannot be reassigned.
 */
using System;

namespace Shared.StateMachine;

/// <summary>The record of the root machine's <c>TransitionNotFound</c> notification.</summary>
public class TransitionNotFoundEventArgs<T> : EventArgs
    where T : StateBase<T>, new()
{
    public TransitionNotFoundEventArgs(T from, IEvent @event, IStateMachine stateMachine, EventFireMethod eventFireMethod)
    {
        From = from;
        Event = @event;
        StateMachine = stateMachine;
        EventFireMethod = eventFireMethod;
    }

    public T From { get; }

    public IEvent Event { get; }

    public IStateMachine StateMachine { get; }

    public EventFireMethod EventFireMethod { get; }
}
