/*
 * Wraps a fault record as an exception, with the handler's own exception as the inner one.
 */
using System;
using System.Globalization;

namespace Shared.StateMachine;

/// <summary>A handler failed during a transition; the machine is now faulted.</summary>
public class TransitionFailedException : Exception
{
    /// <summary>
    /// A null From, To or Event prints as empty text, but the record and its Exception must be
    /// present.
    /// </summary>
    public TransitionFailedException(StateMachineFaultInfo faultInfo)
        : base(
            string.Format(
                CultureInfo.InvariantCulture,
                "The transition from {0} to {1} (on event {2}) failed at stage {3} with exception '{4}'",
                faultInfo.From?.Name,
                faultInfo.To?.Name,
                faultInfo.Event?.Name,
                faultInfo.FaultedComponent,
                faultInfo.Exception.Message),
            faultInfo.Exception)
    {
        FaultInfo = faultInfo;
    }

    public StateMachineFaultInfo FaultInfo { get; }
}
