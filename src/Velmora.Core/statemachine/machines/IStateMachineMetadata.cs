namespace Shared.StateMachine;

/// <summary>Per-machine data kept for serializers; reset together with the machine.</summary>
public interface IStateMachineMetadata
{
    void Reset();
}
