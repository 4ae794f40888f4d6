using System.Collections.Generic;
using Shared.StateMachine;

namespace Velmora.Core.Tests.StateMachine;

/// <summary>Records, in order, the handlers and notifications a transition runs.</summary>
internal sealed class CallRecorder
{
    public List<string> Calls { get; } = new();

    public void Add(string call) => Calls.Add(call);

    public void Clear() => Calls.Clear();

    /// <summary>Records the entry and exit handlers of each state as "enter X" and "exit X".</summary>
    public void Watch<T>(params T[] states)
        where T : StateBase<T>, new()
    {
        foreach (var state in states)
        {
            var name = state.Name;
            state.WithEntry(_ => Add("enter " + name)).WithExit(_ => Add("exit " + name));
        }
    }

    /// <summary>Records the group's handlers as "enter group G" and "exit group G".</summary>
    public void Watch<T>(StateGroup<T> group)
        where T : StateBase<T>, new()
    {
        var name = group.Name;
        group.WithEntry(_ => Add("enter group " + name)).WithExit(_ => Add("exit group " + name));
    }

    /// <summary>Records the root machine's notifications as "transition A->B" and "finished A->B".</summary>
    public void Watch<T>(StateMachine<T> machine)
        where T : StateBase<T>, new()
    {
        machine.Transition += (_, e) => Add("transition " + e.From.Name + "->" + e.To.Name);
        machine.TransitionFinished += (_, e) => Add("finished " + e.From.Name + "->" + e.To.Name);
    }
}
