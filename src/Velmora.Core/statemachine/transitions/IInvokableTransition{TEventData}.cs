namespace Shared.StateMachine;

/// <summary>A transition on an event carrying a value.</summary>
public interface IInvokableTransition<TEventData> : ITransition
{
    /// <summary>Offers the event with its value; true when the transition took it.</summary>
    bool TryInvoke(TEventData eventData, EventFireMethod eventFireMethod);
}
