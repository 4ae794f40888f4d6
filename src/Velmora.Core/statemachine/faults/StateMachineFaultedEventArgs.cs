using System;

namespace Shared.StateMachine;

/// <summary>The record of the root machine's <c>Faulted</c> notification.</summary>
public class StateMachineFaultedEventArgs : EventArgs
{
    public StateMachineFaultedEventArgs(StateMachineFaultInfo faultInfo)
    {
        FaultInfo = faultInfo;
    }

    public StateMachineFaultInfo FaultInfo { get; }
}
