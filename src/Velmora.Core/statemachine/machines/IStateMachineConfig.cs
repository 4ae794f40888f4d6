namespace Shared.StateMachine;

/// <summary>Configuration a machine stores for its serializers; the library itself reads none of it.</summary>
public interface IStateMachineConfig
{
    bool? StartPaused { get; }
}
