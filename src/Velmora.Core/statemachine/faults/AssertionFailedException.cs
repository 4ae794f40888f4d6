using System;

namespace Shared.StateMachine;

/// <summary>An assertion of the library failed: the machine was used in a way it cannot support.</summary>
public class AssertionFailedException : Exception
{
    public AssertionFailedException(string? message)
        : base(message == null ? "Assertion Failed" : "Assertion failed: " + message)
    {
    }
}
