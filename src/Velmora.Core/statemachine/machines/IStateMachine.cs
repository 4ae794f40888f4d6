using System.Collections.Generic;

namespace Shared.StateMachine;

/// <summary>A machine of a hierarchy (the root or a child machine), seen without its state type.</summary>
public interface IStateMachine
{
    string? Name { get; }

    IState? CurrentState { get; }

    IState? CurrentChildState { get; }

    IState? InitialState { get; }

    IReadOnlyList<IState> States { get; }

    IState? ParentState { get; }

    IStateMachine? ParentStateMachine { get; }

    IStateMachine TopmostStateMachine { get; }

    IStateMachineMetadata? Metadata { get; set; }

    IStateMachineConfig? Config { get; set; }

    bool IsActive { get; }

    bool IsChildOf(IStateMachine parentStateMachine);
}
