namespace Shared.StateMachine;

/// <summary>The JSON record of one state: its child machine and its metadata.</summary>
public class StateJson
{
    public StateMachineJson? ChildStateMachine { get; set; }

    public string? Identifier { get; set; }

    public string? MetadataType { get; set; }

    public string? MetadataJson { get; set; }
}
