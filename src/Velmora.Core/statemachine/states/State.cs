using System;
using System.Threading.Tasks;

namespace Shared.StateMachine;

/// <summary>
/// A state that carries its own piece of work, run by <see cref="StateMachine.Run"/> while the state is
/// current. Exactly one kind of work runs, tested in the order <see cref="ExecuteTask"/>, <see cref="Execute"/>,
/// <see cref="ExecuteAsync"/>.
/// </summary>
public class State : StateBase<State>
{
    /// <summary>Starts the work; it has ended when the returned source's task completes.</summary>
    public Func<TaskCompletionSource>? ExecuteTask { get; set; }

    /// <summary>Does the work synchronously.</summary>
    public Action? Execute { get; set; }

    /// <summary>Starts the work and returns its task.</summary>
    public Func<Task>? ExecuteAsync { get; set; }

    /// <summary>One run of the state's work. A failure of the work fails the returned task.</summary>
    public virtual async Task DoLogic()
    {
        if (ExecuteTask != null)
        {
            await ExecuteTask().Task;
        }
        else if (Execute != null)
        {
            Execute();
        }
        else if (ExecuteAsync != null)
        {
            await ExecuteAsync();
        }
    }
}
