using System;
using System.Globalization;

namespace Shared.StateMachine;

/// <summary>The record of the transition that faulted a root machine.</summary>
public class StateMachineFaultInfo
{
    public StateMachineFaultInfo(IStateMachine stateMachine, FaultedComponent faultedComponent, Exception exception, IState from, IState to, IEvent @event, IStateGroup? group)
    {
        StateMachine = stateMachine;
        FaultedComponent = faultedComponent;
        Exception = exception;
        From = from;
        To = to;
        Event = @event;
        Group = group;
    }

    public IStateMachine StateMachine { get; }

    public FaultedComponent FaultedComponent { get; }

    public Exception Exception { get; }

    public IState From { get; }

    public IState To { get; }

    public IEvent Event { get; }

    /// <summary>The group whose handler failed; none unless a group handler failed.</summary>
    public IStateGroup? Group { get; }

    // "FauledComponent" is the key this record has always been written with; tools matching it rely on the spelling.
    public override string ToString() => string.Format(
        CultureInfo.InvariantCulture,
        "<StateMachineFaultInfo StateMachine={0} FauledComponent={1} Exception=\"{2}\" From={3} To={4} Event={5}{6}>",
        StateMachine,
        FaultedComponent,
        Exception.Message,
        From,
        To,
        Event,
        Group == null ? string.Empty : string.Format(CultureInfo.InvariantCulture, " Group={0}", Group));
}
