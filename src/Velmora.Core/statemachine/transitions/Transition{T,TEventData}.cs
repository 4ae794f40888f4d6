/*
 * Moves a state machine between two fixed states when an event carrying a value fires. The
 * constructors bind states, event and delegate, while the handler and guard are attached later and
 * stay replaceable. TryInvoke consults the source state, then the guard, and only if both agree
 * passes the handler to the delegate to carry out.
 */
using System;

namespace Shared.StateMachine;

/// <summary>A transition with a fixed target on an event with a value, optionally guarded.</summary>
public class Transition<T, TEventData> : ITransition<T>, IInvokableTransition<TEventData>
    where T : StateBase<T>, new()
{
    private readonly ITransitionDelegate<T> _transitionDelegate;

    internal Transition(T from, T to, Event<TEventData> @event, ITransitionDelegate<T> transitionDelegate)
        : this(from, to, @event, transitionDelegate, isInnerTransition: false)
    {
    }

    /// <summary>
    /// One state serves as both ends; the flag alone separates this from a self-transition built
    /// with the other constructor, where it is false.
    /// </summary>
    internal Transition(T fromAndTo, Event<TEventData> @event, ITransitionDelegate<T> transitionDelegate)
        : this(fromAndTo, fromAndTo, @event, transitionDelegate, isInnerTransition: true)
    {
    }

    private Transition(T from, T to, Event<TEventData> @event, ITransitionDelegate<T> transitionDelegate, bool isInnerTransition)
    {
        // Throws before anything is assigned when the two states have different parent machines.
        TransitionRules.RequireSameMachine(from, to);
        _transitionDelegate = transitionDelegate;
        From = from;
        To = to;
        Event = @event;
        IsInnerTransition = isInnerTransition;
    }

    public virtual T From { get; }

    public virtual T To { get; }

    public Event<TEventData> Event { get; }

    public virtual bool IsInnerTransition { get; }

    public Action<TransitionInfo<T, TEventData>>? Handler { get; set; }

    public Func<TransitionInfo<T, TEventData>, bool>? Guard { get; set; }

    public virtual bool IsDynamicTransition => false;

    public virtual bool HasGuard => Guard != null;

    public virtual bool WillAlwaysOccur => Guard == null;

    IEvent ITransition<T>.Event => Event;

    public Transition<T, TEventData> WithHandler(Action<TransitionInfo<T, TEventData>>? handler)
    {
        Handler = handler;
        return this;
    }

    public Transition<T, TEventData> WithGuard(Func<TransitionInfo<T, TEventData>, bool>? guard)
    {
        Guard = guard;
        return this;
    }

    public virtual bool TryInvoke(TEventData eventData, EventFireMethod eventFireMethod)
    {
        // The state's veto comes first, so a refusal costs no record and never runs the guard.
        if (!From.CanTransition(Event, To, eventData))
        {
            return false;
        }

        var info = new TransitionInfo<T, TEventData>(From, To, Event, eventData, IsInnerTransition, eventFireMethod);
        // A missing guard counts as consent.
        if (Guard != null && !Guard(info))
        {
            return false;
        }

        // Handler may be null here and is passed on as it is.
        _transitionDelegate.CoordinateTransition(info, Handler);
        return true;
    }

    public override string ToString() => TransitionRules.Describe(From, To, Event, IsInnerTransition);
}
