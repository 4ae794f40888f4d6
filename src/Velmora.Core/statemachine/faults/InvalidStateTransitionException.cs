/*
 * Reports two states that no transition can join, naming both in the message and keeping both
 * objects for the catcher.
 */
using System;
using System.Globalization;

namespace Shared.StateMachine;

/// <summary>A transition was asked to join states of two different machines.</summary>
public class InvalidStateTransitionException : Exception
{
    /// <summary>
    /// Both states must be non-null; a null name prints as empty text.
    /// </summary>
    public InvalidStateTransitionException(IState from, IState to)
        : base(string.Format(
            CultureInfo.InvariantCulture,
            "Unable to transition from {0} to {1}, as they belong to different state machines",
            from.Name,
            to.Name))
    {
        From = from;
        To = to;
    }

    public IState From { get; }

    public IState To { get; }
}
