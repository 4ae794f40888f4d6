using System;
using System.Collections.Generic;
using System.Collections.ObjectModel;

namespace Shared.StateMachine;

/// <summary>
/// States that share an entry and an exit handler: the entry runs when a transition enters a member from
/// outside the group, the exit when a transition leaves a member for a state outside it. Members may belong
/// to any machine of one hierarchy.
/// </summary>
public class StateGroup<T> : IStateGroup
    where T : StateBase<T>, new()
{
    private readonly List<T> _states = new();
    private readonly ReadOnlyCollection<T> _statesView;

    public StateGroup(string? name)
    {
        Name = name;
        _statesView = _states.AsReadOnly();
    }

    public virtual string? Name { get; }

    /// <summary>The members, in the order they joined.</summary>
    public IReadOnlyList<T> States => _statesView;

    public Action<StateHandlerInfo<T>>? EntryHandler { get; set; }

    public Action<StateHandlerInfo<T>>? ExitHandler { get; set; }

    /// <summary>Any member is the current state of its machine.</summary>
    public bool IsCurrent
    {
        get
        {
            foreach (var state in _states)
            {
                if (state.IsCurrent)
                {
                    return true;
                }
            }

            return false;
        }
    }

    IReadOnlyList<IState> IStateGroup.States => _statesView;

    public StateGroup<T> WithEntry(Action<StateHandlerInfo<T>>? entryHandler)
    {
        EntryHandler = entryHandler;
        return this;
    }

    public StateGroup<T> WithExit(Action<StateHandlerInfo<T>>? exitHandler)
    {
        ExitHandler = exitHandler;
        return this;
    }

    public void AddState(T state)
    {
        ArgumentNullException.ThrowIfNull(state);
        state.AddToGroup(this);
    }

    public void AddStates(params T[] states)
    {
        ArgumentNullException.ThrowIfNull(states);
        foreach (var state in states)
        {
            AddState(state);
        }
    }

    public virtual void OnEntry(StateHandlerInfo<T> info) => EntryHandler?.Invoke(info);

    public virtual void OnExit(StateHandlerInfo<T> info) => ExitHandler?.Invoke(info);

    public override string ToString() =>
        "<StateGroup Name=" + (Name ?? "(unnamed)") + " States=[" + string.Join(", ", _states) + "]>";

    internal void AddMember(T state)
    {
        if (!_states.Contains(state))
        {
            _states.Add(state);
        }
    }
}
