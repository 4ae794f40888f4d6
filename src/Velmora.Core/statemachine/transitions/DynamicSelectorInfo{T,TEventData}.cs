namespace Shared.StateMachine;

/// <summary>What the selector of a dynamic transition on an event with a value receives.</summary>
public readonly struct DynamicSelectorInfo<T, TEventData>
    where T : StateBase<T>, new()
{
    public DynamicSelectorInfo(T from, Event<TEventData> @event, TEventData eventData)
    {
        From = from;
        Event = @event;
        EventData = eventData;
    }

    public T From { get; }

    public Event<TEventData> Event { get; }

    public TEventData EventData { get; }

    public override string ToString() => "<DynamicSelectorInfo From=" + From + " Event=" + Event + " EventData=" + EventData + ">";
}
