namespace Shared.StateMachine;

/// <summary>Writes a root machine's current state as text and finds the state a text names.</summary>
public interface IStateMachineSerializer<T>
    where T : StateBase<T>, new()
{
    /// <summary>The innermost state the text names, or none.</summary>
    T? Deserialize(StateMachine<T> stateMachine, string? serialized);

    string Serialize(StateMachine<T> stateMachine);
}
