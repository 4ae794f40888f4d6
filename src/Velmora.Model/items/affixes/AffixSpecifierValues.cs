using System;
using System.Collections;
using System.Collections.Generic;
using Game.Definitions;

namespace Game.Affixes;

/// <summary>
/// The rolled values of one affix by specifier, in the order they were first stored. Keys compare by identity. An
/// affix holds one to four values and every loaded or rolled affix makes one of these, so the pairs live in one short
/// array searched in order rather than in a hash table.
/// </summary>
public sealed class AffixSpecifierValues : IEnumerable<KeyValuePair<ItemAttributeSpecifierDefinition, Affix.AttributeSpecifierValue>>
{
    private KeyValuePair<ItemAttributeSpecifierDefinition, Affix.AttributeSpecifierValue>[] _pairs = [];

    public int Count { get; private set; }

    /// <summary>The value stored under the specifier; setting one already stored replaces it in its place.</summary>
    /// <exception cref="KeyNotFoundException">No value is stored under the specifier.</exception>
    public Affix.AttributeSpecifierValue this[ItemAttributeSpecifierDefinition specifier]
    {
        get => TryGetValue(specifier, out var value) ? value : throw new KeyNotFoundException($"No value is stored under specifier {specifier?.AttributeId}.");
        set
        {
            ArgumentNullException.ThrowIfNull(specifier);
            int position = IndexOf(specifier);
            if (position >= 0)
            {
                _pairs[position] = new(specifier, value);
                return;
            }

            if (Count == _pairs.Length)
            {
                Array.Resize(ref _pairs, Math.Max(2, Count * 2));
            }

            _pairs[Count++] = new(specifier, value);
        }
    }

    /// <summary>The specifiers in order.</summary>
    public KeyList Keys => new(this);

    /// <summary>The values in order.</summary>
    public ValueList Values => new(this);

    public bool ContainsKey(ItemAttributeSpecifierDefinition specifier) => IndexOf(specifier) >= 0;

    public bool TryGetValue(ItemAttributeSpecifierDefinition specifier, out Affix.AttributeSpecifierValue value)
    {
        int position = IndexOf(specifier);
        value = position >= 0 ? _pairs[position].Value : null!;
        return position >= 0;
    }

    /// <summary>Empties the list; its array is kept for the values stored next.</summary>
    public void Clear()
    {
        Array.Clear(_pairs, 0, Count);
        Count = 0;
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<KeyValuePair<ItemAttributeSpecifierDefinition, Affix.AttributeSpecifierValue>> IEnumerable<KeyValuePair<ItemAttributeSpecifierDefinition, Affix.AttributeSpecifierValue>>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private int IndexOf(ItemAttributeSpecifierDefinition specifier)
    {
        for (int i = 0; i < Count; i++)
        {
            if (ReferenceEquals(_pairs[i].Key, specifier))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Walks the pairs in order; the list must not change during the walk.</summary>
    public struct Enumerator : IEnumerator<KeyValuePair<ItemAttributeSpecifierDefinition, Affix.AttributeSpecifierValue>>
    {
        private readonly AffixSpecifierValues _list;
        private readonly int _count;
        private int _next;

        internal Enumerator(AffixSpecifierValues list)
        {
            _list = list;
            _count = list.Count;
            _next = -1;
        }

        public readonly KeyValuePair<ItemAttributeSpecifierDefinition, Affix.AttributeSpecifierValue> Current => _list._pairs[_next];

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (_list.Count != _count)
            {
                throw new InvalidOperationException("The affix's values changed during the walk.");
            }

            return ++_next < _count;
        }

        public void Reset() => _next = -1;

        public readonly void Dispose()
        {
        }
    }

    /// <summary>The specifiers of a list in order.</summary>
    public readonly struct KeyList : IEnumerable<ItemAttributeSpecifierDefinition>
    {
        private readonly AffixSpecifierValues _list;

        internal KeyList(AffixSpecifierValues list) => _list = list;

        public int Count => _list.Count;

        public IEnumerator<ItemAttributeSpecifierDefinition> GetEnumerator()
        {
            foreach (var pair in _list)
            {
                yield return pair.Key;
            }
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }

    /// <summary>The values of a list in order.</summary>
    public readonly struct ValueList : IEnumerable<Affix.AttributeSpecifierValue>
    {
        private readonly AffixSpecifierValues _list;

        internal ValueList(AffixSpecifierValues list) => _list = list;

        public int Count => _list.Count;

        public IEnumerator<Affix.AttributeSpecifierValue> GetEnumerator()
        {
            foreach (var pair in _list)
            {
                yield return pair.Value;
            }
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
