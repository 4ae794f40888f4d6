using System;
using System.Threading.Tasks;

namespace Shared.StateMachine;

/// <summary>
/// The root machine of the game's flows of asynchronous work (sign-in, profile synchronization): states
/// carry their work, and <see cref="Run"/> runs the current state's work again and again until the machine
/// has exited.
/// </summary>
public sealed class StateMachine : StateMachine<State>
{
    private Event<Exception>? _unhandledExceptionEvent;

    public StateMachine(string? name)
        : base(name)
    {
    }

    /// <summary>Sets the event that <see cref="Run"/> fires with an exception escaping a state's work.</summary>
    public void SetUnhandledExceptionEvent(Event<Exception>? unhandledExceptionEvent)
    {
        _unhandledExceptionEvent = unhandledExceptionEvent;
    }

    /// <summary>
    /// Runs the current state's work until the exit state is current; completes then, or fails with the
    /// exception that ended the flow. Each await resumes on the caller's synchronization context (the main
    /// thread in the game). The loop does not wait for a transition: when a state's work ends, the work of
    /// whatever state is current then runs next.
    /// </summary>
    public async Task Run()
    {
        while (!HasExited)
        {
            var state = CurrentState!;
            var work = state.DoLogic();
            bool finishedAtOnce = work.IsCompleted;
            try
            {
                await work;
            }
            catch (Exception exception)
            {
                if (_unhandledExceptionEvent == null || !_unhandledExceptionEvent.TryFire(exception))
                {
                    throw;
                }
            }

            // Work that ended without yielding and left the state current (or no work at all) would otherwise
            // loop without ever giving the frame loop a turn; give it one before running the state again.
            if (finishedAtOnce && ReferenceEquals(state, CurrentState))
            {
                await Task.Yield();
            }
        }
    }
}
