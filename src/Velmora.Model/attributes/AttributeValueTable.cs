using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Game;

/// <summary>
/// Scalar values keyed by an attribute's catalogue index: one layer or one cache slot of an attribute map.
/// Values live in pages of 64 allocated on first use, and the page list grows only as far as the highest page
/// written, so a map that holds a handful of values (an affix, an item) stays small while a read is two array
/// indexes and a bit test, with no hashing.
/// </summary>
internal sealed class AttributeValueTable
{
    private const int PageShift = 6;
    private const int PageMask = (1 << PageShift) - 1;

    private readonly int _pageCapacity;
    private Page?[] _pages;

    public AttributeValueTable(int capacity)
    {
        _pageCapacity = (capacity + PageMask) >> PageShift;
        _pages = Array.Empty<Page?>();
    }

    private AttributeValueTable(Page?[] pages, int pageCapacity, int count)
    {
        _pages = pages;
        _pageCapacity = pageCapacity;
        Count = count;
    }

    public int Count { get; private set; }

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

        value = 0;
        return false;
    }

    public bool Contains(int index) => TryGetValue(index, out _);

    public void Set(int index, double value)
    {
        int pageIndex = index >> PageShift;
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
        foreach (var page in _pages)
        {
            if (page != null)
            {
                page.Present = 0;
            }
        }

        Count = 0;
    }

    /// <summary>The indexes that hold a value, ascending, as a snapshot.</summary>
    public List<int> GetIndices()
    {
        var indices = new List<int>(Count);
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

        return new AttributeValueTable(pages, _pageCapacity, Count);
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
