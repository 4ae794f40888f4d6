namespace Shared.StateMachine;

/// <summary>One request to move the machine, offered to a state by the root machine.</summary>
public interface ITransitionInvoker<T>
    where T : StateBase<T>, new()
{
    int EventFireMethodInt { get; }

    IEvent Event { get; }

    bool TryInvoke(T sourceState);
}
