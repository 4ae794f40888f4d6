using System;

namespace Common.Randomizer;

public partial class DynamicWeightedRandomizer<TKey>
{
    private void InsertNode(ref Node node, TKey key, int weight)
    {
        if (node == _sentinel)
        {
            node = _spareNodes.TryPop(out var spare) ? spare.Reset(key, weight, _sentinel) : new Node(key, weight, _sentinel);
            UpdateSubtreeWeightsForInsertion(node);
            Count++;
            return;
        }

        int comparison = _comparer.Compare(key, node.Key);
        if (comparison == 0)
        {
            throw new ArgumentException("Key already exists in " + Name + ": " + key);
        }

        if (comparison < 0)
        {
            InsertNode(ref node.Left, key, weight);
        }
        else
        {
            InsertNode(ref node.Right, key, weight);
        }

        Skew(ref node);
        Split(ref node);
    }

    // Keeps the nodes of a tree that is being dropped for later insertions.
    private void Release(Node node)
    {
        if (node == _sentinel)
        {
            return;
        }

        Release(node.Left);
        Release(node.Right);
        node.Key = default!;
        _spareNodes.Push(node);
    }

    // The new leaf holds its own weight already; every node above it gains it.
    private void UpdateSubtreeWeightsForInsertion(Node inserted)
    {
        for (var n = _root; n != inserted; n = _comparer.Compare(inserted.Key, n.Key) < 0 ? n.Left : n.Right)
        {
            n.SubtreeWeight += inserted.Weight;
        }
    }

    // Andersson's deletion: walk to the deepest node on the key's path (the in-order successor, or the node
    // itself), move its key and weight into the deleted node, unlink it, and rebalance on the way up.
    private bool DeleteNode(ref Node node, TKey key)
    {
        if (node == _sentinel)
        {
            return _deleted != null;
        }

        int comparison = _comparer.Compare(key, node.Key);
        if (comparison < 0)
        {
            if (!DeleteNode(ref node.Left, key))
            {
                return false;
            }
        }
        else
        {
            if (comparison == 0)
            {
                _deleted = node;
            }

            if (!DeleteNode(ref node.Right, key))
            {
                return false;
            }
        }

        if (_deleted != null)
        {
            UpdateSubtreeWeightsForDeletion(_deleted, node);
            _deleted.Key = node.Key;
            _deleted.Weight = node.Weight;
            _deleted = null;
            node = node.Right;
            Count--;
        }
        else if (node.Left.Level < node.Level - 1 || node.Right.Level < node.Level - 1)
        {
            node.Level--;
            if (node.Right.Level > node.Level)
            {
                node.Right.Level = node.Level;
            }

            Skew(ref node);
            Skew(ref node.Right);
            Skew(ref node.Right.Right);
            Split(ref node);
            Split(ref node.Right);
        }

        return true;
    }

    // Runs before any node moves. The deleted key's weight leaves every node from the root down to the
    // deleted node; the successor's weight, which moves up into the deleted node, leaves the nodes below it
    // down to the successor.
    private void UpdateSubtreeWeightsForDeletion(Node deleted, Node successor)
    {
        var n = _root;
        while (true)
        {
            n.SubtreeWeight -= deleted.Weight;
            if (n == deleted)
            {
                break;
            }

            n = _comparer.Compare(deleted.Key, n.Key) < 0 ? n.Left : n.Right;
        }

        while (n != successor)
        {
            n = _comparer.Compare(successor.Key, n.Key) < 0 ? n.Left : n.Right;
            n.SubtreeWeight -= successor.Weight;
        }
    }

    // Rotates right when the left child is on the node's level.
    private void Skew(ref Node node)
    {
        if (node == _sentinel || node.Left.Level != node.Level)
        {
            return;
        }

        var left = node.Left;
        long total = node.SubtreeWeight;
        node.SubtreeWeight = total - left.SubtreeWeight + left.Right.SubtreeWeight;
        left.SubtreeWeight = total;
        node.Left = left.Right;
        left.Right = node;
        node = left;
    }

    // Rotates left and raises the new top when the right grandchild is on the node's level.
    private void Split(ref Node node)
    {
        if (node == _sentinel || node.Right.Right.Level != node.Level)
        {
            return;
        }

        var right = node.Right;
        long total = node.SubtreeWeight;
        node.SubtreeWeight = total - right.SubtreeWeight + right.Left.SubtreeWeight;
        right.SubtreeWeight = total;
        node.Right = right.Left;
        right.Left = node;
        node = right;
        node.Level++;
    }

    /// <summary>Walks the whole tree and fails when an ordering, level or weight rule is broken.</summary>
    internal void DebugCheckTree()
    {
        Assert(_sentinel.Level == 0 && _sentinel.SubtreeWeight == 0 && _sentinel.Left == _sentinel && _sentinel.Right == _sentinel);
        int count = DebugCheckNode(_root);
        Assert(count == Count);
    }

    private int DebugCheckNode(Node node)
    {
        if (node == _sentinel)
        {
            return 0;
        }

        Assert(node.Left.Level < node.Level);
        Assert(node.Right.Level <= node.Level);
        Assert(node.Right.Right.Level < node.Level);
        Assert(node.Level > 1 || node.Left == _sentinel);
        Assert(node.Level == 1 || (node.Left != _sentinel && node.Right != _sentinel));
        Assert(node.Left == _sentinel || _comparer.Compare(node.Left.Key, node.Key) < 0);
        Assert(node.Right == _sentinel || _comparer.Compare(node.Right.Key, node.Key) > 0);
        Assert(node.SubtreeWeight == node.Weight + node.Left.SubtreeWeight + node.Right.SubtreeWeight);
        return 1 + DebugCheckNode(node.Left) + DebugCheckNode(node.Right);
    }

    private static void Assert(bool condition)
    {
        if (!condition)
        {
            throw new ArgumentException("Test case failed");
        }
    }

    private sealed class Node
    {
        public int Level;
        public Node Left;
        public Node Right;
        public TKey Key;
        public int Weight;
        public long SubtreeWeight;

        public Node(TKey key, int weight, Node sentinel)
        {
            Left = sentinel;
            Right = sentinel;
            Key = key;
            Reset(key, weight, sentinel);
        }

        public Node Reset(TKey key, int weight, Node sentinel)
        {
            Level = 1;
            Left = sentinel;
            Right = sentinel;
            Key = key;
            Weight = weight;
            SubtreeWeight = weight;
            return this;
        }

        private Node()
        {
            Left = this;
            Right = this;
            Key = default!;
        }

        public static Node CreateSentinel() => new();
    }
}
