using System.Collections.Generic;

namespace Shared.StateMachine;

/// <summary>The JSON record of one machine: its current state, its states and its metadata.</summary>
public class StateMachineJson
{
    public string? Identifier { get; set; }

    /// <summary>The identifier of the machine's current state; none when it has none.</summary>
    public string? CurrentState { get; set; }

    public List<StateJson>? States { get; set; }

    public string? MetadataType { get; set; }

    public string? MetadataJson { get; set; }
}
