/*
 * Holds the details of one level's move, made by ForcedTransitionInvoker for each level not yet on
 * the path to the target.
 */
namespace Shared.StateMachine;

/// <summary>The record of one step of a forced transition.</summary>
public class ForcedTransitionInfo<T> : ITransitionInfo<T>
    where T : StateBase<T>, new()
{
    public ForcedTransitionInfo(T from, T to, IEvent @event, object? eventData, EventFireMethod eventFireMethod)
    {
        From = from;
        To = to;
        Event = @event;
        EventData = eventData;
        EventFireMethod = eventFireMethod;
    }

    public virtual T From { get; }

    public virtual T To { get; }

    public virtual IEvent Event { get; }

    /// <summary>
    /// The invoker skips a level whose current state is already the wanted one, so its records
    /// never have From equal to To.
    /// </summary>
    public virtual bool IsInnerTransition => false;

    public virtual object? EventData { get; }

    public virtual EventFireMethod EventFireMethod { get; }
}
