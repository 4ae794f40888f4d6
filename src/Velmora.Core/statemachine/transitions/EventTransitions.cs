using System;
using System.Collections.Generic;
using System.Globalization;

namespace Shared.StateMachine;

/// <summary>The registration map of one event: its bound root machine and the transitions of each state.</summary>
internal sealed class EventTransitions<TTransition>
    where TTransition : class, ITransition
{
    private readonly Dictionary<IState, OptimizingList<TTransition>> _transitions = new(ReferenceEqualityComparer.Instance);

    public IEventDelegate? ParentStateMachine { get; private set; }

    public OptimizingList<TTransition> FromState(IState state) =>
        _transitions.TryGetValue(state, out var list) ? list : default;

    public void Add(IEvent @event, IState state, TTransition transition, IEventDelegate parentStateMachine)
    {
        if (ParentStateMachine != null && !ReferenceEquals(ParentStateMachine, parentStateMachine))
        {
            throw new InvalidEventTransitionException(state, @event);
        }

        ParentStateMachine = parentStateMachine;
        _transitions.TryGetValue(state, out var list);

        // The earlier transition is judged as it stands now: a guard added to it before this registration
        // lifts the objection.
        var earlier = list.FirstOrDefault(static t => t.WillAlwaysOccur);
        if (earlier != null)
        {
            throw new ArgumentException(string.Format(
                CultureInfo.InvariantCulture,
                "{0} will never occur from {1}: {2} was added first, and will always happen",
                transition,
                state,
                earlier));
        }

        list.Add(transition);
        _transitions[state] = list;
    }
}
