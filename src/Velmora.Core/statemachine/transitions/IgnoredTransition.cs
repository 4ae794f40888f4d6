/*
 * Registers as a transition but only reports the event to the delegate's IgnoreTransition, with no
 * guard, handler or target involved.
 */
namespace Shared.StateMachine;

/// <summary>Takes an event for its state without changing state, so enclosing states never see it.</summary>
public class IgnoredTransition<T> : IInvokableTransition
    where T : StateBase<T>, new()
{
    private readonly ITransitionDelegate<T> _transitionDelegate;
    private readonly T _fromState;
    private readonly IEvent _event;

    internal IgnoredTransition(T fromState, IEvent @event, ITransitionDelegate<T> transitionDelegate)
    {
        _transitionDelegate = transitionDelegate;
        _fromState = fromState;
        _event = @event;
    }

    /// <summary>
    /// Being true, it makes EventTransitions.Add throw for a transition added later for the same
    /// state and event.
    /// </summary>
    public virtual bool WillAlwaysOccur => true;

    public virtual bool TryInvoke(EventFireMethod eventFireMethod)
    {
        _transitionDelegate.IgnoreTransition(_fromState, _event, eventFireMethod);
        // True ends the invoker's loop, just as a completed transition would.
        return true;
    }

    public override string ToString() => "<IgnoredTransition Event=" + _event + ">";
}
