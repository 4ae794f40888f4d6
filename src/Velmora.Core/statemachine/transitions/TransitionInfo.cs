/*
 * Describes one offered move on an event without a value, for guards, handlers and the root
 * machine. The class shows the event with its concrete type, while the interface members give the
 * general view.
 */
using System.Globalization;

namespace Shared.StateMachine;

/// <summary>The record that a transition's guard and handler receive, one per offer.</summary>
public class TransitionInfo<T> : ITransitionInfo<T>
    where T : StateBase<T>, new()
{
    public TransitionInfo(T from, T to, Event @event, bool isInnerTransition, EventFireMethod eventFireMethod)
    {
        From = from;
        To = to;
        Event = @event;
        IsInnerTransition = isInnerTransition;
        EventFireMethod = eventFireMethod;
    }

    public virtual T From { get; }

    public virtual T To { get; }

    public Event Event { get; }

    public virtual bool IsInnerTransition { get; }

    public virtual EventFireMethod EventFireMethod { get; }

    /// <summary>
    /// Explicit because the public Event has a narrower type than the interface asks for.
    /// </summary>
    IEvent ITransitionInfo<T>.Event => Event;

    /// <summary>
    /// Code working through the interface reads null here, as this kind of event has no value.
    /// </summary>
    object? ITransitionInfo<T>.EventData => null;

    public override string ToString() => string.Format(
        CultureInfo.InvariantCulture,
        "<TransitionInfo From=${0} To={1} Event={2} IsInnerTransition={3} EventFireMethod={4}>",
        From,
        To,
        Event,
        IsInnerTransition,
        EventFireMethod);
}
