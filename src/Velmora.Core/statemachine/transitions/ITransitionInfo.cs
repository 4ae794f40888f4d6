namespace Shared.StateMachine;

/// <summary>What a transition tells the root machine, its notifications and its handlers.</summary>
public interface ITransitionInfo<T>
    where T : StateBase<T>, new()
{
    T From { get; }

    T To { get; }

    IEvent Event { get; }

    bool IsInnerTransition { get; }

    object? EventData { get; }

    EventFireMethod EventFireMethod { get; }
}
