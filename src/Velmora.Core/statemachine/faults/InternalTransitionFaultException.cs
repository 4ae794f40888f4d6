using System;

namespace Shared.StateMachine;

/// <summary>
/// Carries a handler failure out of the coordination of a transition to the root machine's invocation gate,
/// which turns it into a fault and a <see cref="TransitionFailedException"/>.
/// </summary>
public class InternalTransitionFaultException : Exception
{
    public InternalTransitionFaultException(IState from, IState to, IEvent @event, FaultedComponent faultedComponent, IStateGroup? group, Exception innerException)
        : base("A transition threw an exception", innerException)
    {
        From = from;
        To = to;
        Event = @event;
        FaultedComponent = faultedComponent;
        Group = group;
    }

    public IState From { get; }

    public IState To { get; }

    public IEvent Event { get; }

    public FaultedComponent FaultedComponent { get; }

    public IStateGroup? Group { get; }
}
