using System.Collections.Generic;

namespace Shared.StateMachine;

/// <summary>A state of a machine hierarchy, seen without its state type.</summary>
public interface IState
{
    string? Name { get; }

    bool IsCurrent { get; }

    IStateMachine? ChildStateMachine { get; }

    IStateMachine ParentStateMachine { get; }

    IReadOnlyList<ITransition<IState>> Transitions { get; }

    IReadOnlyList<IStateGroup> Groups { get; }
}
