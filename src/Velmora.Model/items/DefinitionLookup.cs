using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;
using System.Threading;
using Game.Definitions;

namespace Game;

/// <summary>The first content record of a list that matches, as saves and renames find their definitions.</summary>
internal static class DefinitionLookup
{
    // One index per content list, made on the first lookup and made again when the list's length changes. A hit is
    // checked against the list, and a miss searches the list, so a list changed in place still answers rightly.
    private static readonly ConditionalWeakTable<object, object> s_indexes = new();

    /// <summary>The first record with the integer id a save stores; none in a missing list or when none has it.</summary>
    public static T? ByIntegerId<T>(List<T>? definitions, int integerId)
        where T : Definition
    {
        if (definitions == null)
        {
            return null;
        }

        // Lookups come in runs on one list (a load asks the affix list for every affix of every item), so the list
        // asked last keeps its index at hand without a trip through the weak table. That holds the one list of each
        // record type asked last alive until another is asked.
        var last = LastList<T>.Value;
        if (last == null || !ReferenceEquals(last.Definitions, definitions))
        {
            var found = (IntegerIdIndex<T>)s_indexes.GetValue(definitions, static _ => new IntegerIdIndex<T>());
            last = new ListIndex<T>(definitions, found);
            LastList<T>.Value = last;
        }

        return last.Index.Find(definitions, integerId);
    }

    private static class LastList<T>
        where T : Definition
    {
        public static ListIndex<T>? Value;
    }

    private sealed record ListIndex<T>(List<T> Definitions, IntegerIdIndex<T> Index)
        where T : Definition;

    public static T? First<T>(List<T>? definitions, Predicate<T> match)
        where T : Definition
    {
        if (definitions == null)
        {
            return null;
        }

        foreach (var definition in definitions)
        {
            if (match(definition))
            {
                return definition;
            }
        }

        return null;
    }

    // The position of the first record of each integer id in one list, as a snapshot replaced whole when it goes
    // stale, so that lookups on several threads need no lock.
    private sealed class IntegerIdIndex<T>
        where T : Definition
    {
        private Snapshot? _snapshot;

        public T? Find(List<T> definitions, int integerId)
        {
            var snapshot = _snapshot;
            if (snapshot == null || snapshot.Count != definitions.Count)
            {
                snapshot = Build(definitions);
            }

            if (snapshot.FirstPosition.TryGetValue(integerId, out int position) && position < definitions.Count)
            {
                var found = definitions[position];
                if (found != null && found.IntegerId == integerId)
                {
                    return found;
                }

                Build(definitions);
            }

            foreach (var definition in definitions)
            {
                if (definition != null && definition.IntegerId == integerId)
                {
                    return definition;
                }
            }

            return null;
        }

        private Snapshot Build(List<T> definitions)
        {
            var positions = new Dictionary<int, int>(definitions.Count);
            for (int i = 0; i < definitions.Count; i++)
            {
                if (definitions[i] is { } definition)
                {
                    positions.TryAdd(definition.IntegerId, i);
                }
            }

            var snapshot = new Snapshot(positions, definitions.Count);
            Volatile.Write(ref _snapshot, snapshot);
            return snapshot;
        }

        private sealed record Snapshot(Dictionary<int, int> FirstPosition, int Count);
    }
}
