using System;

namespace Shared.StateMachine;

/// <summary>
/// Serializes a machine's requests with one re-entrant lock. A handler firing on the thread that holds the
/// lock takes it again and has its request queued; other threads wait for the running invocation, queue
/// included.
/// </summary>
public class LockingStateMachineSynchronizer : IStateMachineSynchronizer
{
    private readonly object _lockObject = new();

    public bool FireEvent(Func<bool> invoke, EventFireMethod eventFireMethod)
    {
        lock (_lockObject)
        {
            return invoke();
        }
    }

    public void ForceTransition(Action invoke)
    {
        lock (_lockObject)
        {
            invoke();
        }
    }

    public void Reset(Action invoke)
    {
        lock (_lockObject)
        {
            invoke();
        }
    }
}
