using System;

namespace Shared.StateMachine;

/// <summary>Finishes a transition started with <c>TransitionOn</c> on an event with a value.</summary>
public interface ITransitionBuilder<T, TEventData>
    where T : StateBase<T>, new()
{
    Transition<T, TEventData> To(T state);

    DynamicTransition<T, TEventData> ToDynamic(Func<DynamicSelectorInfo<T, TEventData>, T?> stateSelector);
}
