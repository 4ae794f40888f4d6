/*
 * Reports a state and an event that cannot be joined, with their names in the message and the
 * objects themselves in properties.
 */
using System;
using System.Globalization;

namespace Shared.StateMachine;

/// <summary>A transition was registered on an event already bound to another hierarchy.</summary>
public class InvalidEventTransitionException : Exception
{
    /// <summary>
    /// Neither argument may be null, since both names are read for the message.
    /// </summary>
    public InvalidEventTransitionException(IState from, IEvent @event)
        : base(string.Format(
            CultureInfo.InvariantCulture,
            "Unable to create transition from state {0} on event {1}, as state {0} does not belong to the same state machine as event {1}, or to a child state machine of event {1}",
            from.Name,
            @event.Name))
    {
        From = from;
        Event = @event;
    }

    public IState From { get; }

    public IEvent Event { get; }
}
