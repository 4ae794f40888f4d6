/*
 * Draws keys by weight from a search tree and keeps two rules true between calls: keys lie in
 * search order, and a node's SubtreeWeight is its own weight plus the sums of both children.
 * Look-ups rely on the first rule, draws on the second, and the root's sum serves as the total
 * weight. Inserting and deleting take the root by reference so that it can be replaced, while
 * changing a weight only corrects sums along one path. A draw first checks that there is something
 * to choose, then walks down from the root.
 */
using System;
using System.Collections;
using System.Collections.Generic;

namespace Common.Randomizer;

/// <summary>
/// A weighted picker for weights that change between draws: a balanced search tree (an AA tree) ordered by
/// key in which every node knows the total weight of its subtree. Adding, removing, reweighting and drawing
/// take time proportional to the tree's height. Keys are compared by their natural order. Not safe for
/// concurrent changes.
/// </summary>
public partial class DynamicWeightedRandomizer<TKey> : IWeightedRandomizer<TKey>
{
    private const string Name = "DynamicWeightedRandomizer";

    /// <summary>
    /// Stands in place of null wherever a branch ends, and as the root of an empty tree. Walks stop
    /// by comparing references with it, and draws need its subtree weight to be 0.
    /// </summary>
    private readonly Node _sentinel;
    private readonly ThreadAwareRandom _random;
    private readonly IComparer<TKey> _comparer = Comparer<TKey>.Default;
    private Node _root;
    private Node? _deleted;

    // Nodes of cleared trees, handed out again by the next insertions: brains clear and refill their choice on
    // every pick, and would otherwise make new nodes each time.
    private readonly Stack<Node> _spareNodes = new();

    public DynamicWeightedRandomizer()
        : this(new ThreadAwareRandom())
    {
    }

    public DynamicWeightedRandomizer(int seed)
        : this(new ThreadAwareRandom(seed))
    {
    }

    private DynamicWeightedRandomizer(ThreadAwareRandom random)
    {
        _sentinel = Node.CreateSentinel();
        _root = _sentinel;
        _random = random;
    }

    public int Count { get; private set; }

    public bool IsReadOnly => false;

    public long TotalWeight => _root.SubtreeWeight;

    /// <summary>The number of node layers; 0 when empty.</summary>
    public int Height => HeightOf(_root);

    /// <summary>
    /// Reading an absent key throws KeyNotFoundException, while writing one adds it.
    /// </summary>
    public int this[TKey key]
    {
        get => GetWeight(key);
        set => SetWeight(key, value);
    }

    public void Add(TKey key) => Add(key, 1);

    public void Add(TKey key, int weight)
    {
        if (key is null)
        {
            throw new ArgumentNullException(nameof(key), "Cannot add a null key");
        }

        if (weight < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(weight), weight, "Cannot add a key with weight < 0!");
        }

        InsertNode(ref _root, key, weight);
    }

    /// <summary>
    /// Null gives false here, as in Contains, whereas adding or reading a null key throws.
    /// </summary>
    public bool Remove(TKey key)
    {
        if (key is null)
        {
            return false;
        }

        // Forgets the node noted by an earlier removal, so that it cannot be taken for part of
        // this one.
        _deleted = null;
        return DeleteNode(ref _root, key);
    }

    public void Clear()
    {
        // Must run before the root is replaced, since the old nodes can be reached only through
        // it.
        Release(_root);
        _root = _sentinel;
        Count = 0;
    }

    public bool Contains(TKey key) => key is not null && FindNode(key) != null;

    public int GetWeight(TKey key)
    {
        if (key is null)
        {
            throw new ArgumentNullException(nameof(key), "key cannot be null");
        }

        return (FindNode(key) ?? throw new KeyNotFoundException("Key not found in " + Name + ": " + key)).Weight;
    }

    public void SetWeight(TKey key, int weight)
    {
        if (weight < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(weight), weight, "Cannot add a weight with value < 0");
        }

        if (key is null)
        {
            throw new ArgumentNullException(nameof(key), "Cannot add a null key");
        }

        var node = FindNode(key);
        if (node == null)
        {
            Add(key, weight);
            return;
        }

        // Every ancestor's sum includes this node, so the same difference goes to each node on the
        // path and then to the node itself. Going from weight 2 to 5 adds 3 to each. The look-up
        // above has proved the key present, so the walk is sure to end at the node.
        long delta = (long)weight - node.Weight;
        for (var n = _root; n != node; n = _comparer.Compare(key, n.Key) < 0 ? n.Left : n.Right)
        {
            n.SubtreeWeight += delta;
        }

        node.Weight = weight;
        node.SubtreeWeight += delta;
    }

    public TKey NextWithReplacement()
    {
        VerifyHaveItemsToChooseFrom();
        // Shifts the draw from [0, total) to 1..total, so that a subtree or node of weight w owns
        // exactly w numbers and one of weight 0 owns none.
        long r = _random.NextLong(0, TotalWeight) + 1;
        var node = _root;
        while (true)
        {
            // The left subtree owns the lowest numbers, the right subtree the next ones and the
            // node itself the rest. With left 3, right 2 and own weight 5, a draw of 4 becomes 1
            // and goes right, while 7 becomes 4, exceeds 2 and picks this node.
            if (r <= node.Left.SubtreeWeight)
            {
                node = node.Left;
                continue;
            }

            r -= node.Left.SubtreeWeight;
            if (r <= node.Right.SubtreeWeight)
            {
                node = node.Right;
                continue;
            }

            return node.Key;
        }
    }

    /// <summary>
    /// Takes out the whole key, whatever its weight. Keys of weight 0 are never drawn, so repeated
    /// calls can end in an exception while Count is still above 0.
    /// </summary>
    public TKey NextWithRemoval()
    {
        VerifyHaveItemsToChooseFrom();
        var key = NextWithReplacement();
        Remove(key);
        return key;
    }

    /// <summary>The keys in ascending order.</summary>
    public IEnumerator<TKey> GetEnumerator()
    {
        // Holds the nodes whose left side is being walked; each is returned once that side is
        // done, before its right side. Keys are read from the live tree as the caller advances, so
        // the tree must not change meanwhile.
        var stack = new Stack<Node>();
        var node = _root;
        while (node != _sentinel || stack.Count > 0)
        {
            while (node != _sentinel)
            {
                stack.Push(node);
                node = node.Left;
            }

            node = stack.Pop();
            yield return node.Key;
            node = node.Right;
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public void CopyTo(TKey[] array, int startingIndex)
    {
        ArgumentNullException.ThrowIfNull(array);
        ArgumentOutOfRangeException.ThrowIfNegative(startingIndex);
        // The index is known not to be negative here, so the difference is the room left: length 5
        // from index 3 has room for two keys.
        if (array.Length - startingIndex < Count)
        {
            throw new ArgumentException("The array is too small to hold every key from the starting index on.", nameof(array));
        }

        foreach (var key in this)
        {
            array[startingIndex++] = key;
        }
    }

    private void VerifyHaveItemsToChooseFrom()
    {
        if (Count <= 0)
        {
            throw new InvalidOperationException("There are no items in the " + Name);
        }

        // Reached when keys exist but all weigh 0, which would leave the draw an empty range.
        if (TotalWeight <= 0)
        {
            throw new InvalidOperationException("There are no items with positive weight in the " + Name);
        }
    }

    private Node? FindNode(TKey key)
    {
        var node = _root;
        while (node != _sentinel)
        {
            int comparison = _comparer.Compare(key, node.Key);
            if (comparison == 0)
            {
                return node;
            }

            node = comparison < 0 ? node.Left : node.Right;
        }

        return null;
    }

    /// <summary>
    /// Visits every node, so it costs time proportional to the number of keys, not to the height.
    /// </summary>
    private int HeightOf(Node node) => node == _sentinel ? 0 : 1 + Math.Max(HeightOf(node.Left), HeightOf(node.Right));
}
