using System.Globalization;

namespace Shared.StateMachine;

/// <summary>The record that a guard and a handler of a transition on an event with a value receive.</summary>
public class TransitionInfo<T, TEventData> : ITransitionInfo<T>
    where T : StateBase<T>, new()
{
    private object? _boxedEventData;
    private bool _isBoxed;

    public TransitionInfo(T from, T to, Event<TEventData> @event, TEventData eventData, bool isInnerTransition, EventFireMethod eventFireMethod)
    {
        From = from;
        To = to;
        Event = @event;
        EventData = eventData;
        IsInnerTransition = isInnerTransition;
        EventFireMethod = eventFireMethod;
    }

    public virtual T From { get; }

    public virtual T To { get; }

    public Event<TEventData> Event { get; }

    /// <summary>The event's value, typed.</summary>
    public TEventData EventData { get; }

    public virtual bool IsInnerTransition { get; }

    public virtual EventFireMethod EventFireMethod { get; }

    IEvent ITransitionInfo<T>.Event => Event;

    // The untyped value is made once, on first request, and shared by every later reader.
    object? ITransitionInfo<T>.EventData
    {
        get
        {
            if (!_isBoxed)
            {
                _boxedEventData = EventData;
                _isBoxed = true;
            }

            return _boxedEventData;
        }
    }

    public override string ToString() => string.Format(
        CultureInfo.InvariantCulture,
        "<TransitionInfo From=${0} To={1} Event={2} EventData={3} IsInnerTransition={4} EventFireMethod={5}>",
        From,
        To,
        Event,
        EventData,
        IsInnerTransition,
        EventFireMethod);
}
