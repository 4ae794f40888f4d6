namespace Shared.StateMachine;

/// <summary>Any registered reaction of a state to an event.</summary>
public interface ITransition
{
    /// <summary>The transition takes every event offered to it, so nothing registered after it could run.</summary>
    bool WillAlwaysOccur { get; }
}
