/*
 * Packs one state change for entry and exit handlers into a read-only value, copying its
 * constructor arguments into get-only properties without checking them.
 */
using System.Globalization;

namespace Shared.StateMachine;

/// <summary>What the entry and exit handlers of states and groups receive.</summary>
public readonly struct StateHandlerInfo<T>
    where T : StateBase<T>, new()
{
    public StateHandlerInfo(T? from, T? to, IEvent? @event, bool isInnerTransition, object? eventData, EventFireMethod eventFireMethod)
    {
        From = from;
        To = to;
        Event = @event;
        IsInnerTransition = isInnerTransition;
        EventData = eventData;
        EventFireMethod = eventFireMethod;
    }

    /// <summary>
    /// May be null, as may To and Event, so a handler tests before use; a default value of the
    /// struct leaves all three null.
    /// </summary>
    public T? From { get; }

    public T? To { get; }

    public IEvent? Event { get; }

    public bool IsInnerTransition { get; }

    public object? EventData { get; }

    public EventFireMethod EventFireMethod { get; }

    /// <summary>
    /// Null values format as empty text, so a null From gives "From= To=...".
    /// </summary>
    public override string ToString() => string.Format(
        CultureInfo.InvariantCulture,
        "<StateHandlerInfo From={0} To={1} Event={2} IsInnerTransition={3} EventData={4} EventFireMethod={5}>",
        From,
        To,
        Event,
        IsInnerTransition,
        EventData,
        EventFireMethod);
}
