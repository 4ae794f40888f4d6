using System.Collections.Generic;

namespace Game;

public partial class GameAttributeMap
{
    /// <summary>
    /// Empties the cached value of <paramref name="attribute"/> at All, at <paramref name="origin"/> when
    /// <paramref name="invalidateSelfOrigin"/> is set, or at every origin with
    /// <paramref name="invalidateAllOrigins"/>, then the caches of everything that depends on it. While
    /// <see cref="DeferCacheInvalidation"/> is on, an invalidation at All is only recorded.
    /// </summary>
    public void InvalidateAttributeCache(AttributeOrigin origin, GameAttribute attribute, bool invalidateSelfOrigin, bool invalidateAllOrigins)
    {
        int index = IndexOf(attribute);
        int slot = SlotOf(origin);
        if (slot == 0 && DeferCacheInvalidation)
        {
            Defer(attribute, index);
            return;
        }

        if (invalidateAllOrigins)
        {
            ClearAllCacheSlots(index, attribute.ListIndex);
        }
        else
        {
            ClearCacheSlot(0, index, attribute.ListIndex);
            if (invalidateSelfOrigin && slot != 0)
            {
                ClearCacheSlot(slot, index, attribute.ListIndex);
            }
        }

        InvalidateAttributeDependantsCache(attribute);
    }

    /// <summary>
    /// Empties every cache slot of every attribute that depends on <paramref name="attribute"/>, directly or
    /// through other formulas. While <see cref="DeferCacheInvalidation"/> is on, the direct dependents are
    /// recorded instead and the rest follows when <see cref="InvalidateDeferredCaches"/> runs.
    /// </summary>
    public void InvalidateAttributeDependantsCache(GameAttribute attribute)
    {
        var dependents = attribute.DependentList;
        if (dependents == null)
        {
            return;
        }

        if (DeferCacheInvalidation)
        {
            foreach (var dependency in dependents)
            {
                Defer(dependency.Attribute, IndexOf(dependency.Attribute));
            }

            return;
        }

        // The closure holds each reachable dependent once: the same caches the recursive walk along
        // Dependents empties, without visiting an attribute once per path. Dependents all have formulas, and
        // formulas are never list attributes; a formula fills only the All slot unless it was written.
        var written = _formulaWrittenAtOrigin;
        if (written == null && _cachedAllValues.Count == 0)
        {
            // Nothing cached at All and no formula written anywhere: there is nothing to empty (a map being loaded).
            return;
        }

        foreach (int dependentIndex in attribute.DependentClosure)
        {
            if (written != null && (written[dependentIndex >> 6] & (1UL << dependentIndex)) != 0)
            {
                ClearAllCacheSlots(dependentIndex, -1);
            }
            else
            {
                _cachedAllValues.Remove(dependentIndex);
            }
        }
    }

    /// <summary>
    /// Invalidates at All every attribute whose invalidation was deferred, in the order they were deferred.
    /// The record is kept, so a later call invalidates the same attributes again.
    /// </summary>
    public void InvalidateDeferredCaches()
    {
        var deferred = _deferredAttributeCacheInvalidations;
        if (deferred == null)
        {
            return;
        }

        for (int i = 0; i < deferred.Count; i++)
        {
            InvalidateAttributeCache(AttributeOrigin.All, deferred[i], true, false);
        }
    }

    /// <summary>Whether the cache slot of <paramref name="origin"/> holds a value of the attribute.</summary>
    internal bool IsCached(AttributeOrigin origin, GameAttribute attribute)
    {
        int slot = SlotOf(origin);
        if (attribute is GameAttributeDA list)
        {
            return _cachedAttributeDoubleArrayValues?[slot]?[ListIndexOf(list)] != null;
        }

        return Cache(slot)?.Contains(IndexOf(attribute)) == true;
    }

    // A short record is searched instead of a bit set over the whole catalogue: a new item or affix defers five to
    // thirteen attributes, and the bit set cost 400 bytes for each of them.
    private void Defer(GameAttribute attribute, int index)
    {
        var deferred = _deferredAttributeCacheInvalidations ??= new List<GameAttribute>();
        var flags = _deferredFlags;
        if (flags == null)
        {
            if (deferred.Count < DeferredSearchLimit)
            {
                foreach (var recorded in deferred)
                {
                    if (recorded.Index == index)
                    {
                        return;
                    }
                }

                deferred.Add(attribute);
                return;
            }

            flags = _deferredFlags = new ulong[(s_attributeCount + 63) >> 6];
            foreach (var recorded in deferred)
            {
                int recordedIndex = recorded.Index;
                flags[recordedIndex >> 6] |= 1UL << (recordedIndex & 63);
            }
        }

        ulong bit = 1UL << (index & 63);
        if ((flags[index >> 6] & bit) == 0)
        {
            flags[index >> 6] |= bit;
            deferred.Add(attribute);
        }
    }

    private void ClearDeferred()
    {
        _deferredAttributeCacheInvalidations?.Clear();
        if (_deferredFlags != null)
        {
            System.Array.Clear(_deferredFlags);
        }
    }

    private void ClearCacheSlot(int slot, int index, int listIndex)
    {
        Cache(slot)?.Remove(index);
        if (listIndex >= 0 && _cachedAttributeDoubleArrayValues?[slot] is { } lists)
        {
            lists[listIndex] = null;
        }
    }

    private void ClearAllCacheSlots(int index, int listIndex)
    {
        var tables = _tables;
        for (int slot = 0; slot < s_numAttributeOrigins; slot++)
        {
            tables[slot]?.Remove(index);
        }

        if (listIndex >= 0 && _cachedAttributeDoubleArrayValues is { } listCaches)
        {
            foreach (var lists in listCaches)
            {
                if (lists != null)
                {
                    lists[listIndex] = null;
                }
            }
        }
    }
}
