namespace Shared.StateMachine;

/// <summary>The typed view of a machine's initial and current state.</summary>
public interface IStateDelegate<T>
    where T : StateBase<T>, new()
{
    T? InitialState { get; }

    T? CurrentState { get; }
}
