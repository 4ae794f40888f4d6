using System;

namespace Shared.StateMachine;

/// <summary>The root machine as the executor of the transitions that took an event.</summary>
public interface ITransitionDelegate<T>
    where T : StateBase<T>, new()
{
    void CoordinateTransition<TTransitionInfo>(TTransitionInfo transitionInfo, Action<TTransitionInfo>? handler)
        where TTransitionInfo : ITransitionInfo<T>;

    void IgnoreTransition(T fromState, IEvent @event, EventFireMethod eventFireMethod);
}
