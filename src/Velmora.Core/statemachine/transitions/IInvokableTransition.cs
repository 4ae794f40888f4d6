namespace Shared.StateMachine;

/// <summary>A transition on an event without data.</summary>
public interface IInvokableTransition : ITransition
{
    /// <summary>Offers the event; true when the transition took it.</summary>
    bool TryInvoke(EventFireMethod eventFireMethod);
}
