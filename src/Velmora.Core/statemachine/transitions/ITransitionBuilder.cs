using System;

namespace Shared.StateMachine;

/// <summary>Finishes a transition started with <c>TransitionOn</c> on an event without data.</summary>
public interface ITransitionBuilder<T>
    where T : StateBase<T>, new()
{
    Transition<T> To(T state);

    DynamicTransition<T> ToDynamic(Func<DynamicSelectorInfo<T>, T?> stateSelector);
}
