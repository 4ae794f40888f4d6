/*
 * Chooses the target of a transition from the value that came with the event. TryInvoke gives the
 * value to the selector, then to CanTransition, and finally puts it in the TransitionInfo that
 * goes to CoordinateTransition with the Handler. A null target or a refusal ends the offer with
 * false before that record is made.
 */
using System;

namespace Shared.StateMachine;

/// <summary>A dynamic transition on an event with a value; the selector reads the value.</summary>
public class DynamicTransition<T, TEventData> : ITransition<T>, IInvokableTransition<TEventData>
    where T : StateBase<T>, new()
{
    private readonly ITransitionDelegate<T> _transitionDelegate;
    private Func<DynamicSelectorInfo<T, TEventData>, T?> _stateSelector;

    internal DynamicTransition(T from, Event<TEventData> @event, Func<DynamicSelectorInfo<T, TEventData>, T?> stateSelector, ITransitionDelegate<T> transitionDelegate)
    {
        _transitionDelegate = transitionDelegate;
        From = from;
        Event = @event;
        _stateSelector = stateSelector;
    }

    public virtual T From { get; }

    /// <summary>
    /// Null because a target exists only during an offer; code that lists transitions tests
    /// IsDynamicTransition or null first.
    /// </summary>
    public virtual T? To => null;

    public Event<TEventData> Event { get; }

    public Func<DynamicSelectorInfo<T, TEventData>, T?> StateSelector
    {
        get => _stateSelector;
        // Keeps the field non-null for TryInvoke; the constructor stores its argument unchecked
        // and relies on ToDynamic having tested it.
        set => _stateSelector = value ?? throw new ArgumentNullException();
    }

    public Action<TransitionInfo<T, TEventData>>? Handler { get; set; }

    public virtual bool IsDynamicTransition => true;

    public virtual bool IsInnerTransition => false;

    public virtual bool HasGuard => false;

    public virtual bool WillAlwaysOccur => false;

    IEvent ITransition<T>.Event => Event;

    public DynamicTransition<T, TEventData> WithHandler(Action<TransitionInfo<T, TEventData>>? handler)
    {
        Handler = handler;
        return this;
    }

    public virtual bool TryInvoke(TEventData eventData, EventFireMethod eventFireMethod)
    {
        var to = _stateSelector(new DynamicSelectorInfo<T, TEventData>(From, Event, eventData));
        if (to == null)
        {
            return false;
        }

        // Comes after the null test, since a null answer means declined and has no machine to
        // compare.
        TransitionRules.RequireSameMachine(From, to);

        // Asked after the selector so that the source state judges the actual target together with
        // the value.
        if (!From.CanTransition(Event, to, eventData))
        {
            return false;
        }

        var info = new TransitionInfo<T, TEventData>(From, to, Event, eventData, false, eventFireMethod);
        _transitionDelegate.CoordinateTransition(info, Handler);
        return true;
    }

    public override string ToString() => "<DynamicTransition From=" + From.Name + " Event=" + Event.Name + ">";
}
