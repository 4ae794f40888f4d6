namespace Shared.StateMachine;

/// <summary>How an event was fired; it decides whether a missing transition is an error.</summary>
public enum EventFireMethod
{
    Fire = 0,
    TryFire = 1,
}
