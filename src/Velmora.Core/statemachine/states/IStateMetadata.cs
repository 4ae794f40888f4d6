namespace Shared.StateMachine;

/// <summary>Marks per-state data kept for serializers; cleared when the state is entered or reset.</summary>
public interface IStateMetadata
{
}
