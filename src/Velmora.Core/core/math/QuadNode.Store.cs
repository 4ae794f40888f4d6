using System;
using Common.Helpers;
using Common.Types.Math;

namespace Common.Types;

// The node's objects for the walks: in the order of ContainedObjects, each with its bounds as its object last told
// them, so that a walk tests an object without reading the object itself.
public partial class QuadNode
{
    private IQuadTreeObject?[] _stored = Array.Empty<IQuadTreeObject?>();
    private Rect[] _storedBounds = Array.Empty<Rect>();
    private int[] _nextFree = Array.Empty<int>();
    private int _storedEnd;
    private int _firstFree = -1;
    private int _freeCount;

    /// <summary>One past the last slot in use; the slots below it that are free hold none.</summary>
    internal int StoredEnd => _storedEnd;

    /// <summary>
    /// Hints to the processor the lines a walk into this node reads after the node's own: its stored objects' first
    /// slots and bounds, and its non-empty children, which a walk over cold caches would otherwise wait for one
    /// after another. A few hints a node, so that a walk over warm caches pays next to nothing. Changes nothing.
    /// </summary>
    internal void FetchForWalk()
    {
        if (ObjectCount != 0)
        {
            CacheHints.FetchElement(_stored, 0);
            CacheHints.FetchElement(_storedBounds, 0);
        }

        for (int i = 0; i < 4; i++)
        {
            if (_childCounts[i] != 0)
            {
                CacheHints.Fetch(_nodes[i]);
            }
        }
    }

    internal IQuadTreeObject? StoredAt(int slot) => _stored[slot];

    internal Rect StoredBoundsAt(int slot) => _storedBounds[slot];

    internal void SetStoredBounds(int slot, Rect bounds) => _storedBounds[slot] = bounds;

    internal void ReserveStore(int capacity)
    {
        if (_stored.Length < capacity)
        {
            Array.Resize(ref _stored, capacity);
            Array.Resize(ref _storedBounds, capacity);
            Array.Resize(ref _nextFree, capacity);
        }
    }

    // A slot as the map's own store hands them out, so that the slots' order is the map's order: the last slot freed
    // first, else the next one past the end.
    internal int Store(IQuadTreeObject @object, Rect bounds)
    {
        ContainedObjects.Add(@object.DynamicID, @object);
        int slot;
        if (_freeCount > 0)
        {
            slot = _firstFree;
            _firstFree = _nextFree[slot];
            _freeCount--;
        }
        else
        {
            if (_storedEnd == _stored.Length)
            {
                ReserveStore(System.Math.Max(4, _stored.Length * 2));
            }

            slot = _storedEnd++;
        }

        _stored[slot] = @object;
        _storedBounds[slot] = bounds;
        ObjectCount++;
        return slot;
    }

    internal bool Unstore(IQuadTreeObject @object, int slot)
    {
        if (!ContainedObjects.Remove(@object.DynamicID))
        {
            return false;
        }

        _stored[slot] = null;
        _nextFree[slot] = _firstFree;
        _firstFree = slot;
        _freeCount++;
        ObjectCount--;
        return true;
    }

    internal void ClearStore()
    {
        ContainedObjects.Clear();
        Array.Clear(_stored, 0, _storedEnd);
        _storedEnd = 0;
        _firstFree = -1;
        _freeCount = 0;
        ObjectCount = 0;
    }
}
