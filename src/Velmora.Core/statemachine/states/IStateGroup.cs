using System.Collections.Generic;

namespace Shared.StateMachine;

/// <summary>A group of states sharing entry and exit handlers, seen without its state type.</summary>
public interface IStateGroup
{
    string? Name { get; }

    IReadOnlyList<IState> States { get; }
}
