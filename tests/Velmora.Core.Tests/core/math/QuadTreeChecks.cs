using System.Collections.Generic;
using System.Linq;
using Common.Types;
using Xunit;

namespace Velmora.Core.Tests.MathTypes;

/// <summary>Walks a tree and asserts the structure every operation must leave behind.</summary>
internal static class QuadTreeChecks
{
    /// <param name="resizedInPlace">Actors may have changed size without a move, so their bounds need not fit their node.</param>
    public static void AssertConsistent(QuadTree tree, IReadOnlyCollection<TestActor> placed, bool resizedInPlace = false)
    {
        var found = new Dictionary<TestActor, QuadNode>(ReferenceEqualityComparer.Instance);
        if (tree.RootNode != null)
        {
            Assert.Null(tree.RootNode.Parent);
            Walk(tree, tree.RootNode, found, resizedInPlace);
        }

        Assert.Equal(placed.Count, found.Count);
        Assert.Equal(placed.Count, tree.GetTotalObjectCount());
        foreach (var actor in placed)
        {
            Assert.True(found.ContainsKey(actor), "a placed actor is in no node");
            Assert.Equal(1, actor.SubscriberCount);
            Assert.Equal(1, actor.BoundsSubscriberCount);
        }
    }

    // The number of actors stored at the node and below it, which the node's own count must agree with.
    private static int Walk(QuadTree tree, QuadNode node, Dictionary<TestActor, QuadNode> found, bool resizedInPlace)
    {
        var children = node.Nodes;
        Assert.Equal(4, children.Count);
        var present = children.Count(c => c != null);
        Assert.Equal(node.ContainedObjects.Count, node.ObjectCount);

        // The walks read the node's slots: the map's objects in the map's order, each with its current bounds.
        var slots = Enumerable.Range(0, node.StoredEnd).Where(i => node.StoredAt(i) != null).ToList();
        Assert.Equal(node.ContainedObjects.Values, slots.Select(i => node.StoredAt(i)!));
        Assert.All(slots, i => Assert.Equal(node.StoredAt(i)!.Bounds, node.StoredBoundsAt(i)));
        Assert.True(present == 0 || present == 4, "a node has some but not all children");

        foreach (var (id, contained) in node.ContainedObjects)
        {
            var actor = Assert.IsAssignableFrom<TestActor>(contained);
            Assert.Equal(actor.DynamicID, id);
            Assert.True(resizedInPlace || node.Bounds.Contains(actor.Bounds), "an actor lies outside its node");
            Assert.True(found.TryAdd(actor, node), "an actor is stored at two nodes");
            if (present == 4 && !resizedInPlace)
            {
                Assert.DoesNotContain(children, c => c!.Bounds.Contains(actor.Bounds));
            }
        }

        if (present == 0)
        {
            var canSplit = tree.MinimumLeafSize.Width <= node.Bounds.Width * 0.5 && tree.MinimumLeafSize.Height <= node.Bounds.Height * 0.5;
            Assert.True(!canSplit || node.ContainedObjects.Count <= tree.MaximumObjectsPerLeaf, "a leaf that can split overflows");
            Assert.Equal(node.ObjectCount, node.SubtreeCount);
            return node.ObjectCount;
        }

        var b = node.Bounds;
        var halfW = b.Width * 0.5;
        var halfH = b.Height * 0.5;
        var quadrants = new[] { (b.X, b.Y), (b.X + halfW, b.Y), (b.X, b.Y + halfH), (b.X + halfW, b.Y + halfH) };
        var below = node.ObjectCount;
        for (var i = 0; i < 4; i++)
        {
            var child = children[i]!;
            Assert.Same(node, child.Parent);
            Assert.Equal(child.Bounds, node.ChildBounds(i));
            Assert.Equal(child.SubtreeCount, node.ChildSubtreeCount(i));
            // An old root placed under a grown one may differ from its quadrant by rounding.
            Assert.Equal(quadrants[i].Item1, child.Bounds.X, 1e-9 * System.Math.Max(1, System.Math.Abs(b.X) + b.Width));
            Assert.Equal(quadrants[i].Item2, child.Bounds.Y, 1e-9 * System.Math.Max(1, System.Math.Abs(b.Y) + b.Height));
            Assert.Equal(halfW, child.Bounds.Width, 1e-9 * b.Width);
            Assert.Equal(halfH, child.Bounds.Height, 1e-9 * b.Height);
            below += Walk(tree, child, found, resizedInPlace);
        }

        Assert.Equal(below, node.SubtreeCount);
        return below;
    }
}
