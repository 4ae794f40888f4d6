using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Common.Helpers;

namespace Game;

/// <summary>
/// Scalar values keyed by an attribute's catalogue index: one layer or one cache slot of an attribute map.
/// Past a short list, the catalogue is cut into words of 64 indexes, each with a bit per index that has a slot in one
/// dense value array and a bit per index that holds a value; a read is a word index, a bit test and a count of the
/// word's slots below it, with no hashing.
/// </summary>
/// <remarks>
/// Most tables never hold more than a few values: an affix's hold two, an item's about ten spread over several
/// words, and every item drop makes a dozen of them. A table therefore starts as a short list of index and value
/// pairs sorted by index, and moves into words when the list is full. While the table is a list its word list is
/// empty, so a read of a worded table takes exactly the path it took before and a list is searched only after the
/// word lookup has missed.
/// A worded table keeps only the slots it was given: an actor's layers and caches hold a few dozen values spread
/// over most of the catalogue, and a page of 64 values for each part of it that holds any cost a summoned minion
/// some 13 KB, nearly all of it kept until its next collection. A removed value keeps its slot, so the caches that
/// are emptied and filled again every step never move the values after them.
/// A worded table keeps its indexes in the positions of an <see cref="Order"/> rather than in index order: the map's
/// order puts the attributes every living reads in every step first, so that they share the first word and the first
/// slots. The game's steps run on cold caches (each runs once a frame, after the frame's wait), and a living's reads
/// spread over the catalogue's order touched a word and a line of values apiece. Walks of the table still list the
/// indexes ascending.
/// </remarks>
internal sealed class AttributeValueTable
{
    private const int WordShift = 6;
    private const int WordMask = (1 << WordShift) - 1;

    // The most values the list holds before the table moves into words. Small enough that a list never costs a
    // character's layers a measurable part of a write or an uncached read (their busiest origins hold more).
    private const int ListCapacity = 8;

    // The most values a table reserved for a known count (a loaded item's layer) keeps as a list.
    private const int ReservedListCapacity = 16;

    // The value slots a table is given when it moves out of its list.
    private const int FirstSlotCapacity = 16;

    // Where the worded table keeps each index; shared by every table made with it.
    private readonly Order _order;

    // Empty while the table is a list; else one word for each 64 positions of the order. The first word is kept in
    // the table itself (its entry in the list stays unused): it holds the attributes every living reads each step, and
    // a read of one of them then loads the table and its values, not the word list between them.
    private Word[] _words;
    private Word _first;
    private int _slots;

    // The count at which the list moves into words: ListCapacity, or more for a table reserved for a known count.
    private int _listLimit = ListCapacity;

    // The list, sorted by index, while the word list is empty; it grows by doubling up to ListCapacity. One array of
    // pairs rather than one of indexes and one of values: the tables of the buffs' and powers' maps alive at a young
    // collection are mostly short lists, and each array is one more object for the collection to find and copy.
    private ListEntry[] _list;

    // Declared last of the references, so that they lie beside the first word, which follows them: a read of a
    // worded table loads these two and the first word. The order's positions are held here too, so that a read finds
    // them with one load. The values of the slots are in position order, a word's slots starting at its rank; a
    // worded table always has slots, and a list none.
    private readonly int[] _positions;
    private double[] _slotValues;

    /// <summary>A table of the indexes below <paramref name="capacity"/>, kept in index order.</summary>
    public AttributeValueTable(int capacity)
        : this(Order.Ascending(capacity))
    {
    }

    /// <summary>A table of the order's indexes, kept in its positions.</summary>
    public AttributeValueTable(Order order)
    {
        _order = order;
        _positions = order.Positions;
        _words = Array.Empty<Word>();
        _slotValues = Array.Empty<double>();
        _list = Array.Empty<ListEntry>();
    }

    private AttributeValueTable(Word[] words, Word first, double[] slotValues, int slots, ListEntry[] list, Order order, int count)
    {
        _words = words;
        _first = first;
        _slotValues = slotValues;
        _slots = slots;
        _list = list;
        _order = order;
        _positions = order.Positions;
        Count = count;
    }

    public int Count { get; private set; }

    /// <summary>
    /// Makes room for <paramref name="count"/> values about to be stored in an empty table (a loaded layer), so
    /// that the table does not grow step by step: a short list of that length, or the words and slots for more.
    /// </summary>
    public void Reserve(int count)
    {
        if (Count != 0 || _words.Length != 0 || count <= _list.Length)
        {
            return;
        }

        if (count <= ReservedListCapacity)
        {
            _listLimit = Math.Max(ListCapacity, count);
            _list = new ListEntry[count];
            return;
        }

        _list = Array.Empty<ListEntry>();
        _words = new Word[_order.WordCount];
        _slotValues = new double[count];
    }

    // The values of the first positions a worded table holds: the ~25 attributes of every living's step, which the
    // shared order puts first, are the first slots.
    private const int FirstValuesHinted = 32;

    /// <summary>Hints the lines of a worded table's first values (its own line is read); nothing for a short list.</summary>
    internal void FetchFirstValues()
    {
        var slotValues = _slotValues;
        if (slotValues.Length != 0)
        {
            int values = Math.Min(slotValues.Length, FirstValuesHinted);
            for (int slot = 0; slot < values; slot += CacheHints.LineBytes / sizeof(double))
            {
                CacheHints.FetchElement(slotValues, slot);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool TryGetValue(int index, out double value)
    {
        // Worded when it has slots: the length shares its line with the first values, which a read of the first word
        // takes, where the word list's would be a line of its own.
        var slotValues = _slotValues;
        if (slotValues.Length != 0)
        {
            var positions = _positions;
            if ((uint)index < (uint)positions.Length)
            {
                int position = positions[index];
                int wordIndex = position >> WordShift;
                ref readonly var word = ref (wordIndex == 0 ? ref _first : ref _words[wordIndex]);
                ulong bit = 1UL << position;
                if ((word.Present & bit) != 0)
                {
                    // Unchecked: a present position always has a slot, and every slot lies inside the value array.
                    value = Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(slotValues), word.Rank + BitOperations.PopCount(word.Slotted & (bit - 1)));
                    return true;
                }
            }
        }
        else if (Count != 0)
        {
            // The value is read here rather than passed out of the search, which keeps it in a register.
            int position = FindListed(index);
            if (position >= 0)
            {
                value = _list[position].Value;
                return true;
            }
        }

        value = 0;
        return false;
    }

    public bool Contains(int index) => TryGetValue(index, out _);

    public void Set(int index, double value)
    {
        if (_words.Length == 0 && SetListed(index, value))
        {
            return;
        }

        var positions = _positions;
        if ((uint)index >= (uint)positions.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "The index lies beyond the attribute catalogue.");
        }

        int position = positions[index];
        int wordIndex = position >> WordShift;
        ref var word = ref WordAt(wordIndex);
        ulong bit = 1UL << position;
        int slot = word.Rank + BitOperations.PopCount(word.Slotted & (bit - 1));
        if ((word.Slotted & bit) == 0)
        {
            // Only the words' ranks and the values move; the reference into the word list stays valid.
            InsertSlot(wordIndex, slot);
            word.Slotted |= bit;
        }

        if ((word.Present & bit) == 0)
        {
            word.Present |= bit;
            Count++;
        }

        _slotValues[slot] = value;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Remove(int index)
    {
        var words = _words;
        if (words.Length == 0)
        {
            if (Count != 0)
            {
                RemoveListed(index);
            }

            return;
        }

        var positions = _positions;
        if ((uint)index >= (uint)positions.Length)
        {
            return;
        }

        int position = positions[index];
        ref var word = ref WordAt(position >> WordShift);
        ulong bit = 1UL << position;
        if ((word.Present & bit) != 0)
        {
            word.Present &= ~bit;
            Count--;
        }
    }

    /// <summary>Empties the table; its slots are kept for reuse.</summary>
    public void Clear()
    {
        // Every run of a power clears its map's layers and caches, most of them empty already.
        if (Count == 0)
        {
            return;
        }

        // The list's arrays, like the slots, stay for reuse.
        var words = _words;
        for (int w = 1; w < words.Length; w++)
        {
            words[w].Present = 0;
        }

        _first.Present = 0;
        Count = 0;
    }

    /// <summary>
    /// Writes the indexes that hold a value, ascending, and their values beside them into the two spans (each at least
    /// <see cref="Count"/> long): a walk of the whole table without a lookup per value.
    /// </summary>
    public void CopyEntries(Span<int> indices, Span<double> values)
    {
        int count = Count;
        if (_words.Length == 0)
        {
            var list = _list;
            for (int i = 0; i < count; i++)
            {
                indices[i] = list[i].Index;
                values[i] = list[i].Value;
            }

            return;
        }

        var indexAt = _order.Indexes;
        int next = 0;
        for (int w = 0; w < _words.Length; w++)
        {
            var word = WordAt(w);
            ulong present = word.Present;
            while (present != 0)
            {
                int bit = BitOperations.TrailingZeroCount(present);
                indices[next] = indexAt[(w << WordShift) | bit];
                values[next++] = _slotValues[word.Rank + BitOperations.PopCount(word.Slotted & ((1UL << bit) - 1))];
                present &= present - 1;
            }
        }

        if (!_order.IsAscending)
        {
            // The indexes are unique, so the order of the sort is the only one.
            indices[..count].Sort(values[..count]);
        }
    }

    /// <summary>
    /// While the table is a short list, its indexes (ascending) with their values as they are stored, for a walk that
    /// copies nothing; false for a worded table, whose entries <see cref="CopyEntries"/> lists. The span is valid
    /// until the table is next written.
    /// </summary>
    public bool TryGetListedEntries(out ReadOnlySpan<ListEntry> entries)
    {
        if (_words.Length != 0)
        {
            entries = default;
            return false;
        }

        entries = _list.AsSpan(0, Count);
        return true;
    }

    /// <summary>The indexes that hold a value, ascending, as a snapshot.</summary>
    public List<int> GetIndices()
    {
        var indices = new List<int>(Count);
        if (_words.Length == 0)
        {
            for (int i = 0; i < Count; i++)
            {
                indices.Add(_list[i].Index);
            }

            return indices;
        }

        var indexAt = _order.Indexes;
        for (int w = 0; w < _words.Length; w++)
        {
            ulong present = WordAt(w).Present;
            while (present != 0)
            {
                indices.Add(indexAt[(w << WordShift) | BitOperations.TrailingZeroCount(present)]);
                present &= present - 1;
            }
        }

        if (!_order.IsAscending)
        {
            indices.Sort();
        }

        return indices;
    }

    /// <summary>A copy holding the same values; a worded copy has a slot for each value and none for removed ones.</summary>
    public AttributeValueTable Clone()
    {
        if (_words.Length == 0)
        {
            return new AttributeValueTable(Array.Empty<Word>(), default, Array.Empty<double>(), 0, _list[..Count], _order, Count) { _listLimit = _listLimit };
        }

        var words = new Word[_words.Length];
        var slotValues = new double[Math.Max(Count, 1)];
        int slots = 0;
        for (int w = 0; w < words.Length; w++)
        {
            var word = WordAt(w);
            words[w] = new Word { Present = word.Present, Slotted = word.Present, Rank = slots };
            ulong present = word.Present;
            while (present != 0)
            {
                ulong bit = 1UL << BitOperations.TrailingZeroCount(present);
                slotValues[slots++] = _slotValues[word.Rank + BitOperations.PopCount(word.Slotted & (bit - 1))];
                present &= present - 1;
            }
        }

        // The copy's first word lives in the copy itself, as in every table.
        var first = words[0];
        words[0] = default;
        return new AttributeValueTable(words, first, slotValues, slots, Array.Empty<ListEntry>(), _order, Count);
    }

    // The word at the index: the first one in the table, the others in the word list.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private ref Word WordAt(int wordIndex) => ref (wordIndex == 0 ? ref _first : ref _words[wordIndex]);

    // The position of the index in the list, or the complement of the position it would take.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private int FindListed(int index)
    {
        var list = _list;
        int count = Count;
        for (int i = 0; i < count; i++)
        {
            int listed = list[i].Index;
            if (listed >= index)
            {
                return listed == index ? i : ~i;
            }
        }

        return ~count;
    }

    // Stores in the list; false when the list is full and the table has moved into words instead.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool SetListed(int index, double value)
    {
        if ((uint)index >= (uint)_positions.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "The index lies beyond the attribute catalogue.");
        }

        int position = FindListed(index);
        if (position >= 0)
        {
            _list[position].Value = value;
            return true;
        }

        int count = Count;
        if (count >= _listLimit)
        {
            MoveIntoWords();
            return false;
        }

        position = ~position;
        if (count == _list.Length)
        {
            Array.Resize(ref _list, Math.Min(_listLimit, Math.Max(2, count * 2)));
        }

        Array.Copy(_list, position, _list, position + 1, count - position);
        _list[position] = new ListEntry(index, value);
        Count = count + 1;
        return true;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void RemoveListed(int index)
    {
        int position = FindListed(index);
        if (position < 0)
        {
            return;
        }

        int count = Count - 1;
        Array.Copy(_list, position + 1, _list, position, count - position);
        Count = count;
    }

    private void MoveIntoWords()
    {
        var list = _list;
        int count = Count;
        _list = Array.Empty<ListEntry>();
        _words = new Word[_order.WordCount];
        _slotValues = new double[Math.Max(FirstSlotCapacity, count * 2)];
        Count = 0;

        // Ascending, so that in index order each value takes the slot after the last.
        for (int i = 0; i < count; i++)
        {
            Set(list[i].Index, list[i].Value);
        }
    }

    // Opens the slot at the position for an index of the word that had none: the values from there on move up one,
    // and the words after it start one slot later.
    private void InsertSlot(int wordIndex, int slot)
    {
        if (_slots == _slotValues.Length)
        {
            var grown = new double[Math.Max(FirstSlotCapacity, _slots * 2)];
            Array.Copy(_slotValues, grown, slot);
            Array.Copy(_slotValues, slot, grown, slot + 1, _slots - slot);
            _slotValues = grown;
        }
        else
        {
            Array.Copy(_slotValues, slot, _slotValues, slot + 1, _slots - slot);
        }

        _slots++;
        var words = _words;
        for (int w = wordIndex + 1; w < words.Length; w++)
        {
            words[w].Rank++;
        }
    }

    /// <summary>
    /// Where worded tables keep each index: its position, and the index at each position. Made once and shared by
    /// every table made with it.
    /// </summary>
    internal sealed class Order
    {
        private Order(int[] positions, int[] indexes, bool ascending)
        {
            Positions = positions;
            Indexes = indexes;
            IsAscending = ascending;
            WordCount = (positions.Length + WordMask) >> WordShift;
        }

        /// <summary>The position of each index.</summary>
        public int[] Positions { get; }

        /// <summary>The index at each position.</summary>
        public int[] Indexes { get; }

        /// <summary>Whether every index is kept at its own position.</summary>
        public bool IsAscending { get; }

        /// <summary>The words a worded table of this order holds: one for each 64 positions.</summary>
        public int WordCount { get; }

        /// <summary>The indexes below <paramref name="capacity"/> in index order.</summary>
        public static Order Ascending(int capacity) => WithFirst(capacity, ReadOnlySpan<int>.Empty);

        /// <summary>
        /// The indexes below <paramref name="capacity"/> with <paramref name="first"/> at the front in the order given,
        /// then every other index ascending.
        /// </summary>
        /// <exception cref="ArgumentException">An index of the front lies outside the capacity or is given twice.</exception>
        public static Order WithFirst(int capacity, ReadOnlySpan<int> first)
        {
            ArgumentOutOfRangeException.ThrowIfNegative(capacity);
            var positions = new int[capacity];
            var indexes = new int[capacity];
            Array.Fill(positions, -1);
            int next = 0;
            foreach (int index in first)
            {
                if ((uint)index >= (uint)capacity || positions[index] >= 0)
                {
                    throw new ArgumentException($"The front index {index} lies outside 0..{capacity - 1} or is given twice.", nameof(first));
                }

                positions[index] = next;
                indexes[next++] = index;
            }

            for (int index = 0; index < capacity; index++)
            {
                if (positions[index] < 0)
                {
                    positions[index] = next;
                    indexes[next++] = index;
                }
            }

            bool ascending = true;
            for (int index = 0; index < capacity && ascending; index++)
            {
                ascending = positions[index] == index;
            }

            return new Order(positions, indexes, ascending);
        }
    }

    /// <summary>An index of a short list and its value.</summary>
    internal struct ListEntry
    {
        public ListEntry(int index, double value)
        {
            Index = index;
            Value = value;
        }

        public int Index;
        public double Value;
    }

    // A word of the order: the positions with a slot, those of them that hold a value, and the word's first slot.
    private struct Word
    {
        public ulong Slotted;
        public ulong Present;
        public int Rank;
    }
}
