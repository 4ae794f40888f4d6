namespace Shared.StateMachine;

/// <summary>The view of a transition that a state handler needs, without the event's value.</summary>
public interface IStateHandlerInfo<T>
    where T : StateBase<T>, new()
{
    T From { get; }

    T To { get; }

    IEvent Event { get; }

    bool IsInnerTransition { get; }

    EventFireMethod EventFireMethod { get; }
}
