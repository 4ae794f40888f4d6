using System;
using System.Collections.Generic;
using System.Collections.ObjectModel;
using Shared.Core.Logging;

namespace Shared.StateMachine;

/// <summary>
/// A machine of a hierarchy: it owns its states, one of which is current. A child machine belongs to a state
/// of an enclosing machine and has a current state only while that state is current.
/// </summary>
public class ChildStateMachine<T> : IStateMachine, IStateDelegate<T>
    where T : StateBase<T>, new()
{
    private static readonly Logger Logger = LogManager.CreateLogger();

    private readonly List<T> _states = new();
    private readonly ReadOnlyCollection<T> _statesView;
    private readonly StateMachine<T> _root;
    private T? _initialState;
    private T? _currentState;

    internal ChildStateMachine(string? name, T? parentState)
    {
        Name = name;
        ParentState = parentState;
        _statesView = _states.AsReadOnly();
        _root = parentState == null ? (StateMachine<T>)this : parentState.TopmostStateMachine;
    }

    public virtual string? Name { get; }

    /// <summary>The states made by this machine, in creation order.</summary>
    public IReadOnlyList<T> States => _statesView;

    /// <summary>The state that owns this machine; none for the root machine.</summary>
    public T? ParentState { get; }

    public virtual T? InitialState => _initialState;

    /// <summary>The current state; fails with <see cref="StateMachineFaultedException"/> while the root is faulted.</summary>
    public virtual T? CurrentState
    {
        get
        {
            _root.ThrowIfFaulted();
            return _currentState;
        }
    }

    /// <summary>The innermost current state of the hierarchy below and including this machine.</summary>
    public T? CurrentChildState
    {
        get
        {
            var current = CurrentState;
            return current?.ChildStateMachine?.CurrentChildState ?? current;
        }
    }

    /// <summary>The state whose becoming current ends the machine; may be none.</summary>
    public T? StateMachineExitState { get; private set; }

    public virtual IStateMachineMetadata? Metadata { get; set; }

    public virtual IStateMachineConfig? Config { get; set; }

    public virtual bool IsActive => CurrentState != null;

    /// <summary>An exit state is set and it is current.</summary>
    public bool HasExited => StateMachineExitState != null && ReferenceEquals(CurrentState, StateMachineExitState);

    /// <summary>The machine of the parent state; none for the root.</summary>
    public ChildStateMachine<T>? ParentStateMachine => ParentState?.ParentStateMachine;

    public IStateMachine TopmostStateMachine => _root;

    IState? IStateMachine.CurrentState => CurrentState;

    IState? IStateMachine.CurrentChildState => CurrentChildState;

    IState? IStateMachine.InitialState => InitialState;

    IReadOnlyList<IState> IStateMachine.States => _statesView;

    IState? IStateMachine.ParentState => ParentState;

    IStateMachine? IStateMachine.ParentStateMachine => ParentStateMachine;

    internal virtual StateMachine<T> TopmostStateMachineInternal => _root;

    /// <summary>The current state without the fault check, for the library's own bookkeeping and text forms.</summary>
    internal T? CurrentStateUnchecked => _currentState;

    /// <summary>True when the given machine is this machine's parent machine or any machine above it.</summary>
    public virtual bool IsChildOf(IStateMachine parentStateMachine)
    {
        ArgumentNullException.ThrowIfNull(parentStateMachine);
        for (var machine = ParentStateMachine; machine != null; machine = machine.ParentStateMachine)
        {
            if (ReferenceEquals(machine, parentStateMachine))
            {
                return true;
            }
        }

        return false;
    }

    public T CreateState(string? name) => CreateState<T>(name);

    /// <summary>Creates a state of a subclass of the hierarchy's state class (an <c>ErrorState</c>, say).</summary>
    public TState CreateState<TState>(string? name)
        where TState : T, new()
    {
        var state = new TState();
        state.Initialize(name, this);
        _states.Add(state);
        return state;
    }

    public T CreateInitialState(string? name) => CreateInitialState<T>(name);

    public TState CreateInitialState<TState>(string? name)
        where TState : T, new()
    {
        var state = CreateState<TState>(name);
        SetInitialState(state);
        return state;
    }

    /// <summary>Sets the state whose becoming current ends the machine; a later call replaces it.</summary>
    public void SetExitState(T state)
    {
        StateMachineExitState = state;
    }

    public override string ToString()
    {
        var parent = ParentStateMachine;
        var current = _currentState;
        return "<StateMachine" +
            (parent == null ? string.Empty : " Parent=" + (parent.Name ?? "(unnamed)")) +
            " Name=" + (Name ?? "(unnamed)") +
            " State=" + (current == null ? "None" : current.Name ?? "(unnamed)") + ">";
    }

    /// <summary>Does nothing on a child machine: the enclosing machine then offers the request to its own state.</summary>
    internal virtual void HandleTransitionNotFound(IEvent @event, EventFireMethod eventFireMethod)
    {
    }

    internal void SetCurrentState(T? state)
    {
        EnsureInitialState();
        Trace.Assert(
            state == null || ReferenceEquals(state.ParentStateMachine, this),
            "Cannot set current state of {0} to {1}, as that state does not belong to that state machine",
            this,
            state);
        _currentState = state;
    }

    internal void EnsureInitialState()
    {
        if (_initialState == null)
        {
            throw new InvalidOperationException("Initial state on " + this + " not yet set. You must call CreateInitialState");
        }
    }

    /// <summary>
    /// Puts the machine back at its initial state (none for a child machine whose parent state is not current).
    /// The current state's exit handler runs directly; no entry handler runs.
    /// </summary>
    internal void ResetCurrentState()
    {
        var current = _currentState;
        if (current?.ExitHandler != null)
        {
            try
            {
                current.ExitHandler(new StateHandlerInfo<T>(current, _initialState, null, false, null, EventFireMethod.Fire));
            }
            catch (Exception exception)
            {
                Logger.ErrorException(exception, "Failed to run the OnExit method on state " + current.Name);
            }
        }

        var parentIsCurrent = ParentState == null || ReferenceEquals(ParentState.ParentStateMachine._currentState, ParentState);
        _currentState = parentIsCurrent ? _initialState : null;
    }

    /// <summary>Leaves the machine without a current state, and every machine below its current state too.</summary>
    internal void Deactivate()
    {
        _currentState?.ChildStateMachine?.Deactivate();
        _currentState = null;
    }

    /// <summary>
    /// Offers a request to the current chain: the innermost current state first, then each enclosing state.
    /// </summary>
    internal bool RequestEventFire<TInvoker>(TInvoker invoker)
        where TInvoker : ITransitionInvoker<T>
    {
        EnsureInitialState();
        var current = _currentState;
        Trace.Assert(current != null, "Child state machine's parent state is not current. This state machine is currently disabled");
        if (current!.ChildStateMachine != null && current.ChildStateMachine.RequestEventFire(invoker))
        {
            return true;
        }

        if (invoker.TryInvoke(current))
        {
            return true;
        }

        HandleTransitionNotFound(invoker.Event, (EventFireMethod)invoker.EventFireMethodInt);
        return false;
    }

    private void SetInitialState(T state)
    {
        if (_initialState != null)
        {
            throw new InvalidOperationException("Initial state has already been set");
        }

        _initialState = state;
        ResetCurrentState();
    }
}
