/*
 * Hands listeners the state, the ignored event and the way it was fired, all set once in the
 * constructor because the properties have no setters.
 */
using System;

namespace Shared.StateMachine;

/// <summary>The record of the root machine's <c>EventIgnored</c> notification.</summary>
public class EventIgnoredEventArgs<T> : EventArgs
    where T : StateBase<T>, new()
{
    public EventIgnoredEventArgs(T state, IEvent @event, EventFireMethod eventFireMethod)
    {
        State = state;
        Event = @event;
        EventFireMethod = eventFireMethod;
    }

    public T State { get; }

    public IEvent Event { get; }

    public EventFireMethod EventFireMethod { get; }
}
