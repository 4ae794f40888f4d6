using System;
using System.Collections.Generic;
using System.Collections.ObjectModel;
using Shared.Core.Logging;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace Shared.StateMachine;

/// <summary>
/// A state of a machine hierarchy. <typeparamref name="T"/> is the hierarchy's state class, which names itself
/// as this base's argument. States are made only by <see cref="ChildStateMachine{T}.CreateState(string?)"/>.
/// </summary>
public abstract partial class StateBase<T> : IState
    where T : StateBase<T>, new()
{
    private const string NotInitializedMessage =
        "You may not create states yourself. Use ChildStateMachine.CreateState (or StateMachine.CreateState) instead";

    private static readonly Logger Logger = LogManager.CreateLogger();

    private readonly T _self;
    private readonly List<ITransition<T>> _transitions = new();
    private readonly ReadOnlyCollection<ITransition<T>> _transitionsView;
    private readonly List<StateGroup<T>> _groups = new();
    private readonly ReadOnlyCollection<StateGroup<T>> _groupsView;
    private bool _isInitialized;
    private string? _name;
    private ChildStateMachine<T>? _parentStateMachine;
    private Stopwatch? _stateDuration;

    protected StateBase()
    {
        if (this is not T self)
        {
            throw new ArgumentException("TState must be the type of subclass");
        }

        _self = self;
        _transitionsView = _transitions.AsReadOnly();
        _groupsView = _groups.AsReadOnly();
    }

    /// <summary>Opaque per-state data for serializers; cleared when the state is entered and when it is reset.</summary>
    public IStateMetadata? Metadata { get; set; }

    public virtual string? Name
    {
        get
        {
            EnsureInitialized();
            return _name;
        }
    }

    /// <summary>The key under which serializers save the state; its name.</summary>
    public virtual string? Identifier => Name;

    public ChildStateMachine<T>? ChildStateMachine { get; private set; }

    /// <summary>The machine that created the state.</summary>
    public ChildStateMachine<T> ParentStateMachine
    {
        get
        {
            EnsureInitialized();
            return _parentStateMachine!;
        }
    }

    public virtual bool IsCurrent => ReferenceEquals(ParentStateMachine.CurrentState, this);

    public IReadOnlyList<ITransition<T>> Transitions => _transitionsView;

    public IReadOnlyList<StateGroup<T>> Groups => _groupsView;

    public Action<StateHandlerInfo<T>>? EntryHandler { get; set; }

    public Action<StateHandlerInfo<T>>? ExitHandler { get; set; }

    IStateMachine? IState.ChildStateMachine => ChildStateMachine;

    IStateMachine IState.ParentStateMachine => ParentStateMachine;

    IReadOnlyList<ITransition<IState>> IState.Transitions => _transitionsView;

    IReadOnlyList<IStateGroup> IState.Groups => _groupsView;

    /// <summary>The root machine of the state's hierarchy.</summary>
    internal StateMachine<T> TopmostStateMachine => ParentStateMachine.TopmostStateMachineInternal;

    public T WithEntry(Action<StateHandlerInfo<T>>? entryHandler)
    {
        EnsureInitialized();
        EntryHandler = entryHandler;
        return _self;
    }

    public T WithExit(Action<StateHandlerInfo<T>>? exitHandler)
    {
        EnsureInitialized();
        ExitHandler = exitHandler;
        return _self;
    }

    /// <summary>Creates the state's child machine, named after the state when no name is given.</summary>
    public ChildStateMachine<T> CreateChildStateMachine(string? name = null)
    {
        EnsureInitialized();
        if (ChildStateMachine != null)
        {
            throw new InvalidOperationException("This state already has a child state machine");
        }

        ChildStateMachine = new ChildStateMachine<T>(name ?? _name, _self);
        return ChildStateMachine;
    }

    /// <summary>
    /// Asked first when an event reaches the state; a state answered here is forced as the target and no
    /// registered transition is offered. The base answers none.
    /// </summary>
    public virtual T? HandleEvent(IEvent @event, object? eventData) => null;

    /// <summary>Consulted by a transition before its guard; the base answers true.</summary>
    public virtual bool CanTransition(IEvent @event, T to, object? eventData) => true;

    /// <summary>The state's own entry: clears its metadata, runs its entry handler and logs the entry.</summary>
    public virtual void OnEntry(StateHandlerInfo<T> info)
    {
        Metadata = null;
        EntryHandler?.Invoke(info);
        Logger.Info("StateMachine: " + MachineLabel() + ": Entering state '" + _name + "' from " + (info.From?.Name ?? "NULL") +
            " through event " + (info.Event?.Name ?? "NULL"));
        _stateDuration ??= new Stopwatch();
        _stateDuration.Restart();
    }

    /// <summary>The state's own exit: runs its exit handler and logs how long the state was current.</summary>
    public virtual void OnExit(StateHandlerInfo<T> info)
    {
        ExitHandler?.Invoke(info);
        long milliseconds = -1;
        if (_stateDuration != null)
        {
            _stateDuration.Stop();
            milliseconds = _stateDuration.ElapsedMilliseconds;
        }

        Logger.Info(
            "StateMachine: {0}: Exiting state '{1}' to {2} through event {3} after {4}ms",
            MachineLabel(),
            _name,
            info.To?.Name ?? "NULL",
            info.Event?.Name ?? "NULL",
            milliseconds);
    }

    public override string ToString()
    {
        EnsureInitialized();
        return "<State Name=" + (_name ?? "(unnamed)") + ">";
    }

    internal void Initialize(string? name, ChildStateMachine<T> parentStateMachine)
    {
        _isInitialized = true;
        _name = string.IsNullOrWhiteSpace(name) ? null : name;
        _parentStateMachine = parentStateMachine;
    }

    internal void AddTransition(ITransition<T> transition) => _transitions.Add(transition);

    internal bool IsInGroup(StateGroup<T> group) => _groups.Contains(group);

    private void EnsureInitialized()
    {
        if (!_isInitialized)
        {
            throw new InvalidOperationException(NotInitializedMessage);
        }
    }

    // States of the root machine are labelled with the root's name; deeper states with the root's name and
    // the name of their own machine.
    private string MachineLabel()
    {
        var machine = ParentStateMachine;
        var root = machine.TopmostStateMachineInternal;
        return ReferenceEquals(machine, root) ? root.Name ?? string.Empty : root.Name + ": " + machine.Name;
    }
}
