/*
 * Lets a delegate choose the target state at the moment an event is offered. TryInvoke runs the
 * selector, checks the answer against the source's machine, asks the source's CanTransition, and
 * only then passes a TransitionInfo and the Handler to CoordinateTransition. A false result means
 * nothing was passed on, so the invoker can try the next transition.
 */
using System;

namespace Shared.StateMachine;

/// <summary>
/// A transition whose selector picks the target, a state of the source's machine, on every offer, or
/// declines by answering none so the next registered transition is offered.
/// </summary>
public class DynamicTransition<T> : ITransition<T>, IInvokableTransition
    where T : StateBase<T>, new()
{
    private readonly ITransitionDelegate<T> _transitionDelegate;
    private Func<DynamicSelectorInfo<T>, T?> _stateSelector;

    internal DynamicTransition(T from, Event @event, Func<DynamicSelectorInfo<T>, T?> stateSelector, ITransitionDelegate<T> transitionDelegate)
    {
        _transitionDelegate = transitionDelegate;
        From = from;
        Event = @event;
        _stateSelector = stateSelector;
    }

    public virtual T From { get; }

    public virtual T? To => null;

    public Event Event { get; }

    public Func<DynamicSelectorInfo<T>, T?> StateSelector
    {
        get => _stateSelector;
        // Null is refused because TryInvoke calls the selector without a null test.
        set => _stateSelector = value ?? throw new ArgumentNullException();
    }

    public Action<TransitionInfo<T>>? Handler { get; set; }

    public virtual bool IsDynamicTransition => true;

    public virtual bool IsInnerTransition => false;

    public virtual bool HasGuard => false;

    /// <summary>
    /// False because the selector or CanTransition may decline, so EventTransitions.Add accepts
    /// further transitions registered after this one.
    /// </summary>
    public virtual bool WillAlwaysOccur => false;

    IEvent ITransition<T>.Event => Event;

    public DynamicTransition<T> WithHandler(Action<TransitionInfo<T>>? handler)
    {
        Handler = handler;
        return this;
    }

    public virtual bool TryInvoke(EventFireMethod eventFireMethod)
    {
        var to = _stateSelector(new DynamicSelectorInfo<T>(From, Event));
        if (to == null)
        {
            return false;
        }

        // The target can differ on each offer, so this check cannot be done once at construction
        // as Transition does it.
        TransitionRules.RequireSameMachine(From, to);

        if (!From.CanTransition(Event, to, null))
        {
            return false;
        }

        // Handler is read here, so one that the selector or CanTransition has just replaced is
        // already in effect.
        _transitionDelegate.CoordinateTransition(new TransitionInfo<T>(From, to, Event, false, eventFireMethod), Handler);
        return true;
    }

    public override string ToString() => "<DynamicTransition From=" + From.Name + " Event=" + Event.Name + ">";
}
