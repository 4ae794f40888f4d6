using System;
using System.Collections.Generic;
using Common.Types.Math;
using Shared.Core.Logging;

namespace Common.Types;

/// <summary>
/// The spatial index of a world's objects on the ground plane. It keeps itself current by listening to each
/// object's <see cref="IQuadTreeObject.PositionChanged"/>; a move that leaves an object where it is stored costs a
/// few containment tests and changes nothing. The root is created by the first insertion and afterwards only grows.
/// Main thread only.
/// </summary>
/// <remarks>
/// An object whose bounds cannot be placed (NaN, infinite, beyond float range or with a negative extent) is held
/// out of the nodes with a logged warning: it stays indexed and subscribed, no query finds it, and it is placed
/// as soon as it moves to bounds that can be. Placing such bounds would grow the root forever.
/// </remarks>
public partial class QuadTree
{
    private static readonly Logger Logger = LogManager.CreateLogger();

    private readonly Dictionary<IQuadTreeObject, Placement> _objectToNodeLookup = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<IQuadTreeObject> _heldOutObjects = new(ReferenceEqualityComparer.Instance);

    // Stored objects whose bounds, told by a bounds notice, no longer reach their node at all (a move whose move
    // notice is held back). While there are any, no query takes a node's subtree whole.
    private readonly HashSet<IQuadTreeObject> _astrayObjects = new(ReferenceEqualityComparer.Instance);
    private readonly EventHandler _positionChangedHandler;
    private readonly EventHandler _boundsChangedHandler;
    private readonly Stack<List<IQuadTreeObject>> _scratchLists = new();

    // Children taken off by a merge, empty and detached, for the next split to use again: actors crossing a node's
    // limit split and merge the same nodes step after step, and each new node brought its own map.
    private readonly Stack<QuadNode> _spareNodes = new();

    /// <param name="minimumLeafSize">A node splits only while each half stays at least this large; positive and finite.</param>
    /// <param name="maximumObjectsPerLeaf">A leaf that would hold more objects than this splits.</param>
    public QuadTree(Size minimumLeafSize, int maximumObjectsPerLeaf)
    {
        if (!(minimumLeafSize.Width > 0d && minimumLeafSize.Height > 0d) ||
            double.IsInfinity(minimumLeafSize.Width) || double.IsInfinity(minimumLeafSize.Height))
        {
            throw new ArgumentOutOfRangeException(nameof(minimumLeafSize), minimumLeafSize, "The minimum leaf size must be positive and finite.");
        }

        MinimumLeafSize = minimumLeafSize;
        MaximumObjectsPerLeaf = maximumObjectsPerLeaf;
        _positionChangedHandler = ObjectPositionChanged;
        _boundsChangedHandler = ObjectBoundsChanged;
    }

    public Size MinimumLeafSize { get; private set; }

    public int MaximumObjectsPerLeaf { get; private set; }

    /// <summary>None until the first insertion; afterwards it only grows.</summary>
    public QuadNode? RootNode { get; private set; }

    /// <summary>
    /// Whether the queries hint to the processor the nodes and objects they are about to read (see
    /// <see cref="Common.Helpers.CacheHints"/>): worth it for a walk on cold caches, such as the first of a frame's
    /// step, and a cost of a few percent for walks back to back. Off by default; the results are the same either way.
    /// </summary>
    public bool FetchAhead { get; set; }

    /// <summary>Adds an object and starts following its moves. A second insertion of an object already held is ignored with a warning.</summary>
    public void Insert(IQuadTreeObject @object)
    {
        ArgumentNullException.ThrowIfNull(@object);
        if (_objectToNodeLookup.ContainsKey(@object) || _heldOutObjects.Contains(@object))
        {
            Logger.Warn("Object {0} is already in the quad tree; the second insertion is ignored.", @object.DynamicID);
            return;
        }

        var bounds = @object.Bounds;
        if (CanPlace(bounds))
        {
            Place(@object, bounds);
        }
        else
        {
            HoldOut(@object, bounds);
        }

        @object.PositionChanged += _positionChangedHandler;
        @object.BoundsChanged += _boundsChangedHandler;
    }

    /// <summary>Removes an object and stops following it; a node whose subtree becomes small enough merges its children.</summary>
    /// <exception cref="KeyNotFoundException">The tree does not hold the object; the tree is unchanged.</exception>
    public void Remove(IQuadTreeObject @object)
    {
        ArgumentNullException.ThrowIfNull(@object);
        if (_heldOutObjects.Remove(@object))
        {
            @object.PositionChanged -= _positionChangedHandler;
            @object.BoundsChanged -= _boundsChangedHandler;
            return;
        }

        if (!_objectToNodeLookup.TryGetValue(@object, out var placement))
        {
            throw new KeyNotFoundException("QuadTree:Remove() - Object not found in dictionary for removal.");
        }

        var node = placement.Node;
        RemoveObjectFromNode(@object, placement);
        @object.PositionChanged -= _positionChangedHandler;
        @object.BoundsChanged -= _boundsChangedHandler;
        if (node.Parent != null)
        {
            CheckChildNodes(node.Parent);
        }
    }

    /// <summary>The number of objects stored in the nodes; objects held out for unplaceable bounds are not counted.</summary>
    public int GetTotalObjectCount() => RootNode == null ? 0 : GetTotalObjectCount(RootNode);

    /// <summary>1 for the root plus the number of its children present (1 or 5); deeper nodes are not counted.</summary>
    public int GetQuadNodeCount() => RootNode == null ? 0 : GetQuadNodeCount(RootNode, 1);

    /// <summary>A new list of the root followed by every other node in depth-first pre-order, children in <see cref="Direction"/> order.</summary>
    public List<QuadNode> GetAllNodes()
    {
        var results = new List<QuadNode>();
        if (RootNode != null)
        {
            results.Add(RootNode);
            GetChildNodes(RootNode, results);
        }

        return results;
    }

    /// <summary>
    /// Whether bounds can be stored: finite, within float range (the root's corner is narrowed to float) and with
    /// no negative extent. Other bounds would make the root double without end.
    /// </summary>
    internal static bool CanPlace(Rect bounds)
    {
        const double limit = float.MaxValue;
        var right = bounds.X + bounds.Width;
        var top = bounds.Y + bounds.Height;
        return bounds.Width >= 0d && bounds.Height >= 0d &&
            System.Math.Abs(bounds.X) <= limit && System.Math.Abs(bounds.Y) <= limit &&
            System.Math.Abs(right) <= limit && System.Math.Abs(top) <= limit;
    }

    private static int GetTotalObjectCount(QuadNode node)
    {
        var count = node.ContainedObjects.Count;
        if (node.HasChildNodes)
        {
            for (var i = 0; i < 4; i++)
            {
                count += GetTotalObjectCount(node.Child(i)!);
            }
        }

        return count;
    }

    private static int GetQuadNodeCount(QuadNode? node, int count)
    {
        if (node == null)
        {
            return count;
        }

        for (var i = 0; i < 4; i++)
        {
            if (node.Child(i) != null)
            {
                count++;
            }
        }

        return count;
    }

    private static void GetChildNodes(QuadNode node, List<QuadNode> results)
    {
        for (var i = 0; i < 4; i++)
        {
            var child = node.Child(i);
            if (child != null)
            {
                results.Add(child);
                GetChildNodes(child, results);
            }
        }
    }

    private void Place(IQuadTreeObject @object, Rect bounds)
    {
        RootNode ??= CreateRoot(@object, bounds);
        while (!RootNode.Bounds.Contains(bounds))
        {
            ExpandRoot(bounds);
        }

        InsertNodeObject(RootNode, @object, bounds);
    }

    private void HoldOut(IQuadTreeObject @object, Rect bounds)
    {
        Logger.Warn("Object {0} has bounds {1} that cannot be placed in the quad tree; it stays out of every query until it moves.", @object.DynamicID, bounds);
        _heldOutObjects.Add(@object);
    }

    // The root is a whole multiple of the minimum leaf size centred on the first object. A first object of zero
    // size would give a root of zero size, which doubling cannot grow, so it gets one leaf's size.
    private QuadNode CreateRoot(IQuadTreeObject @object, Rect bounds)
    {
        var leaf = MinimumLeafSize;
        var multiple = System.Math.Max(System.Math.Ceiling(bounds.Width / leaf.Width), System.Math.Ceiling(bounds.Height / leaf.Height));
        if (multiple < 1d)
        {
            Logger.Warn("The first object {0} of the quad tree has zero size; its root takes the minimum leaf size.", @object.DynamicID);
            multiple = 1d;
        }

        var size = new Size(multiple * leaf.Width, multiple * leaf.Height);
        var centerX = (float)(bounds.X + (bounds.Width * 0.5));
        var centerY = (float)(bounds.Y + (bounds.Height * 0.5));
        var corner = new Vector2F((float)(centerX - (size.Width * 0.5)), (float)(centerY - (size.Height * 0.5)));
        return MakeNode(new Rect(corner, size));
    }

    // Doubles the root towards the new bounds' lower corner; the insertion loop repeats until they fit.
    private void ExpandRoot(Rect newChildBounds)
    {
        var oldRoot = RootNode!;
        var bounds = oldRoot.Bounds;
        var growsEast = bounds.X < newChildBounds.X;
        var growsSouth = bounds.Y < newChildBounds.Y;
        var newX = growsEast ? bounds.X : bounds.X - bounds.Width;
        var newY = growsSouth ? bounds.Y : bounds.Y - bounds.Height;
        var newRoot = MakeNode(new Rect(newX, newY, bounds.Width * 2d, bounds.Height * 2d));
        SetupChildNodes(newRoot);

        var slot = (growsEast, growsSouth) switch
        {
            (true, true) => Direction.NorthWest,
            (false, true) => Direction.NorthEast,
            (true, false) => Direction.SouthWest,
            _ => Direction.SouthEast,
        };
        newRoot[slot] = oldRoot;
        newRoot.SubtreeCount = oldRoot.SubtreeCount;
        RootNode = newRoot;
    }

    private void InsertNodeObject(QuadNode node, IQuadTreeObject @object, Rect bounds)
    {
        if (!node.Bounds.Contains(bounds))
        {
            throw new InvalidOperationException("QuadTree:InsertNodeObject(): This should not happen, child does not fit within node bounds");
        }

        if (!node.HasChildNodes && node.ObjectCount + 1 > MaximumObjectsPerLeaf)
        {
            SetupChildNodes(node);
            if (node.HasChildNodes)
            {
                SinkObjectsIntoChildren(node);
            }
        }

        if (node.HasChildNodes)
        {
            for (var i = 0; i < 4; i++)
            {
                var child = node.Child(i)!;
                if (child.Bounds.Contains(bounds))
                {
                    InsertNodeObject(child, @object, bounds);
                    return;
                }
            }
        }

        AddObjectToNode(node, @object, bounds);
    }

    // After a split, every object of the node that fits a child moves down into it.
    private void SinkObjectsIntoChildren(QuadNode node)
    {
        var moving = _scratchLists.Count > 0 ? _scratchLists.Pop() : new List<IQuadTreeObject>();
        for (var slot = 0; slot < node.StoredEnd; slot++)
        {
            if (node.StoredAt(slot) is not { } contained)
            {
                continue;
            }

            var bounds = node.StoredBoundsAt(slot);
            for (var i = 0; i < 4; i++)
            {
                if (node.Child(i)!.Bounds.Contains(bounds))
                {
                    moving.Add(contained);
                    break;
                }
            }
        }

        foreach (var contained in moving)
        {
            var placement = _objectToNodeLookup[contained];
            var bounds = node.StoredBoundsAt(placement.Slot);
            RemoveObjectFromNode(contained, placement);
            InsertNodeObject(node, contained, bounds);
        }

        moving.Clear();
        _scratchLists.Push(moving);
    }

    private void SetupChildNodes(QuadNode node)
    {
        var bounds = node.Bounds;
        var halfWidth = bounds.Width * 0.5;
        var halfHeight = bounds.Height * 0.5;
        if (MinimumLeafSize.Width > halfWidth || MinimumLeafSize.Height > halfHeight)
        {
            return;
        }

        node[Direction.NorthWest] = NewNode(new Rect(bounds.X, bounds.Y, halfWidth, halfHeight));
        node[Direction.NorthEast] = NewNode(new Rect(bounds.X + halfWidth, bounds.Y, halfWidth, halfHeight));
        node[Direction.SouthWest] = NewNode(new Rect(bounds.X, bounds.Y + halfHeight, halfWidth, halfHeight));
        node[Direction.SouthEast] = NewNode(new Rect(bounds.X + halfWidth, bounds.Y + halfHeight, halfWidth, halfHeight));
    }

    private QuadNode NewNode(Rect bounds)
    {
        if (_spareNodes.TryPop(out var spare))
        {
            spare.Bounds = bounds;
            return spare;
        }

        return MakeNode(bounds);
    }

    // A node's map is made with room for a full leaf. Grown one object at a time it would be made three times over
    // (for 3, 7 and 17 objects), and the spare nodes that splits hand out again fill their maps for the first time
    // all through a level's first minutes, while the world steps: each of those arrays lives as long as its node.
    private QuadNode MakeNode(Rect bounds)
    {
        var node = new QuadNode(bounds);
        node.ContainedObjects.EnsureCapacity(MaximumObjectsPerLeaf);
        node.ReserveStore(MaximumObjectsPerLeaf);
        return node;
    }

    // The children of a node whose objects were all pulled up: detached, and kept for the next split.
    private void DetachAndKeepChildren(QuadNode node)
    {
        for (var i = 0; i < 4; i++)
        {
            _spareNodes.Push(node.Child(i)!);
        }

        node.DetachChildren();
    }

    // Storing and unstoring touch only the maps; the move handler stays subscribed from Insert to Remove.
    private void AddObjectToNode(QuadNode node, IQuadTreeObject @object, Rect bounds)
    {
        _objectToNodeLookup[@object] = new Placement(node, node.Store(@object, bounds));
        for (var counted = node; counted != null; counted = counted.Parent)
        {
            counted.SubtreeCount++;
        }
    }

    private void RemoveObjectFromNode(IQuadTreeObject @object, Placement placement)
    {
        var node = placement.Node;
        if (_astrayObjects.Count != 0)
        {
            _astrayObjects.Remove(@object);
        }

        if (node.Unstore(@object, placement.Slot))
        {
            for (var counted = node; counted != null; counted = counted.Parent)
            {
                counted.SubtreeCount--;
            }
        }

        _objectToNodeLookup.Remove(@object);
    }

    private void ObjectPositionChanged(object? sender, EventArgs e)
    {
        if (sender is not IQuadTreeObject @object)
        {
            return;
        }

        var bounds = @object.Bounds;
        if (_heldOutObjects.Contains(@object))
        {
            if (CanPlace(bounds))
            {
                _heldOutObjects.Remove(@object);
                Place(@object, bounds);
            }

            return;
        }

        if (!_objectToNodeLookup.TryGetValue(@object, out var placement))
        {
            return;
        }

        var node = placement.Node;
        node.SetStoredBounds(placement.Slot, bounds);
        if (_astrayObjects.Count != 0)
        {
            _astrayObjects.Remove(@object);
        }

        // A move that leaves the object where a new insertion would put it changes nothing: inside its leaf, or
        // inside an inner node while still crossing its dividing lines. Re-inserting those from the root on every
        // step is most of the cost of a world step, as many actors cross a dividing line.
        if (node.Bounds.Contains(bounds) && !FitsAChild(node, bounds))
        {
            return;
        }

        RemoveObjectFromNode(@object, placement);
        if (CanPlace(bounds))
        {
            Place(@object, bounds);
        }
        else
        {
            HoldOut(@object, bounds);
        }

        if (node.Parent != null)
        {
            CheckChildNodes(node.Parent);
        }
    }

    // Bounds that changed while the move notice waits, or with no move at all: the walks read them from here, and the
    // object stays where it is stored until its next move notice, as it always has.
    private void ObjectBoundsChanged(object? sender, EventArgs e)
    {
        if (sender is IQuadTreeObject @object && _objectToNodeLookup.TryGetValue(@object, out var placement))
        {
            var bounds = @object.Bounds;
            var node = placement.Node.Bounds;
            placement.Node.SetStoredBounds(placement.Slot, bounds);
            bool reaches = bounds.X <= node.X + node.Width && bounds.X + bounds.Width >= node.X &&
                bounds.Y <= node.Y + node.Height && bounds.Y + bounds.Height >= node.Y;
            if (reaches)
            {
                _astrayObjects.Remove(@object);
            }
            else
            {
                _astrayObjects.Add(@object);
            }
        }
    }

    // Where an object is stored: its node and its slot there.
    private readonly record struct Placement(QuadNode Node, int Slot);

    private static bool FitsAChild(QuadNode node, Rect bounds)
    {
        if (!node.HasChildNodes)
        {
            return false;
        }

        for (var i = 0; i < 4; i++)
        {
            if (node.Child(i)!.Bounds.Contains(bounds))
            {
                return true;
            }
        }

        return false;
    }

    // Merges a node's subtree into the node once it holds no more than a leaf may, then climbs while that holds.
    private void CheckChildNodes(QuadNode? node)
    {
        while (node != null)
        {
            if (node.SubtreeCount > MaximumObjectsPerLeaf)
            {
                return;
            }

            if (node.HasChildNodes)
            {
                for (var i = 0; i < 4; i++)
                {
                    PullObjectsUp(node.Child(i)!, node);
                }

                DetachAndKeepChildren(node);
            }

            node = node.Parent;
        }
    }

    // The objects stay inside the subtree of the node they are pulled into, so its count and its parents' stand.
    private void PullObjectsUp(QuadNode from, QuadNode into)
    {
        for (var slot = 0; slot < from.StoredEnd; slot++)
        {
            if (from.StoredAt(slot) is { } contained)
            {
                _objectToNodeLookup[contained] = new Placement(into, into.Store(contained, from.StoredBoundsAt(slot)));
            }
        }

        from.ClearStore();
        from.SubtreeCount = 0;
        if (from.HasChildNodes)
        {
            for (var i = 0; i < 4; i++)
            {
                PullObjectsUp(from.Child(i)!, into);
            }

            DetachAndKeepChildren(from);
        }
    }
}
