using System.Collections.Generic;

namespace Shared.StateMachine;

/// <summary>An event carrying a value of <typeparamref name="TEventData"/> to guards, handlers and states.</summary>
public class Event<TEventData> : IEvent
{
    private readonly EventTransitions<IInvokableTransition<TEventData>> _transitions = new();

    public Event(string? name)
    {
        Name = name;
    }

    public virtual string? Name { get; }

    /// <summary>Fires with the default value.</summary>
    public virtual bool TryFire() => TryFire(default!);

    /// <summary>Fires with the default value.</summary>
    public virtual void Fire() => Fire(default!);

    /// <summary>Fires with the value; false when no state took it, also when no transition was ever registered.</summary>
    public virtual bool TryFire(TEventData data)
    {
        var machine = _transitions.ParentStateMachine;
        return machine != null && machine.RequestEventFireFromEvent(this, data, EventFireMethod.TryFire);
    }

    public virtual void Fire(TEventData data)
    {
        var machine = _transitions.ParentStateMachine ?? throw new InvalidEventSetupException(
            "Event " + Name + " has not been associated with any transitions, and could not be invoked");
        machine.RequestEventFireFromEvent(this, data, EventFireMethod.Fire);
    }

    public void AddTransition(IState state, IInvokableTransition<TEventData> transition, IEventDelegate parentStateMachine) =>
        _transitions.Add(this, state, transition, parentStateMachine);

    /// <summary>The transitions registered from the state, in registration order.</summary>
    public IEnumerable<IInvokableTransition<TEventData>> GetTransitionsFromState(IState state) =>
        _transitions.FromState(state).GetEnumerable();

    public override string ToString() => "<Event Name=" + (Name ?? "(unnamed)") + ">";

    internal OptimizingList<IInvokableTransition<TEventData>> TransitionsFromState(IState state) => _transitions.FromState(state);
}
