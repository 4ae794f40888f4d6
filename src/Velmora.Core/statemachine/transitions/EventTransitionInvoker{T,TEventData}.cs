/*
 * Bundles a fired event, its value and the way it was fired, so that the same request can be
 * offered to one state after another. TryInvoke keeps no result in the struct; its return value
 * alone tells the caller whether the state took the event.
 */
namespace Shared.StateMachine;

/// <summary>Offers one fired event with its value to one state.</summary>
public readonly struct EventTransitionInvoker<T, TEventData> : ITransitionInvoker<T>
    where T : StateBase<T>, new()
{
    private readonly StateMachine<T> _transitionDelegate;
    private readonly Event<TEventData> _event;
    private readonly TEventData _eventData;
    private readonly EventFireMethod _eventFireMethod;

    internal EventTransitionInvoker(StateMachine<T> transitionDelegate, Event<TEventData> @event, TEventData eventData, EventFireMethod eventFireMethod)
    {
        _transitionDelegate = transitionDelegate;
        _event = @event;
        _eventData = eventData;
        _eventFireMethod = eventFireMethod;
    }

    public int EventFireMethodInt => (int)_eventFireMethod;

    public IEvent Event => _event;

    /// <summary>As the invoker of an event without data, with the value passed to hooks and transitions.</summary>
    public bool TryInvoke(T sourceState)
    {
        // A true answer here skips the registered transitions altogether, so their guards and
        // selectors do not run.
        if (TransitionRules.TryHandleEvent(sourceState, _event, _eventData, _transitionDelegate))
        {
            return true;
        }

        var transitions = _event.TransitionsFromState(sourceState);
        // Order matters: with a declining first transition and an accepting second, a third is not
        // asked.
        for (int i = 0; i < transitions.Count; i++)
        {
            if (transitions[i].TryInvoke(_eventData, _eventFireMethod))
            {
                return true;
            }
        }

        return false;
    }
}
