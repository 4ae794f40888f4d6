using System.Collections.Generic;
using System.Globalization;

namespace Shared.StateMachine;

public partial class StateMachine<T>
{
    /// <summary>
    /// Clears the fault and the queue and puts every machine back at its initial state. Only the exit handlers
    /// of the current states run, outermost first; no notification is raised and no entry handler runs.
    /// </summary>
    public void Reset()
    {
        var synchronizer = Synchronizer;
        if (synchronizer != null)
        {
            synchronizer.Reset(ResetInternal);
        }
        else
        {
            ResetInternal();
        }
    }

    /// <summary>The serializer's text for the machine's current state.</summary>
    public string Serialize() => Serializer.Serialize(this);

    /// <summary>
    /// Resets the machine, then makes the state the text names current together with its enclosing states,
    /// outermost first. No handler runs besides the exit handlers of the reset.
    /// </summary>
    public void Deserialize(string? serialized)
    {
        Reset();
        var state = Serializer.Deserialize(this, serialized);

        var chain = new List<T>();
        for (var s = state; s != null; s = s.ParentStateMachine.ParentState)
        {
            chain.Add(s);
        }

        // A text that leaves a machine without a state is refused before anything is made current, so a
        // failed restore leaves the machine as the reset left it.
        var leftOver = chain.Count == 0 ? this : chain[0].ChildStateMachine;
        if (leftOver != null)
        {
            throw new StateMachineSerializationException(string.Format(
                CultureInfo.InvariantCulture,
                "Unable to deserialize from \"{0}\": a parent state has the child state machine {1}, but no information is present in the serialized string saying what its state should be. Make sure you're deserializing into exactly the same state machine as created the serialized string.",
                serialized,
                leftOver));
        }

        ChildStateMachine<T>? machine = this;
        for (int i = chain.Count - 1; i >= 0; i--)
        {
            Trace.Assert(
                machine != null,
                "Unable to deserialize from \"" + serialized + "\": the previous state has no child state machine. This should not happen");
            var restored = chain[i];
            var previous = machine!.CurrentStateUnchecked;

            // The reset activated the child machines of the initial states; a state the restore moves away
            // from must not leave its child machine looking active.
            if (!ReferenceEquals(previous, restored))
            {
                previous?.ChildStateMachine?.Deactivate();
            }

            machine.SetCurrentState(restored);
            machine = restored.ChildStateMachine;
        }
    }

    private void ResetInternal()
    {
        Fault = null;
        Metadata?.Reset();
        _transitionQueue.Clear();
        ResetMachine(this);
        ResumeInternal(0);
    }

    private static void ResetMachine(ChildStateMachine<T> machine)
    {
        machine.Metadata?.Reset();
        machine.ResetCurrentState();
        foreach (var state in machine.States)
        {
            state.Metadata = null;
            if (state.ChildStateMachine != null)
            {
                ResetMachine(state.ChildStateMachine);
            }
        }
    }
}
