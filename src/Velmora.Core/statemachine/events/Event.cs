using System;
using System.Collections.Generic;

namespace Shared.StateMachine;

/// <summary>
/// An event without data. It is bound to one root machine by its first registered transition and serves that
/// whole hierarchy (child machines included) and no other.
/// </summary>
public class Event : IEvent
{
    private readonly EventTransitions<IInvokableTransition> _transitions = new();

    public Event(string? name)
    {
        Name = name;
    }

    public virtual string? Name { get; }

    public virtual bool TryFire() => BoundMachine().RequestEventFireFromEvent(this, EventFireMethod.TryFire);

    public virtual void Fire() => BoundMachine().RequestEventFireFromEvent(this, EventFireMethod.Fire);

    public void AddTransition(IState state, IInvokableTransition transition, IEventDelegate parentStateMachine) =>
        _transitions.Add(this, state, transition, parentStateMachine);

    /// <summary>The transitions registered from the state, in registration order.</summary>
    public IEnumerable<IInvokableTransition> GetTransitionsFromState(IState state) => _transitions.FromState(state).GetEnumerable();

    public override string ToString() => "<Event Name=" + (Name ?? "(unnamed)") + ">";

    internal OptimizingList<IInvokableTransition> TransitionsFromState(IState state) => _transitions.FromState(state);

    private IEventDelegate BoundMachine() => _transitions.ParentStateMachine ?? throw new InvalidEventSetupException(
        "Event " + Name + " has not been associated with any transitions, and could not be invoked");
}
