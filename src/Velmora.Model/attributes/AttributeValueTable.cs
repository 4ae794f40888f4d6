using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Game;

/// <summary>
/// Scalar values keyed by an attribute's catalogue index: one layer or one cache slot of an attribute map.
/// Values live in pages of 64 allocated on first use, and the page list grows only as far as the highest page
/// written, so a read is two array indexes and a bit test, with no hashing.
/// </summary>
/// <remarks>
/// Most tables never hold more than a few values: an affix's hold two, an item's about ten spread over several
/// pages, and every item drop makes a dozen of them. A table therefore starts as a short list of index and value
/// pairs sorted by index, and moves into pages when the list is full. While the table is a list its page list is
/// empty, so a read of a paged table takes exactly the path it took before and a list is searched only after the
/// page lookup has missed.
/// </remarks>
internal sealed class AttributeValueTable
{
    private const int PageShift = 6;
    private const int PageMask = (1 << PageShift) - 1;

    // The most values the list holds before the table moves into pages. Small enough that a list never costs a
    // character's layers a measurable part of a write or an uncached read (their busiest origins hold more).
    private const int ListCapacity = 8;

    // The most values a table reserved for a known count (a loaded item's layer) keeps as a list.
    private const int ReservedListCapacity = 16;

    private readonly int _pageCapacity;
    private Page?[] _pages;

    // The count at which the list moves into pages: ListCapacity, or more for a table reserved for a known count.
    private int _listLimit = ListCapacity;

    // The list, sorted by index, while the page list is empty; its arrays grow by doubling up to ListCapacity.
    private int[] _listIndices;
    private double[] _listValues;

    public AttributeValueTable(int capacity)
    {
        _pageCapacity = (capacity + PageMask) >> PageShift;
        _pages = Array.Empty<Page?>();
        _listIndices = Array.Empty<int>();
        _listValues = Array.Empty<double>();
    }

    private AttributeValueTable(Page?[] pages, int[] listIndices, double[] listValues, int pageCapacity, int count)
    {
        _pages = pages;
        _listIndices = listIndices;
        _listValues = listValues;
        _pageCapacity = pageCapacity;
        Count = count;
    }

    public int Count { get; private set; }

    /// <summary>
    /// Makes room for <paramref name="count"/> values about to be stored in an empty table (a loaded layer), so
    /// that the table does not grow step by step: a short list of that length, or the page list for more.
    /// </summary>
    public void Reserve(int count)
    {
        if (Count != 0 || _pages.Length != 0 || count <= _listIndices.Length)
        {
            return;
        }

        if (count <= ReservedListCapacity)
        {
            _listLimit = Math.Max(ListCapacity, count);
            _listIndices = new int[count];
            _listValues = new double[count];
            return;
        }

        _listIndices = Array.Empty<int>();
        _listValues = Array.Empty<double>();
        _pages = new Page?[_pageCapacity];
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool TryGetValue(int index, out double value)
    {
        uint pageIndex = (uint)index >> PageShift;
        var pages = _pages;
        if (pageIndex < (uint)pages.Length)
        {
            var page = pages[pageIndex];
            if (page != null)
            {
                int slot = index & PageMask;
                if ((page.Present & (1UL << slot)) != 0)
                {
                    value = page.Values[slot];
                    return true;
                }
            }
        }
        else if (pages.Length == 0 && Count != 0)
        {
            // The value is read here rather than passed out of the search, which keeps it in a register.
            int position = FindListed(index);
            if (position >= 0)
            {
                value = _listValues[position];
                return true;
            }
        }

        value = 0;
        return false;
    }

    public bool Contains(int index) => TryGetValue(index, out _);

    public void Set(int index, double value)
    {
        int pageIndex = index >> PageShift;
        if (_pages.Length == 0 && SetListed(index, value))
        {
            return;
        }

        if (pageIndex >= _pages.Length)
        {
            Grow(pageIndex);
        }

        var page = _pages[pageIndex] ??= new Page();
        int slot = index & PageMask;
        ulong bit = 1UL << slot;
        if ((page.Present & bit) == 0)
        {
            page.Present |= bit;
            Count++;
        }

        page.Values[slot] = value;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Remove(int index)
    {
        uint pageIndex = (uint)index >> PageShift;
        if (pageIndex >= (uint)_pages.Length)
        {
            if (_pages.Length == 0 && Count != 0)
            {
                RemoveListed(index);
            }

            return;
        }

        var page = _pages[pageIndex];
        if (page != null)
        {
            ulong bit = 1UL << (index & PageMask);
            if ((page.Present & bit) != 0)
            {
                page.Present &= ~bit;
                Count--;
            }
        }
    }

    /// <summary>Empties the table; its pages are kept for reuse.</summary>
    public void Clear()
    {
        // Every run of a power clears its map's layers and caches, most of them empty already.
        if (Count == 0)
        {
            return;
        }

        // The list's arrays, like the pages, stay for reuse.
        foreach (var page in _pages)
        {
            if (page != null)
            {
                page.Present = 0;
            }
        }

        Count = 0;
    }

    /// <summary>
    /// Writes the indexes that hold a value, ascending, and their values beside them into the two spans (each at least
    /// <see cref="Count"/> long): a walk of the whole table without a lookup per value.
    /// </summary>
    public void CopyEntries(Span<int> indices, Span<double> values)
    {
        int count = Count;
        if (_pages.Length == 0)
        {
            _listIndices.AsSpan(0, count).CopyTo(indices);
            _listValues.AsSpan(0, count).CopyTo(values);
            return;
        }

        int next = 0;
        for (int p = 0; p < _pages.Length; p++)
        {
            var page = _pages[p];
            if (page == null)
            {
                continue;
            }

            ulong present = page.Present;
            while (present != 0)
            {
                int slot = BitOperations.TrailingZeroCount(present);
                indices[next] = (p << PageShift) | slot;
                values[next++] = page.Values[slot];
                present &= present - 1;
            }
        }
    }

    /// <summary>
    /// While the table is a short list, its indexes (ascending) and their values as they are stored, for a walk that
    /// copies nothing; false for a paged table, whose entries <see cref="CopyEntries"/> lists. The spans are valid
    /// until the table is next written.
    /// </summary>
    public bool TryGetListedEntries(out ReadOnlySpan<int> indices, out ReadOnlySpan<double> values)
    {
        if (_pages.Length != 0)
        {
            indices = default;
            values = default;
            return false;
        }

        indices = _listIndices.AsSpan(0, Count);
        values = _listValues.AsSpan(0, Count);
        return true;
    }

    /// <summary>The indexes that hold a value, ascending, as a snapshot.</summary>
    public List<int> GetIndices()
    {
        var indices = new List<int>(Count);
        if (_pages.Length == 0)
        {
            for (int i = 0; i < Count; i++)
            {
                indices.Add(_listIndices[i]);
            }

            return indices;
        }

        for (int p = 0; p < _pages.Length; p++)
        {
            var page = _pages[p];
            if (page == null)
            {
                continue;
            }

            ulong present = page.Present;
            while (present != 0)
            {
                int slot = BitOperations.TrailingZeroCount(present);
                indices.Add((p << PageShift) | slot);
                present &= present - 1;
            }
        }

        return indices;
    }

    public AttributeValueTable Clone()
    {
        var pages = new Page?[_pages.Length];
        for (int p = 0; p < pages.Length; p++)
        {
            var page = _pages[p];
            if (page != null && page.Present != 0)
            {
                pages[p] = page.Clone();
            }
        }

        if (_pages.Length == 0)
        {
            return new AttributeValueTable(pages, _listIndices[..Count], _listValues[..Count], _pageCapacity, Count) { _listLimit = _listLimit };
        }

        return new AttributeValueTable(pages, Array.Empty<int>(), Array.Empty<double>(), _pageCapacity, Count);
    }

    // The position of the index in the list, or the complement of the position it would take.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private int FindListed(int index)
    {
        var indices = _listIndices;
        int count = Count;
        for (int i = 0; i < count; i++)
        {
            int listed = indices[i];
            if (listed >= index)
            {
                return listed == index ? i : ~i;
            }
        }

        return ~count;
    }

    // Stores in the list; false when the list is full and the table has moved into pages instead.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool SetListed(int index, double value)
    {
        if ((index >> PageShift) >= _pageCapacity)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "The index lies beyond the attribute catalogue.");
        }

        int position = FindListed(index);
        if (position >= 0)
        {
            _listValues[position] = value;
            return true;
        }

        int count = Count;
        if (count >= _listLimit)
        {
            MoveIntoPages();
            return false;
        }

        position = ~position;
        if (count == _listIndices.Length)
        {
            int length = Math.Min(_listLimit, Math.Max(2, count * 2));
            Array.Resize(ref _listIndices, length);
            Array.Resize(ref _listValues, length);
        }

        Array.Copy(_listIndices, position, _listIndices, position + 1, count - position);
        Array.Copy(_listValues, position, _listValues, position + 1, count - position);
        _listIndices[position] = index;
        _listValues[position] = value;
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
        Array.Copy(_listIndices, position + 1, _listIndices, position, count - position);
        Array.Copy(_listValues, position + 1, _listValues, position, count - position);
        Count = count;
    }

    private void MoveIntoPages()
    {
        var indices = _listIndices;
        var values = _listValues;
        int count = Count;
        _listIndices = Array.Empty<int>();
        _listValues = Array.Empty<double>();
        Grow(indices[count - 1] >> PageShift);
        Count = 0;
        for (int i = 0; i < count; i++)
        {
            Set(indices[i], values[i]);
        }
    }

    // Grows the page list to take the page, doubling but never past the catalogue's pages.
    private void Grow(int pageIndex)
    {
        if (pageIndex >= _pageCapacity)
        {
            throw new ArgumentOutOfRangeException(nameof(pageIndex), pageIndex, "The index lies beyond the attribute catalogue.");
        }

        int length = Math.Min(_pageCapacity, Math.Max(pageIndex + 1, _pages.Length * 2));
        Array.Resize(ref _pages, length);
    }

    [InlineArray(64)]
    private struct PageValues
    {
        private double _element0;
    }

    private sealed class Page
    {
        public ulong Present;
        public PageValues Values;

        public Page Clone() => new() { Present = Present, Values = Values };
    }
}
