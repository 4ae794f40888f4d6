using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;
using System.Threading;
using Game.Definitions;

namespace Game;

/// <summary>The first content record of a list that matches, as saves, renames and the world step find their definitions.</summary>
internal static class DefinitionLookup
{
    // One index per content list and key, made on the first lookup and made again when the list's length changes. A
    // hit is checked against the list, and a miss searches the list, so a list changed in place still answers rightly.
    private static readonly ConditionalWeakTable<object, object> s_indexes = new();
    private static readonly ConditionalWeakTable<object, object> s_idIndexes = new();

    /// <summary>The first record with the integer id a save stores; none in a missing list or when none has it.</summary>
    public static T? ByIntegerId<T>(List<T>? definitions, int integerId)
        where T : Definition =>
        Find(definitions, integerId, s_indexes, static _ => new FirstPositionIndex<T, int>(static d => d.IntegerId));

    /// <summary>
    /// The first record with the id, as a content reference names it; none in a missing list or when none has it. The
    /// world step asks it of the same few lists over and over (a hero's weapon types, every few steps).
    /// </summary>
    public static T? ById<T>(List<T>? definitions, Guid id)
        where T : Definition =>
        Find(definitions, id, s_idIndexes, static _ => new FirstPositionIndex<T, Guid>(static d => d.Id));

    private static T? Find<T, TKey>(List<T>? definitions, TKey key, ConditionalWeakTable<object, object> indexes, ConditionalWeakTable<object, object>.CreateValueCallback create)
        where T : Definition
        where TKey : notnull, IEquatable<TKey>
    {
        if (definitions == null)
        {
            return null;
        }

        // Lookups come in runs on one list (a load asks the affix list for every affix of every item), so the list
        // asked last keeps its index at hand without a trip through the weak table. That holds the one list of each
        // record type asked last alive until another is asked.
        var last = LastList<T, TKey>.Value;
        if (last == null || !ReferenceEquals(last.Definitions, definitions))
        {
            last = new ListIndex<T, TKey>(definitions, (FirstPositionIndex<T, TKey>)indexes.GetValue(definitions, create));
            LastList<T, TKey>.Value = last;
        }

        return last.Index.Find(definitions, key);
    }

    private static class LastList<T, TKey>
        where T : Definition
        where TKey : notnull, IEquatable<TKey>
    {
        public static ListIndex<T, TKey>? Value;
    }

    private sealed record ListIndex<T, TKey>(List<T> Definitions, FirstPositionIndex<T, TKey> Index)
        where T : Definition
        where TKey : notnull, IEquatable<TKey>;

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

    // The position of the first record of each key in one list, as a snapshot replaced whole when it goes stale, so
    // that lookups on several threads need no lock.
    private sealed class FirstPositionIndex<T, TKey>
        where T : Definition
        where TKey : notnull, IEquatable<TKey>
    {
        private readonly Func<T, TKey> _keyOf;
        private Snapshot? _snapshot;

        public FirstPositionIndex(Func<T, TKey> keyOf) => _keyOf = keyOf;

        public T? Find(List<T> definitions, TKey key)
        {
            var snapshot = _snapshot;
            if (snapshot == null || snapshot.Count != definitions.Count)
            {
                snapshot = Build(definitions);
            }

            if (snapshot.FirstPosition.TryGetValue(key, out int position) && position < definitions.Count)
            {
                var found = definitions[position];
                if (found != null && _keyOf(found).Equals(key))
                {
                    return found;
                }

                Build(definitions);
            }

            foreach (var definition in definitions)
            {
                if (definition != null && _keyOf(definition).Equals(key))
                {
                    return definition;
                }
            }

            return null;
        }

        private Snapshot Build(List<T> definitions)
        {
            var positions = new Dictionary<TKey, int>(definitions.Count);
            for (int i = 0; i < definitions.Count; i++)
            {
                if (definitions[i] is { } definition)
                {
                    positions.TryAdd(_keyOf(definition), i);
                }
            }

            var snapshot = new Snapshot(positions, definitions.Count);
            Volatile.Write(ref _snapshot, snapshot);
            return snapshot;
        }

        private sealed record Snapshot(Dictionary<TKey, int> FirstPosition, int Count);
    }
}
