/*
 * Checks the quad tree's normal behaviour on layouts worked out by hand: how the root is sized and
 * grown, when leaves split and merge, how moves are followed, what queries return and what they
 * allocate. Most tests insert actors, act on the tree through Insert, Remove or an actor's MoveTo,
 * and then compare named nodes or let QuadTreeChecks walk the whole structure. MoveTo is enough to
 * update the tree, because the tree subscribes to the actors it holds. North means smaller Y here,
 * so NorthWest is the quadrant at the node's own X and Y.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Common.Types;
using Common.Types.Math;
using Common.Types.Misc;
using Xunit;

namespace Velmora.Core.Tests.MathTypes;

public class QuadTreeTests
{
    /// <summary>
    /// The layouts below depend on both numbers: the ninth actor overflows a leaf, and a node
    /// splits while half its side is at least 1.25. Sizes such as 10, 5, 2.5 and 1.25 are exact in
    /// binary, so bounds can be compared without a margin.
    /// </summary>
    private static QuadTree NewTree() => new(new Size(1.25, 1.25), 8);

    // A 40 by 40 root held open by one large anchor, and nine small actors in its lower corner, which split the
    // root, then that corner, and so on down to leaves 2.5 wide.
    private static (QuadTree Tree, TestActor Anchor, List<TestActor> Corner) DeepCornerTree()
    {
        var tree = NewTree();
        // The anchor is as large as the root, so no child can contain it. It keeps the root at 40
        // and counts as one of the actors there when a merge is considered.
        var anchor = TestActor.At(20, 20, 40, 40);
        tree.Insert(anchor);
        // The nine cover X from 0.2 to 3.6, so they stay together in nodes 20, 10 and 5 wide and
        // part at X = 2.5: six to the left and three to the right.
        var corner = Enumerable.Range(0, 9).Select(i => TestActor.At(0.3 + (i * 0.4), 0.3, 0.2, 0.2)).ToList();
        foreach (var actor in corner)
        {
            tree.Insert(actor);
        }

        return (tree, anchor, corner);
    }

    [Fact]
    public void Query_without_a_root_returns_the_given_list_unchanged()
    {
        var tree = NewTree();
        var existing = TestActor.At(0, 0);
        var results = new List<TestActor> { existing };
        // The query must hand back the caller's own list with its earlier entry kept, even when
        // there is no root to search.
        Assert.Same(results, tree.Query(new Rect(-100, -100, 200, 200), ref results));
        Assert.Same(results, tree.Query(new Circle(0f, 0f, 100f), ref results));
        Assert.Equal(new[] { existing }, results);
        Assert.Equal(0, tree.GetTotalObjectCount());
        Assert.Equal(0, tree.GetQuadNodeCount());
        Assert.Empty(tree.GetAllNodes());
    }

    [Fact]
    public void First_actor_sizes_the_root_in_whole_leaves_around_its_centre()
    {
        var tree = NewTree();
        tree.Insert(TestActor.At(10, 10, 2, 1));
        // The larger side, 2, is rounded up to two leaves of 1.25 and used for both directions,
        // which gives a square of 2.5 starting at 10 - 1.25 = 8.75.
        Assert.True(Rect.Equals(new Rect(8.75, 8.75, 2.5, 2.5), tree.RootNode!.Bounds));
    }

    [Fact]
    public void Root_doubles_towards_an_actor_outside_and_keeps_the_old_root_as_a_child()
    {
        var tree = NewTree();
        tree.Insert(TestActor.At(5, 5, 10, 10));
        var oldRoot = tree.RootNode!;
        Assert.True(Rect.Equals(new Rect(0, 0, 10, 10), oldRoot.Bounds));

        // The actor lies to the left, so the new root reaches from -10 to 10 in X. In Y the actor
        // already fits, and the root grows towards larger Y, which leaves the old root in the
        // smaller-Y half: NorthEast.
        tree.Insert(new TestActor(new Rect(-3, 4, 1, 1)));
        Assert.True(Rect.Equals(new Rect(-10, 0, 20, 20), tree.RootNode!.Bounds));
        Assert.Same(oldRoot, tree.RootNode[Direction.NorthEast]);
        Assert.Same(tree.RootNode, oldRoot.Parent);
        Assert.Equal(2, tree.GetTotalObjectCount());
    }

    [Theory]
    [InlineData(25.0, 25.0, Direction.NorthWest)]
    [InlineData(-15.0, 25.0, Direction.NorthEast)]
    [InlineData(25.0, -15.0, Direction.SouthWest)]
    [InlineData(-15.0, -15.0, Direction.SouthEast)]
    public void Root_grows_by_doubling_until_a_far_actor_fits(double x, double y, Direction oldRootSlot)
    {
        var tree = NewTree();
        var first = TestActor.At(5, 5, 10, 10);
        tree.Insert(first);
        var oldRoot = tree.RootNode!;
        var far = TestActor.At(x, y);
        tree.Insert(far);

        Assert.True(tree.RootNode!.Bounds.Contains(far.Bounds));
        // One doubling reaches 20 or -10, short of 25 and -15, so the root doubles more than once.
        // The old root is therefore looked up under its own parent, which is no longer the root of
        // the tree.
        Assert.Same(oldRoot, oldRoot.Parent![oldRootSlot]);
        QuadTreeChecks.AssertConsistent(tree, new[] { first, far });
    }

    [Fact]
    public void Ninth_actor_splits_a_leaf_and_one_crossing_the_middle_stays_in_the_split_node()
    {
        var tree = NewTree();
        var actors = new List<TestActor> { TestActor.At(5, 5, 10, 10) };
        tree.Insert(actors[0]);
        var root = tree.RootNode!;
        // Seven small actors in the upper left and the large one make eight, exactly the limit, so
        // there is no split yet.
        actors.AddRange(Enumerable.Range(0, 7).Select(i => TestActor.At(0.5 + (i * 0.6), 1, 0.5, 0.5)));
        foreach (var actor in actors.Skip(1))
        {
            tree.Insert(actor);
        }

        Assert.False(root.HasChildNodes);
        Assert.Equal(8, root.ContainedObjects.Count);

        var ninth = TestActor.At(8, 8, 0.5, 0.5);
        tree.Insert(ninth);
        actors.Add(ninth);
        Assert.True(root.HasChildNodes);
        Assert.Equal(5, tree.GetQuadNodeCount());
        // The split hands down whatever fits a child. The large actor spans the whole root, fits
        // none of them and stays as the root's one object.
        Assert.Equal(new[] { actors[0].DynamicID }, root.ContainedObjects.Keys);
        Assert.Contains(ninth.DynamicID, root[Direction.SouthEast]!.ContainedObjects.Keys);
        QuadTreeChecks.AssertConsistent(tree, actors);
    }

    [Fact]
    public void Actor_on_a_dividing_line_with_no_width_goes_to_the_first_child_in_direction_order()
    {
        var tree = NewTree();
        var actors = new List<TestActor> { TestActor.At(5, 5, 10, 10) };
        actors.AddRange(Enumerable.Range(0, 7).Select(i => TestActor.At(0.5 + (i * 0.6), 1, 0.5, 0.5)));
        // With no width and X = 5, this actor lies on the edge shared by the two southern
        // children, and both contain it. It is also the ninth actor, so its own insertion causes
        // the split; SouthWest comes before SouthEast and takes it.
        actors.Add(new TestActor(new Rect(5, 7, 0, 1)));
        foreach (var actor in actors)
        {
            tree.Insert(actor);
        }

        Assert.Contains(actors[^1].DynamicID, tree.RootNode![Direction.SouthWest]!.ContainedObjects.Keys);
    }

    [Fact]
    public void Leaf_at_the_minimum_size_keeps_every_actor_without_splitting()
    {
        var tree = NewTree();
        // The first actor gives a root of one leaf from 9.375 to 10.625, and the last one ends at
        // 10.6, so the root does not grow. Half of 1.25 is below the minimum, so the limit of
        // eight gives way instead of the leaf splitting.
        var actors = Enumerable.Range(0, 12).Select(i => TestActor.At(10 + (i * 0.05), 10, 0.1, 0.1)).ToList();
        foreach (var actor in actors)
        {
            tree.Insert(actor);
        }

        var root = tree.RootNode!;
        Assert.Equal(1.25, root.Bounds.Width);
        Assert.False(root.HasChildNodes);
        Assert.Equal(12, root.ContainedObjects.Count);
        Assert.Equal(1, tree.GetQuadNodeCount());
    }

    [Fact]
    public void Removals_that_leave_eight_or_fewer_merge_the_subtree_into_its_top_node_and_climb()
    {
        var (tree, anchor, corner) = DeepCornerTree();

        // The two counts differ on purpose: GetAllNodes goes down the whole tree, while
        // GetQuadNodeCount stops at the root's children.
        Assert.True(tree.GetAllNodes().Count > 5);
        Assert.Equal(5, tree.GetQuadNodeCount());

        // Eight corner actors and the anchor remain: the corner merges level by level up to the root's child.
        tree.Remove(corner[0]);
        var root = tree.RootNode!;
        var northWest = root[Direction.NorthWest]!;
        // NorthWest holds eight again and becomes a leaf, but the root's subtree still has nine
        // with the anchor, so the climb stops below the root.
        Assert.False(northWest.HasChildNodes);
        Assert.Equal(8, northWest.ContainedObjects.Count);
        Assert.Equal(5, tree.GetAllNodes().Count);
        Assert.Equal(0, corner[0].SubscriberCount);
        QuadTreeChecks.AssertConsistent(tree, corner.Skip(1).Append(anchor).ToList());

        // One more and the root's whole subtree fits one leaf.
        tree.Remove(corner[1]);
        Assert.False(root.HasChildNodes);
        Assert.Equal(8, root.ContainedObjects.Count);
        Assert.Single(tree.GetAllNodes());
        // A child merged away must lose its link to the parent, or a reference still held to it
        // would lead back into the live tree.
        Assert.Null(northWest.Parent);
        QuadTreeChecks.AssertConsistent(tree, corner.Skip(2).Append(anchor).ToList());
    }

    [Fact]
    public void Removing_an_unknown_actor_fails_and_leaves_the_tree()
    {
        var tree = NewTree();
        var held = TestActor.At(0, 0);
        tree.Insert(held);
        // The unknown actor has the same bounds as the held one, so the lookup has to go by the
        // actor itself and not by its place.
        var error = Assert.Throws<KeyNotFoundException>(() => tree.Remove(TestActor.At(0, 0)));
        Assert.Equal("QuadTree:Remove() - Object not found in dictionary for removal.", error.Message);
        QuadTreeChecks.AssertConsistent(tree, new[] { held });

        tree.Remove(held);
        Assert.Throws<KeyNotFoundException>(() => tree.Remove(held));
        Assert.Equal(0, held.SubscriberCount);
    }

    [Fact]
    public void Moving_within_a_leaf_changes_no_node()
    {
        var tree = NewTree();
        var actors = new List<TestActor> { TestActor.At(5, 5, 10, 10) };
        // The pattern puts two actors in each quadrant, at 1 or 6 on either axis. With the large
        // one that makes nine, so the root splits exactly once, into five nodes.
        actors.AddRange(Enumerable.Range(0, 8).Select(i => TestActor.At(1 + (i % 2 * 5), 1 + (i / 2 % 2 * 5), 0.5, 0.5)));
        foreach (var actor in actors)
        {
            tree.Insert(actor);
        }

        var mover = actors[1];
        var nodesBefore = tree.GetAllNodes();
        Assert.Equal(5, nodesBefore.Count);
        var home = tree.RootNode![Direction.NorthWest]!;
        Assert.Contains(mover.DynamicID, home.ContainedObjects.Keys);

        // The new place is still inside the quadrant from 0 to 5, so the actor must stay in its
        // node and the list of nodes must come out the same, in the same order.
        mover.MoveTo(3, 4);
        Assert.Equal(nodesBefore, tree.GetAllNodes());
        Assert.Contains(mover.DynamicID, home.ContainedObjects.Keys);
        QuadTreeChecks.AssertConsistent(tree, actors);
    }

    [Fact]
    public void Moving_across_a_leaf_boundary_reinserts_and_merges_the_old_leafs_parent()
    {
        var (tree, anchor, corner) = DeepCornerTree();

        // The move leaves eight actors in the corner. A move out of a node must merge what it
        // leaves behind, just as a removal does.
        corner[0].MoveTo(30, 30);
        var withMover = corner.Append(anchor).ToList();
        QuadTreeChecks.AssertConsistent(tree, withMover);
        Assert.Equal(1, corner[0].SubscriberCount);

        var northWest = tree.RootNode![Direction.NorthWest]!;
        Assert.False(northWest.HasChildNodes);
        Assert.Equal(8, northWest.ContainedObjects.Count);

        var found = new List<TestActor>();
        tree.Query(new Circle(30f, 30f, 0.5f), ref found);
        // The order is part of the check: a node's own objects are reported before those of its
        // children, so the anchor at the root comes ahead of the moved actor.
        Assert.Equal(new[] { anchor, corner[0] }, found);
    }

    [Fact]
    public void Moving_far_outside_grows_the_root()
    {
        var tree = NewTree();
        var actor = TestActor.At(0, 0);
        tree.Insert(actor);
        // The one actor moves out of the root that was sized for it, so growth has to work from a
        // move as well as from an insertion.
        actor.MoveTo(500, -300);
        Assert.True(tree.RootNode!.Bounds.Contains(actor.Bounds));
        QuadTreeChecks.AssertConsistent(tree, new[] { actor });
    }

    [Fact]
    public void Quad_node_count_of_a_deep_tree_counts_only_the_root_and_its_children()
    {
        var tree = DeepCornerTree().Tree;

        // Four splits, at widths 40, 20, 10 and 5, make 1 + 4 * 4 = 17 nodes; the check asks for a
        // lower bound of 13.
        Assert.True(tree.GetAllNodes().Count >= 13);
        Assert.Equal(5, tree.GetQuadNodeCount());
    }

    [Fact]
    public void All_nodes_are_listed_depth_first_with_children_in_direction_order()
    {
        var tree = DeepCornerTree().Tree;

        var expected = new List<QuadNode>();
        // A plain recursive walk gives the expected order: the node first, then its children by
        // slot. Leaves list four empty slots, hence the null check.
        void Visit(QuadNode node)
        {
            expected.Add(node);
            foreach (var child in node.Nodes)
            {
                if (child != null)
                {
                    Visit(child);
                }
            }
        }

        Visit(tree.RootNode!);
        Assert.Equal(expected, tree.GetAllNodes());
        Assert.Same(tree.RootNode![Direction.NorthWest], tree.GetAllNodes()[1]);
    }

    [Fact]
    public void Circle_query_needs_strict_overlap()
    {
        var tree = NewTree();
        var actor = new TestActor(new Rect(3, 0, 1, 1));
        tree.Insert(actor);
        var results = new List<TestActor>();

        // These three circles must miss the actor, which spans 3 to 4 in X: a point outside it, a
        // point in its middle, and a circle that touches its left edge exactly. A radius of zero
        // finds nothing even inside an actor.
        tree.Query(new Circle(0f, 0.5f, 0f), ref results);
        tree.Query(new Circle(3.5f, 0.5f, 0f), ref results);
        tree.Query(new Circle(0f, 0.5f, 3f), ref results);
        Assert.Empty(results);

        tree.Query(new Circle(0f, 0.5f, 3.01f), ref results);
        Assert.Equal(new[] { actor }, results);
    }

    [Fact]
    public void Rectangle_query_does_not_find_an_actor_that_only_touches_its_edge()
    {
        var tree = NewTree();
        var actor = new TestActor(new Rect(3, 0, 1, 1));
        tree.Insert(actor);
        var results = new List<TestActor>();
        // The first rectangle shares the edge at X = 3 and the second just the corner (4, 1).
        // Widening the first by 0.001 is enough to find the actor.
        tree.Query(new Rect(0, 0, 3, 3), ref results);
        tree.Query(new Rect(4, 1, 2, 2), ref results);
        Assert.Empty(results);
        tree.Query(new Rect(0, 0, 3.001, 3), ref results);
        Assert.Equal(new[] { actor }, results);
    }

    [Fact]
    public void Queries_filter_by_type_and_append_to_the_list()
    {
        var tree = NewTree();
        var hero = TestActor.At(0, 0);
        var monster = new TestMonster(TestActor.Centred(1, 0, 1, 1));
        tree.Insert(hero);
        tree.Insert(monster);

        var monsters = new List<TestMonster>();
        tree.Query(new Circle(0f, 0f, 5f), ref monsters);
        Assert.Equal(new[] { monster }, monsters);

        var everyone = new List<IQuadTreeObject>();
        tree.Query(new Circle(0f, 0f, 5f), ref everyone);
        tree.Query(new Rect(-5, -5, 10, 10), ref everyone);
        // Two queries find two actors each and add to the same list without looking for
        // duplicates. Callers that reuse a list must clear it themselves.
        Assert.Equal(4, everyone.Count);
        Assert.Equal(2, everyone.Distinct().Count());
    }

    [Fact]
    public void Queries_allocate_nothing_once_the_list_has_room()
    {
        var tree = NewTree();
        var random = new Random(7);
        for (var i = 0; i < 500; i++)
        {
            tree.Insert(TestActor.At(random.NextDouble() * 100, random.NextDouble() * 100));
        }

        // Two queries over 500 actors can return at most 1000 entries, so the list cannot grow
        // while it is measured. The first round of queries lets one-time work, such as compiling
        // the methods, happen before the count starts, and Clear keeps the list's capacity.
        var results = new List<TestActor>(1000);
        var circle = new Circle(50f, 50f, 20f);
        var rect = new Rect(10, 10, 40, 40);
        tree.Query(circle, ref results);
        tree.Query(rect, ref results);
        results.Clear();

        var before = GC.GetAllocatedBytesForCurrentThread();
        tree.Query(circle, ref results);
        tree.Query(rect, ref results);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Queries that found nothing would pass the allocation check without proving much, so some
        // results are required.
        Assert.NotEmpty(results);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Moves_inside_a_leaf_allocate_nothing()
    {
        var tree = NewTree();
        var actor = TestActor.At(0.5, 0.5, 0.2, 0.2);
        tree.Insert(actor);
        // One move before measuring gets first-call costs out of the way. The target bounds are
        // also built beforehand, so that just the move itself is counted.
        actor.MoveTo(0.6, 0.6);
        var target = TestActor.Centred(0.55, 0.55, 0.2, 0.2);

        var before = GC.GetAllocatedBytesForCurrentThread();
        actor.MoveTo(target);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    // The nodes of a merge wait for the next split. The split down to the other corner of the same edge hands out
    // nodes that held nothing on the way down to the first corner: filled for the first time, their maps already
    // have room for a full leaf.
    [Fact]
    public void Spare_nodes_take_a_full_leaf_without_allocating()
    {
        var (tree, _, corner) = DeepCornerTree();
        int nodes = tree.GetQuadNodeCount();
        foreach (var actor in corner)
        {
            tree.Remove(actor);
        }

        // The mirror image of the first corner, ending at X = 39.8. It needs the same number of
        // splits, so the nodes released by the removals are enough to build it. The list is made
        // before the count starts, because creating actors does allocate.
        var otherCorner = Enumerable.Range(0, 9).Select(i => TestActor.At(39.7 - (i * 0.4), 0.3, 0.2, 0.2)).ToList();
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var actor in otherCorner)
        {
            tree.Insert(actor);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(nodes, tree.GetQuadNodeCount());
        // Nine new actors and the anchor, which stayed in the root throughout and kept it 40 wide.
        Assert.Equal(10, tree.GetTotalObjectCount());
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Bad_leaf_size_is_refused()
    {
        // A leaf size of zero would set no lower limit on splitting. NaN needs a case of its own
        // because every ordering comparison with it is false, so a simple test for zero or less
        // would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => new QuadTree(new Size(0, 1), 8));
        Assert.Throws<ArgumentOutOfRangeException>(() => new QuadTree(Size.Empty, 8));
        Assert.Throws<ArgumentOutOfRangeException>(() => new QuadTree(new Size(double.PositiveInfinity, 1), 8));
        Assert.Throws<ArgumentOutOfRangeException>(() => new QuadTree(new Size(double.NaN, 1), 8));
    }
}
