using System;

namespace Shared.StateMachine;

/// <summary>A fired event was taken by no state of the current chain.</summary>
public class TransitionNotFoundException : Exception
{
    public TransitionNotFoundException(IState from, IEvent @event, IStateMachine stateMachine)
        : base("Could not find a transition which we could invoke from state " + from.Name + " (or any of its children) on event " + @event.Name)
    {
        From = from;
        Event = @event;
        StateMachine = stateMachine;
    }

    public IState From { get; }

    public IEvent Event { get; }

    public IStateMachine StateMachine { get; }
}
