/*
 * Reports an operation that ended in the wrong state: the constructor formats both state lists and
 * the reached state into the message, and keeps the same three objects so that a handler can
 * inspect them without parsing text.
 */
using System;
using System.Collections.Generic;
using System.Globalization;

namespace Shared.StateMachine;

/// <summary>The machine left an operation's states for a state that is not one of its success states.</summary>
public class OperationFailedException : Exception
{
    public OperationFailedException(IReadOnlyList<IState> operationStates, IReadOnlyList<IState> successStates, IState actualState)
        : base(string.Format(
            CultureInfo.InvariantCulture,
            "Operation failed. Expected a transition from one of [{0}] to one of [{1}], but actually reached {2}",
            string.Join(", ", operationStates),
            string.Join(", ", successStates),
            actualState))
    {
        // The lists are stored by reference, not copied, so they are the ones the thrower passed.
        OperationStates = operationStates;
        SuccessStates = successStates;
        ActualState = actualState;
    }

    public IReadOnlyList<IState> OperationStates { get; }

    public IReadOnlyList<IState> SuccessStates { get; }

    public IState ActualState { get; }
}
