using System;

namespace Shared.StateMachine;

/// <summary>
/// A state that keeps the exception that led into it. Its entry stores the transition's event value when it
/// is an exception and does nothing else: no entry handler, no metadata clearing, no log line.
/// </summary>
public class ErrorState : State
{
    public Exception? Exception { get; set; }

    public override void OnEntry(StateHandlerInfo<State> info)
    {
        Exception = info.EventData as Exception;
    }
}
