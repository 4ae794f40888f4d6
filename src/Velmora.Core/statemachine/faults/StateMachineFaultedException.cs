using System;

namespace Shared.StateMachine;

/// <summary>A faulted root machine was asked to work, or its current state was read. Only a reset heals it.</summary>
public class StateMachineFaultedException : Exception
{
    public StateMachineFaultedException(StateMachineFaultInfo faultInfo)
        : base("The state machine " + faultInfo.StateMachine.Name + " is currently faulted because a previous transition threw an exception. See FaultInfo for details")
    {
        FaultInfo = faultInfo;
    }

    public StateMachineFaultInfo FaultInfo { get; }
}
