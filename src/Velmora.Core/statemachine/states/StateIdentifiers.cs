using System.Collections.Generic;
using System.Globalization;

namespace Shared.StateMachine;

/// <summary>
/// Walks a hierarchy's states (each machine's states in creation order, each followed at once by its child
/// machine) and gives each a unique identifier: the state's own, or "state" without one, with "-2", "-3"
/// and so on for the second and later uses of one base.
/// </summary>
internal static class StateIdentifiers
{
    public static IEnumerable<(T State, string Identifier)> Walk<T>(ChildStateMachine<T> root)
        where T : StateBase<T>, new()
    {
        var counts = new Dictionary<string, int>(System.StringComparer.Ordinal);
        return Walk(root, counts);
    }

    private static IEnumerable<(T State, string Identifier)> Walk<T>(ChildStateMachine<T> machine, Dictionary<string, int> counts)
        where T : StateBase<T>, new()
    {
        if (machine.InitialState == null)
        {
            throw new StateMachineSerializationException(string.Format(
                CultureInfo.InvariantCulture,
                "Unable to serialize state machine {0} as it is not fully initialised (it has no initial state).",
                machine));
        }

        foreach (var state in machine.States)
        {
            var identifier = state.Identifier;
            var baseIdentifier = string.IsNullOrWhiteSpace(identifier) ? "state" : identifier;
            counts.TryGetValue(baseIdentifier, out int count);
            counts[baseIdentifier] = ++count;
            yield return (state, count == 1 ? baseIdentifier : string.Format(CultureInfo.InvariantCulture, "{0}-{1}", baseIdentifier, count));

            if (state.ChildStateMachine != null)
            {
                foreach (var child in Walk(state.ChildStateMachine, counts))
                {
                    yield return child;
                }
            }
        }
    }
}
