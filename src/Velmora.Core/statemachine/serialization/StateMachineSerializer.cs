/*
 * Saves a hierarchy's position as a version number and one identifier, with no metadata. Both
 * directions enumerate the same StateIdentifiers.Walk: Serialize looks for the current state and
 * writes its identifier, and Deserialize looks for the identifier and returns its state. A change
 * to how the walk forms identifiers therefore breaks text saved earlier, unless SerializerVersion
 * changes with it.
 */
using System;
using System.Globalization;

namespace Shared.StateMachine;

/// <summary>
/// The default serializer: "1:" followed by the identifier of the innermost current state. Restoring works
/// into a hierarchy built the same way (the same states, names and creation order).
/// </summary>
public class StateMachineSerializer<T> : IStateMachineSerializer<T>
    where T : StateBase<T>, new()
{
    private const int SerializerVersion = 1;

    public virtual T? Deserialize(StateMachine<T> stateMachine, string? serialized)
    {
        // Null takes the same path as text without a colon and ends in the exception below.
        serialized ??= string.Empty;
        // Only the first colon separates, so "1:a:b" gives version 1 and identifier "a:b". In ":a"
        // the version part is empty and fails to parse.
        int separator = serialized.IndexOf(':', StringComparison.Ordinal);
        if (separator < 0 ||
            !int.TryParse(serialized.AsSpan(0, separator), NumberStyles.Integer, CultureInfo.InvariantCulture, out int version))
        {
            throw new StateMachineSerializationException(
                "Unable to deserialize from \"" + serialized + "\" - maybe this was created by a different version of the state machine?");
        }

        if (version != SerializerVersion)
        {
            throw new StateMachineSerializationException(string.Format(
                CultureInfo.InvariantCulture,
                "Unable to deserialize from \"{0}\": expected serializer version {1}, but got {2}",
                serialized,
                SerializerVersion,
                version));
        }

        var identifier = serialized.Substring(separator + 1);
        foreach (var (state, stateIdentifier) in StateIdentifiers.Walk(stateMachine))
        {
            if (stateIdentifier == identifier)
            {
                return state;
            }
        }

        throw new StateMachineSerializationException(string.Format(
            CultureInfo.InvariantCulture,
            "Identifier {0} is not associated with any of the states on StateMachine {1}. Make sure you're deserializing into exactly the same state machine as created the serialized string.",
            identifier,
            stateMachine));
    }

    public virtual string Serialize(StateMachine<T> stateMachine)
    {
        var current = stateMachine.CurrentChildState;
        foreach (var (state, identifier) in StateIdentifiers.Walk(stateMachine))
        {
            // Compared by reference, so another state with the same name is not mistaken for the
            // current one.
            if (ReferenceEquals(state, current))
            {
                return string.Format(CultureInfo.InvariantCulture, "{0}:{1}", SerializerVersion, identifier);
            }
        }

        throw new InvalidOperationException(string.Format(
            CultureInfo.InvariantCulture,
            "Unable to find state {0} on StateMachine {1}. This should not happen",
            current,
            stateMachine));
    }
}
