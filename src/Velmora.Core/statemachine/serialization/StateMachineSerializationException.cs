using System;

namespace Shared.StateMachine;

/// <summary>A saved state does not fit the machine, or the machine cannot be saved.</summary>
public class StateMachineSerializationException : Exception
{
    public StateMachineSerializationException(string message)
        : base(message)
    {
    }
}
