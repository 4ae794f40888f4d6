/*
 * Moves a state to a target fixed at construction, or runs as an inner transition on the state
 * itself. TryInvoke asks the source's CanTransition, then the Guard, and passes the record and
 * Handler to CoordinateTransition if both agree. Guard and Handler may be changed after
 * registration, and each offer uses the current ones.
 */
using System;

namespace Shared.StateMachine;

/// <summary>A transition with a fixed target on an event without data, optionally guarded.</summary>
public class Transition<T> : ITransition<T>, IInvokableTransition
    where T : StateBase<T>, new()
{
    private readonly ITransitionDelegate<T> _transitionDelegate;

    internal Transition(T from, T to, Event @event, ITransitionDelegate<T> transitionDelegate)
        : this(from, to, @event, transitionDelegate, isInnerTransition: false)
    {
    }

    /// <summary>
    /// Source and target are one state here; IsInnerTransition is what sets this apart from an
    /// ordinary transition built with the same state twice.
    /// </summary>
    internal Transition(T fromAndTo, Event @event, ITransitionDelegate<T> transitionDelegate)
        : this(fromAndTo, fromAndTo, @event, transitionDelegate, isInnerTransition: true)
    {
    }

    private Transition(T from, T to, Event @event, ITransitionDelegate<T> transitionDelegate, bool isInnerTransition)
    {
        // Runs first, so a target rejected by an exception leaves no transition to register.
        TransitionRules.RequireSameMachine(from, to);
        _transitionDelegate = transitionDelegate;
        From = from;
        To = to;
        Event = @event;
        IsInnerTransition = isInnerTransition;
    }

    public virtual T From { get; }

    public virtual T To { get; }

    public Event Event { get; }

    public virtual bool IsInnerTransition { get; }

    public Action<TransitionInfo<T>>? Handler { get; set; }

    public Func<TransitionInfo<T>, bool>? Guard { get; set; }

    public virtual bool IsDynamicTransition => false;

    public virtual bool HasGuard => Guard != null;

    /// <summary>
    /// Follows the current Guard only. After an unguarded To(a), adding To(b) for the same state
    /// and event is refused; with To(a).WithGuard(g) first, it is accepted.
    /// </summary>
    public virtual bool WillAlwaysOccur => Guard == null;

    IEvent ITransition<T>.Event => Event;

    public Transition<T> WithHandler(Action<TransitionInfo<T>>? handler)
    {
        Handler = handler;
        return this;
    }

    public Transition<T> WithGuard(Func<TransitionInfo<T>, bool>? guard)
    {
        Guard = guard;
        return this;
    }

    public virtual bool TryInvoke(EventFireMethod eventFireMethod)
    {
        // Asked before the guard, so a refusal here means the guard does not run.
        if (!From.CanTransition(Event, To, null))
        {
            return false;
        }

        // Guard and handler receive this same object.
        var info = new TransitionInfo<T>(From, To, Event, IsInnerTransition, eventFireMethod);
        if (Guard != null && !Guard(info))
        {
            return false;
        }

        _transitionDelegate.CoordinateTransition(info, Handler);
        return true;
    }

    public override string ToString() => TransitionRules.Describe(From, To, Event, IsInnerTransition);
}
