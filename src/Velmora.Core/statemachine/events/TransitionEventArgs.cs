using System;

namespace Shared.StateMachine;

/// <summary>The record of the root machine's <c>Transition</c> and <c>TransitionFinished</c> notifications.</summary>
public class TransitionEventArgs<T> : EventArgs
    where T : StateBase<T>, new()
{
    public TransitionEventArgs(T from, T to, IEvent @event, IStateMachine stateMachine, bool isInnerTransition, EventFireMethod eventFireMethod)
    {
        From = from;
        To = to;
        Event = @event;
        StateMachine = stateMachine;
        IsInnerTransition = isInnerTransition;
        EventFireMethod = eventFireMethod;
    }

    public T From { get; }

    public T To { get; }

    public IEvent Event { get; }

    /// <summary>The machine that owns <see cref="From"/>: a child machine for a transition inside one.</summary>
    public IStateMachine StateMachine { get; }

    public bool IsInnerTransition { get; }

    public EventFireMethod EventFireMethod { get; }
}
