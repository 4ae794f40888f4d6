using System;

namespace Shared.StateMachine;

public partial class StateMachine<T>
{
    /// <summary>
    /// Carries out one transition that took an event, in a fixed order: <see cref="Transition"/>; the exits of
    /// the source's child machines, innermost first, each followed by its groups; the exit of the source and
    /// its groups; the transition's handler; the target becomes current; the target's groups and entry; the
    /// entries of its child machines at their initial states; <see cref="TransitionFinished"/>. An inner
    /// transition runs only the notifications and the handler. A failing handler stops the transition with an
    /// <see cref="InternalTransitionFaultException"/>, which the gate turns into a fault.
    /// </summary>
    public void CoordinateTransition<TTransitionInfo>(TTransitionInfo transitionInfo, Action<TTransitionInfo>? handler)
        where TTransitionInfo : ITransitionInfo<T>
    {
        var from = transitionInfo.From;
        var to = transitionInfo.To;
        var @event = transitionInfo.Event;
        bool isInner = transitionInfo.IsInnerTransition;
        var eventData = transitionInfo.EventData;
        var fireMethod = transitionInfo.EventFireMethod;
        var machine = from.ParentStateMachine;

        Transition?.Invoke(this, new TransitionEventArgs<T>(from, to, @event, machine, isInner, fireMethod));
        var info = new StateHandlerInfo<T>(from, to, @event, isInner, eventData, fireMethod);
        if (!isInner)
        {
            if (from.ChildStateMachine != null)
            {
                LeaveChildStateMachine(from.ChildStateMachine, to, @event, eventData, fireMethod);
            }

            ExitState(from, info, @event);
        }

        if (handler != null)
        {
            try
            {
                handler(transitionInfo);
            }
            catch (Exception exception)
            {
                throw new InternalTransitionFaultException(from, to, @event, FaultedComponent.TransitionHandler, null, exception);
            }
        }

        machine.SetCurrentState(to);
        if (!isInner)
        {
            EnterState(to, info, @event);
            if (to.ChildStateMachine != null)
            {
                EnterChildStateMachine(to.ChildStateMachine, from, @event, eventData, fireMethod);
            }
        }

        TransitionFinished?.Invoke(this, new TransitionEventArgs<T>(from, to, @event, machine, isInner, fireMethod));
    }

    // A child machine is left from its innermost current state outwards; its states' groups are compared
    // with the outer transition's target.
    private static void LeaveChildStateMachine(ChildStateMachine<T> machine, T to, IEvent @event, object? eventData, EventFireMethod fireMethod)
    {
        var current = machine.CurrentStateUnchecked;
        if (current == null)
        {
            return;
        }

        if (current.ChildStateMachine != null)
        {
            LeaveChildStateMachine(current.ChildStateMachine, to, @event, eventData, fireMethod);
        }

        ExitState(current, new StateHandlerInfo<T>(current, to, @event, false, eventData, fireMethod), @event);
        machine.SetCurrentState(null);
    }

    // A child machine is entered at its initial state every time (it keeps no history); the initial state's
    // groups are compared with the outer transition's source.
    private static void EnterChildStateMachine(ChildStateMachine<T> machine, T from, IEvent @event, object? eventData, EventFireMethod fireMethod)
    {
        machine.EnsureInitialState();
        var initial = machine.InitialState!;
        machine.SetCurrentState(initial);
        EnterState(initial, new StateHandlerInfo<T>(from, initial, @event, false, eventData, fireMethod), @event);
        if (initial.ChildStateMachine != null)
        {
            EnterChildStateMachine(initial.ChildStateMachine, from, @event, eventData, fireMethod);
        }
    }

    // The state's own exit, then the exits of its groups that the target is not in, last joined first.
    private static void ExitState(T state, StateHandlerInfo<T> info, IEvent @event)
    {
        try
        {
            state.OnExit(info);
        }
        catch (Exception exception)
        {
            throw new InternalTransitionFaultException(info.From!, info.To!, @event, FaultedComponent.ExitHandler, null, exception);
        }

        var groups = state.Groups;
        for (int i = groups.Count - 1; i >= 0; i--)
        {
            var group = groups[i];
            if (info.To!.IsInGroup(group))
            {
                continue;
            }

            try
            {
                group.OnExit(info);
            }
            catch (Exception exception)
            {
                throw new InternalTransitionFaultException(info.From!, info.To!, @event, FaultedComponent.GroupExitHandler, group, exception);
            }
        }
    }

    // The entries of the state's groups that the source is not in, first joined first, then the state's own.
    private static void EnterState(T state, StateHandlerInfo<T> info, IEvent @event)
    {
        foreach (var group in state.Groups)
        {
            if (info.From!.IsInGroup(group))
            {
                continue;
            }

            try
            {
                group.OnEntry(info);
            }
            catch (Exception exception)
            {
                throw new InternalTransitionFaultException(info.From!, info.To!, @event, FaultedComponent.GroupEntryHandler, group, exception);
            }
        }

        try
        {
            state.OnEntry(info);
        }
        catch (Exception exception)
        {
            throw new InternalTransitionFaultException(info.From!, info.To!, @event, FaultedComponent.EntryHandler, null, exception);
        }
    }
}
