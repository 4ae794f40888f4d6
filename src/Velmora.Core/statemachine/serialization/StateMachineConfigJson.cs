namespace Shared.StateMachine;

/// <summary>The JSON pair for a machine's configuration, kept for serializers that store it.</summary>
public class StateMachineConfigJson
{
    public string? ConfigType { get; set; }

    public string? ConfigJson { get; set; }
}
