namespace Shared.StateMachine;

/// <summary>What the selector of a dynamic transition on an event without data receives.</summary>
public readonly struct DynamicSelectorInfo<T>
    where T : StateBase<T>, new()
{
    public DynamicSelectorInfo(T from, Event @event)
    {
        From = from;
        Event = @event;
    }

    public T From { get; }

    public Event Event { get; }

    public override string ToString() => "<DynamicSelectorInfo From=" + From + " Event=" + Event + ">";
}
