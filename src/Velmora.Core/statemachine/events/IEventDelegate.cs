namespace Shared.StateMachine;

/// <summary>The root machine as the receiver of fired events.</summary>
public interface IEventDelegate
{
    bool RequestEventFireFromEvent(Event @event, EventFireMethod eventFireMethod);

    bool RequestEventFireFromEvent<TEventData>(Event<TEventData> @event, TEventData eventData, EventFireMethod eventFireMethod);
}
