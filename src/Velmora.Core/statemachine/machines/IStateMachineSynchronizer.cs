using System;

namespace Shared.StateMachine;

/// <summary>Runs every request, forced transition and reset of a root machine, so several threads can drive it.</summary>
public interface IStateMachineSynchronizer
{
    bool FireEvent(Func<bool> invoke, EventFireMethod eventFireMethod);

    void ForceTransition(Action invoke);

    void Reset(Action invoke);
}
