using System;

namespace Shared.StateMachine;

public abstract partial class StateBase<T>
{
    /// <summary>Starts a transition from this state on the event; finish it with <c>To</c> or <c>ToDynamic</c>.</summary>
    public ITransitionBuilder<T> TransitionOn(Event @event)
    {
        EnsureInitialized();
        ArgumentNullException.ThrowIfNull(@event, "event");
        return new TransitionBuilder<T>(_self, @event, TopmostStateMachine);
    }

    /// <summary>Starts a transition from this state on the event with a value.</summary>
    public ITransitionBuilder<T, TEventData> TransitionOn<TEventData>(Event<TEventData> @event)
    {
        EnsureInitialized();
        ArgumentNullException.ThrowIfNull(@event, "event");
        return new TransitionBuilder<T, TEventData>(_self, @event, TopmostStateMachine);
    }

    /// <summary>
    /// Registers a transition from this state to itself that runs only its handler: no exit or entry handler
    /// runs and a child machine keeps its current state.
    /// </summary>
    public Transition<T> InnerSelfTransitionOn(Event @event)
    {
        EnsureInitialized();
        ArgumentNullException.ThrowIfNull(@event, "event");
        var root = TopmostStateMachine;
        var transition = new Transition<T>(_self, @event, root);
        @event.AddTransition(this, transition, root);
        AddTransition(transition);
        return transition;
    }

    public Transition<T, TEventData> InnerSelfTransitionOn<TEventData>(Event<TEventData> @event)
    {
        EnsureInitialized();
        ArgumentNullException.ThrowIfNull(@event, "event");
        var root = TopmostStateMachine;
        var transition = new Transition<T, TEventData>(_self, @event, root);
        @event.AddTransition(this, transition, root);
        AddTransition(transition);
        return transition;
    }

    /// <summary>Makes this state take the event without changing state, so enclosing states never see it.</summary>
    public T Ignore(Event @event)
    {
        ArgumentNullException.ThrowIfNull(@event, "event");
        var root = TopmostStateMachine;
        @event.AddTransition(this, new IgnoredTransition<T>(_self, @event, root), root);
        return _self;
    }

    public T Ignore<TEventData>(Event<TEventData> @event)
    {
        ArgumentNullException.ThrowIfNull(@event, "event");
        var root = TopmostStateMachine;
        @event.AddTransition(this, new IgnoredTransition<T, TEventData>(_self, @event, root), root);
        return _self;
    }

    public T Ignore(params Event[] events)
    {
        ArgumentNullException.ThrowIfNull(events);
        foreach (var @event in events)
        {
            Ignore(@event);
        }

        return _self;
    }

    public T Ignore<TEventData>(params Event<TEventData>[] events)
    {
        ArgumentNullException.ThrowIfNull(events);
        foreach (var @event in events)
        {
            Ignore(@event);
        }

        return _self;
    }

    public T AddToGroup(StateGroup<T> group)
    {
        EnsureInitialized();
        ArgumentNullException.ThrowIfNull(group);
        if (!_groups.Contains(group))
        {
            _groups.Add(group);
        }

        group.AddMember(_self);
        return _self;
    }

    public T AddToGroups(params StateGroup<T>[] groups)
    {
        EnsureInitialized();
        ArgumentNullException.ThrowIfNull(groups);
        foreach (var group in groups)
        {
            AddToGroup(group);
        }

        return _self;
    }
}
