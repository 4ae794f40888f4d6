/*
 * Converts a live machine hierarchy to a tree of records and applies such a tree back to it.
 * Serialize recurses from the root through each state's child machine. Deserialize parses the text
 * and then makes two passes: RestoreMetadata writes metadata onto the existing machines and
 * states, and FindCurrentState follows the recorded names to the state it returns. The live
 * hierarchy leads throughout: a recorded state that the machine lacks is not created, and nothing
 * here makes the returned state current.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Shared.StateMachine;

/// <summary>
/// Writes the whole hierarchy as JSON: every machine with its current state, every state, and the metadata
/// of machines and states. Restoring makes metadata only of the types the machine registered with
/// <see cref="StateMachine{T}.RegisterMetadataType"/>; the type name in the text only selects among them.
/// </summary>
public class StateMachineJsonSerializer<T> : IStateMachineSerializer<T>
    where T : StateBase<T>, new()
{
    // Settings of our own, so that process-wide defaults (type names above all) never apply to saved text.
    private static readonly JsonSerializerSettings Settings = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
        MaxDepth = 128,
    };

    public virtual T? Deserialize(StateMachine<T> stateMachine, string? serialized)
    {
        if (string.IsNullOrEmpty(serialized))
        {
            return null;
        }

        var serializer = JsonSerializer.Create(Settings);
        StateMachineJson? record;
        using (var reader = new JsonTextReader(new StringReader(serialized)))
        {
            // Each machine level takes three levels of JSON nesting (machine object, States array,
            // state object), so a hierarchy 42 machines deep uses 126 of the 128 that the settings
            // allow. Malformed or deeper text throws a JSON exception.
            record = serializer.Deserialize<StateMachineJson>(reader);
        }

        // The text "null" is valid JSON but gives no record, so it is treated like empty input.
        if (record == null)
        {
            return null;
        }

        RestoreMetadata(stateMachine, stateMachine, record, serializer);
        return FindCurrentState(stateMachine, record);
    }

    public virtual string Serialize(StateMachine<T> stateMachine)
    {
        var serializer = JsonSerializer.Create(Settings);
        var record = ToJson(stateMachine, serializer);
        using var writer = new StringWriter(CultureInfo.InvariantCulture);
        serializer.Serialize(writer, record);
        return writer.ToString();
    }

    /// <summary>
    /// Recursion follows ChildStateMachine and ends at states that have none. States are recorded
    /// in the machine's own order.
    /// </summary>
    private static StateMachineJson ToJson(ChildStateMachine<T> machine, JsonSerializer serializer)
    {
        var record = new StateMachineJson
        {
            MetadataJson = MetadataToJson(machine.Metadata, serializer),
            MetadataType = machine.Metadata?.GetType().ToStringWithAssembly(),
            CurrentState = machine.CurrentState?.Identifier,
            Identifier = machine.Name,
            States = new List<StateJson>(machine.States.Count),
        };

        foreach (var state in machine.States)
        {
            record.States.Add(new StateJson
            {
                MetadataJson = MetadataToJson(state.Metadata, serializer),
                MetadataType = state.Metadata?.GetType().ToStringWithAssembly(),
                Identifier = state.Identifier,
                ChildStateMachine = state.ChildStateMachine == null ? null : ToJson(state.ChildStateMachine, serializer),
            });
        }

        return record;
    }

    /// <summary>
    /// Metadata is stored as JSON text inside a string, so the records can be parsed before its
    /// type is known. JObject.FromObject throws if the metadata serializes to something other than
    /// an object, such as an array.
    /// </summary>
    private static string? MetadataToJson(object? metadata, JsonSerializer serializer) =>
        metadata == null ? null : JObject.FromObject(metadata, serializer).ToString();

    private static void RestoreMetadata(StateMachine<T> root, ChildStateMachine<T> machine, StateMachineJson record, JsonSerializer serializer)
    {
        // A record without metadata leaves what the machine already holds; it does not clear it.
        if (record.MetadataJson != null)
        {
            machine.Metadata = (IStateMachineMetadata?)MetadataFromJson(root, record.MetadataType, record.MetadataJson, typeof(IStateMachineMetadata), serializer);
        }

        foreach (var state in machine.States)
        {
            // Matching is by identifier, not position, so reordered states still find their
            // records, and a state without one is left as it is, along with its child machines.
            var stateRecord = FindRecord(record, state.Identifier);
            if (stateRecord == null)
            {
                continue;
            }

            if (stateRecord.MetadataJson != null)
            {
                state.Metadata = (IStateMetadata?)MetadataFromJson(root, stateRecord.MetadataType, stateRecord.MetadataJson, typeof(IStateMetadata), serializer);
            }

            // Both sides must have a child: the live one to receive metadata, the recorded one to
            // supply it.
            if (state.ChildStateMachine != null && stateRecord.ChildStateMachine != null)
            {
                RestoreMetadata(root, state.ChildStateMachine, stateRecord.ChildStateMachine, serializer);
            }
        }
    }

    private static object? MetadataFromJson(StateMachine<T> root, string? typeName, string json, Type kind, JsonSerializer serializer)
    {
        // The lookup goes to the root for nested machines and states too, so types must be
        // registered there. A missing name and an unknown one fail alike.
        var type = (typeName == null ? null : root.FindMetadataType(typeName)) ?? throw new StateMachineSerializationException(
            "Unable to deserialize metadata of type " + (typeName ?? "(none)") + ": the type is not registered on " + root);
        // Machine and state metadata types share one lookup, so a type found by name may be of the
        // wrong kind. Checking first means the callers' casts hold and no object is built
        // needlessly.
        if (!kind.IsAssignableFrom(type))
        {
            throw new InvalidCastException("Metadata type " + typeName + " is not an " + kind.Name);
        }

        var token = JToken.Parse(json);
        // JSON null gives a null result, which the caller assigns, unlike absent metadata, which
        // is skipped.
        return token.Type == JTokenType.Null ? null : token.ToObject(type, serializer);
    }

    // Walks down the chain of current states the records name. A record that names no state, or a state
    // without the child record its machine needs, ends the walk at the deepest state found; the machine then
    // reports the machine left without a state.
    private static T? FindCurrentState(StateMachine<T> root, StateMachineJson rootRecord)
    {
        T? found = null;
        ChildStateMachine<T>? machine = root;
        var record = rootRecord;
        while (machine != null && record != null)
        {
            var stateRecord = FindRecord(record, record.CurrentState);
            if (stateRecord == null)
            {
                return found;
            }

            var state = FindState(machine, stateRecord.Identifier);
            if (state == null)
            {
                return found;
            }

            // If the root record names A and A's child record names X, found becomes A, then X. X
            // has no child machine, so the loop ends and X is returned; without A's child record
            // the answer would be A.
            found = state;
            machine = state.ChildStateMachine;
            record = stateRecord.ChildStateMachine;
        }

        return found;
    }

    /// <summary>
    /// The first match wins. Only this machine's states are searched, so states of different
    /// machines may share a name.
    /// </summary>
    private static StateJson? FindRecord(StateMachineJson record, string? identifier)
    {
        if (record.States == null)
        {
            return null;
        }

        foreach (var stateRecord in record.States)
        {
            if (stateRecord != null && stateRecord.Identifier == identifier)
            {
                return stateRecord;
            }
        }

        return null;
    }

    private static T? FindState(ChildStateMachine<T> machine, string? identifier)
    {
        foreach (var state in machine.States)
        {
            if (state.Identifier == identifier)
            {
                return state;
            }
        }

        return null;
    }
}
