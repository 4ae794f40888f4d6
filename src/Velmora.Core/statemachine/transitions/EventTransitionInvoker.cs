namespace Shared.StateMachine;

/// <summary>Offers one fired event without data to one state.</summary>
public readonly struct EventTransitionInvoker<T> : ITransitionInvoker<T>
    where T : StateBase<T>, new()
{
    private readonly StateMachine<T> _transitionDelegate;
    private readonly Event _event;
    private readonly EventFireMethod _eventFireMethod;

    internal EventTransitionInvoker(StateMachine<T> transitionDelegate, Event @event, EventFireMethod eventFireMethod)
    {
        _transitionDelegate = transitionDelegate;
        _event = @event;
        _eventFireMethod = eventFireMethod;
    }

    public int EventFireMethodInt => (int)_eventFireMethod;

    public IEvent Event => _event;

    /// <summary>
    /// Asks the state's <c>HandleEvent</c> hook first (a state it answers is forced as the target), then the
    /// state's transitions on the event in registration order; the first that accepts wins.
    /// </summary>
    public bool TryInvoke(T sourceState)
    {
        if (TransitionRules.TryHandleEvent(sourceState, _event, null, _transitionDelegate))
        {
            return true;
        }

        var transitions = _event.TransitionsFromState(sourceState);
        for (int i = 0; i < transitions.Count; i++)
        {
            if (transitions[i].TryInvoke(_eventFireMethod))
            {
                return true;
            }
        }

        return false;
    }
}
