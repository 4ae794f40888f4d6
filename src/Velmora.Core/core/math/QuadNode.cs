using System;
using System.Collections.Generic;
using Common.Types.Math;

namespace Common.Types;

/// <summary>One cell of a <see cref="QuadTree"/>: either four children or none, and the objects stored at the cell itself.</summary>
public partial class QuadNode
{
    // The children and their bounds are kept in the node itself, beside its object count, so that a walk that
    // passes a node, as most nodes a query meets are passed, reads the node alone.
    private FourNodes _nodes;
    private FourRects _childBounds;
    private FourCounts _childCounts;
    private Rect _bounds;
    private int _subtreeCount;
    private int _slot;
    private IReadOnlyList<QuadNode?>? _nodesView;

    public QuadNode(Rect bounds)
    {
        Bounds = bounds;
    }

    public QuadNode(double x, double y, double width, double height)
        : this(new Rect(x, y, width, height))
    {
    }

    /// <summary>The node that holds this one as a child; none for the root and for detached nodes.</summary>
    public QuadNode? Parent { get; internal set; }

    /// <summary>The children in <see cref="Direction"/> order, empty slots included.</summary>
    public IReadOnlyList<QuadNode?> Nodes => _nodesView ??= new ChildList(this);

    /// <summary>The objects stored at this node itself, by id. The tree's own: it changes them, and counts them in <see cref="ObjectCount"/>.</summary>
    public Dictionary<Guid, IQuadTreeObject> ContainedObjects { get; } = new();

    /// <summary>How many objects the node itself stores, as the tree counted them on storing and unstoring.</summary>
    internal int ObjectCount { get; set; }

    /// <summary>
    /// How many objects the node and every node below it store. Walks pass an empty subtree without entering it: a
    /// split leaves three empty children for every one that holds the crowd, and a level's tree is mostly such nodes.
    /// The parent keeps a copy beside its children's bounds, so that passing an empty child does not read the child.
    /// </summary>
    internal int SubtreeCount
    {
        get => _subtreeCount;
        set
        {
            _subtreeCount = value;
            if (Parent is { } parent)
            {
                parent._childCounts[_slot] = value;
            }
        }
    }

    public Rect Bounds
    {
        get => _bounds;
        internal set
        {
            _bounds = value;
            Parent?.KeepChildBounds(this);
        }
    }

    public bool HasChildNodes => _nodes[0] != null;

    /// <summary>The child in that slot; none for a value outside the four directions. Setting a child makes this node its parent.</summary>
    public QuadNode? this[Direction direction]
    {
        get => (uint)direction < 4u ? _nodes[(int)direction] : null;
        set
        {
            if ((uint)direction >= 4u)
            {
                throw new ArgumentOutOfRangeException(nameof(direction), direction, "A quad node has four child slots.");
            }

            _nodes[(int)direction] = value;
            if (value != null)
            {
                value.Parent = this;
                value._slot = (int)direction;
                _childBounds[(int)direction] = value.Bounds;
                _childCounts[(int)direction] = value._subtreeCount;
            }
        }
    }

    // Index-based access for the tree's walks, without the enum check.
    internal QuadNode? Child(int index) => _nodes[index];

    // The bounds of the child in that slot, as the child holds them.
    internal Rect ChildBounds(int index) => _childBounds[index];

    // The subtree count of the child in that slot, as the child holds it.
    internal int ChildSubtreeCount(int index) => _childCounts[index];

    private void KeepChildBounds(QuadNode child)
    {
        for (var i = 0; i < 4; i++)
        {
            if (ReferenceEquals(_nodes[i], child))
            {
                _childBounds[i] = child._bounds;
            }
        }
    }

    [System.Runtime.CompilerServices.InlineArray(4)]
    private struct FourRects
    {
        private Rect _element0;
    }

    [System.Runtime.CompilerServices.InlineArray(4)]
    private struct FourCounts
    {
        private int _element0;
    }

    [System.Runtime.CompilerServices.InlineArray(4)]
    private struct FourNodes
    {
        private QuadNode? _element0;
    }

    // The live view of the four slots.
    private sealed class ChildList : IReadOnlyList<QuadNode?>
    {
        private readonly QuadNode _node;

        public ChildList(QuadNode node)
        {
            _node = node;
        }

        public int Count => 4;

        public QuadNode? this[int index] => (uint)index < 4u ? _node._nodes[index] : throw new ArgumentOutOfRangeException(nameof(index));

        public IEnumerator<QuadNode?> GetEnumerator()
        {
            for (var i = 0; i < 4; i++)
            {
                yield return _node._nodes[i];
            }
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

    internal void DetachChildren()
    {
        for (var i = 0; i < 4; i++)
        {
            var child = _nodes[i];
            if (child != null)
            {
                child.Parent = null;
                _nodes[i] = null;
                _childCounts[i] = 0;
            }
        }
    }
}
