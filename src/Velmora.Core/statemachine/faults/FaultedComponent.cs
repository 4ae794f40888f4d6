namespace Shared.StateMachine;

/// <summary>The stage at which a transition failed.</summary>
public enum FaultedComponent
{
    ExitHandler = 0,
    GroupExitHandler = 1,
    TransitionHandler = 2,
    GroupEntryHandler = 3,
    EntryHandler = 4,
}
