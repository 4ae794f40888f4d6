/*
 * Turns a source state and an event into a registered transition. To and ToDynamic both create the
 * transition, register it with the event, then list it on the state, and return it so that
 * handlers or guards can be chained.
 */
using System;

namespace Shared.StateMachine;

/// <summary>Made by <c>TransitionOn</c>; used once to create and register one transition.</summary>
public class TransitionBuilder<T> : ITransitionBuilder<T>
    where T : StateBase<T>, new()
{
    private readonly T _fromState;
    private readonly Event _event;
    private readonly StateMachine<T> _transitionDelegate;

    internal TransitionBuilder(T fromState, Event @event, StateMachine<T> transitionDelegate)
    {
        _fromState = fromState;
        _event = @event;
        _transitionDelegate = transitionDelegate;
    }

    public virtual Transition<T> To(T state)
    {
        ArgumentNullException.ThrowIfNull(state);
        var transition = new Transition<T>(_fromState, state, _event, _transitionDelegate);
        // Goes before the state's own list: if it throws, the state does not list a transition
        // that the event lacks.
        _event.AddTransition(_fromState, transition, _transitionDelegate);
        _fromState.AddTransition(transition);
        return transition;
    }

    public virtual DynamicTransition<T> ToDynamic(Func<DynamicSelectorInfo<T>, T?> stateSelector)
    {
        // Tested here because the DynamicTransition constructor stores the selector unchecked.
        ArgumentNullException.ThrowIfNull(stateSelector);
        var transition = new DynamicTransition<T>(_fromState, _event, stateSelector, _transitionDelegate);
        _event.AddTransition(_fromState, transition, _transitionDelegate);
        _fromState.AddTransition(transition);
        return transition;
    }
}
