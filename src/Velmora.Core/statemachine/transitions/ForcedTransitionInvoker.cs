using System.Collections.Generic;

namespace Shared.StateMachine;

/// <summary>
/// Moves a hierarchy to a target state wherever it lies: each enclosing level, outermost first, is moved to
/// the state on the path to the target with a full transition. Levels already on the path are left alone.
/// </summary>
public readonly struct ForcedTransitionInvoker<T> : ITransitionInvoker<T>
    where T : StateBase<T>, new()
{
    private readonly T _toState;
    private readonly StateMachine<T> _transitionDelegate;
    private readonly IEvent _event;
    private readonly object? _eventData;

    internal ForcedTransitionInvoker(T toState, IEvent @event, object? eventData, StateMachine<T> transitionDelegate)
    {
        _toState = toState;
        _transitionDelegate = transitionDelegate;
        _event = @event;
        _eventData = eventData;
    }

    /// <summary>Always <see cref="EventFireMethod.Fire"/>, also for a forced transition caused by a <c>TryFire</c>.</summary>
    public EventFireMethod EventFireMethod => EventFireMethod.Fire;

    public int EventFireMethodInt => (int)EventFireMethod;

    public IEvent Event => _event;

    public object? EventData => _eventData;

    /// <summary>Carries out the forced transition; the source state is not used. Always answers true.</summary>
    public bool TryInvoke(T sourceState)
    {
        Trace.Assert(
            ReferenceEquals(_toState.TopmostStateMachine, _transitionDelegate),
            "Cannot force a transition to {0}, as that state does not belong to {1}",
            _toState,
            _transitionDelegate);
        var path = new List<T>();
        for (var state = _toState; state != null; state = state.ParentStateMachine.ParentState)
        {
            path.Add(state);
        }

        for (int i = path.Count - 1; i >= 0; i--)
        {
            var state = path[i];
            var machine = state.ParentStateMachine;
            var current = machine.CurrentStateUnchecked;
            if (ReferenceEquals(current, state))
            {
                continue;
            }

            var info = new ForcedTransitionInfo<T>(current!, state, _event, _eventData, EventFireMethod);
            _transitionDelegate.CoordinateTransition<ForcedTransitionInfo<T>>(info, null);
        }

        return true;
    }
}
