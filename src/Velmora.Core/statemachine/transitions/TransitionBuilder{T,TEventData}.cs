/*
 * Creates transitions whose guards, handlers and selectors can see the event's value. Both methods
 * reject null, build the transition, and enter it first with the event and then with the source
 * state.
 */
using System;

namespace Shared.StateMachine;

/// <summary>Made by <c>TransitionOn</c> for an event with a value; used once.</summary>
public class TransitionBuilder<T, TEventData> : ITransitionBuilder<T, TEventData>
    where T : StateBase<T>, new()
{
    private readonly T _fromState;
    private readonly Event<TEventData> _event;
    private readonly StateMachine<T> _transitionDelegate;

    internal TransitionBuilder(T fromState, Event<TEventData> @event, StateMachine<T> transitionDelegate)
    {
        _fromState = fromState;
        _event = @event;
        _transitionDelegate = transitionDelegate;
    }

    public virtual Transition<T, TEventData> To(T state)
    {
        ArgumentNullException.ThrowIfNull(state);
        var transition = new Transition<T, TEventData>(_fromState, state, _event, _transitionDelegate);
        // The event's entry is what an invoker searches when firing; the order also keeps the
        // state's list unchanged if this call throws.
        _event.AddTransition(_fromState, transition, _transitionDelegate);
        _fromState.AddTransition(transition);
        return transition;
    }

    public virtual DynamicTransition<T, TEventData> ToDynamic(Func<DynamicSelectorInfo<T, TEventData>, T?> stateSelector)
    {
        // Fails before anything is registered, rather than at the first offer when the selector is
        // called.
        ArgumentNullException.ThrowIfNull(stateSelector);
        var transition = new DynamicTransition<T, TEventData>(_fromState, _event, stateSelector, _transitionDelegate);
        _event.AddTransition(_fromState, transition, _transitionDelegate);
        _fromState.AddTransition(transition);
        return transition;
    }
}
