using System;

namespace Shared.StateMachine;

/// <summary>An event was fired before any transition was registered on it.</summary>
public class InvalidEventSetupException : Exception
{
    public InvalidEventSetupException(string message)
        : base(message)
    {
    }
}
