/*
 * Runs long random series of inserts, removals and moves against the quad tree and compares it
 * with a plain list holding the same actors. After every step, queries on the tree must find
 * exactly the actors that a scan of the list finds, and at intervals QuadTreeChecks walks the
 * structure. The random helpers favour awkward cases: clusters, zero sizes, bounds on grid lines
 * and shapes that barely touch. Every random value comes from the one seeded generator, so adding,
 * dropping or reordering a draw changes the whole series for a seed.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Common.Types;
using Common.Types.Math;
using Common.Types.Misc;
using Xunit;

namespace Velmora.Core.Tests.MathTypes;

public class QuadTreePropertyTests
{
    [Theory]
    [InlineData(20240611, 1.25, 8)]
    [InlineData(77, 1.25, 2)]
    [InlineData(5150, 0.5, 1)]
    [InlineData(31337, 4.0, 8)]
    public void Random_inserts_moves_and_removals_keep_the_tree_equal_to_a_linear_scan(int seed, double leaf, int perLeaf)
    {
        var random = new Random(seed);
        var tree = new QuadTree(new Size(leaf, leaf), perLeaf);
        var live = new List<TestActor>();
        // Removed actors are kept so that their subscriber counts can be checked: one that is
        // still subscribed would lead the tree to react to an actor it no longer holds.
        var removed = new List<TestActor>();

        for (var step = 0; step < 1500; step++)
        {
            var roll = random.NextDouble();
            // One roll picks the action: 30% insert, 10% remove, 45% small move and 15% teleport.
            // An empty list forces an insert, since the other branches need an actor to pick.
            // Inserts outnumber removals, so the tree grows to some hundreds of actors.
            if (live.Count == 0 || roll < 0.3)
            {
                var actor = NewActor(random, leaf);
                tree.Insert(actor);
                live.Add(actor);
            }
            else if (roll < 0.4)
            {
                var actor = live[random.Next(live.Count)];
                tree.Remove(actor);
                live.Remove(actor);
                removed.Add(actor);
            }
            else if (roll < 0.85)
            {
                // Most moves are small steps, as walking actors make; some cross leaves.
                var actor = live[random.Next(live.Count)];
                var b = actor.Bounds;
                actor.MoveTo(b.X + ((random.NextDouble() - 0.5) * 2), b.Y + ((random.NextDouble() - 0.5) * 2));
            }
            else
            {
                // A teleport, sometimes far outside the current root, sometimes with a new size.
                var actor = live[random.Next(live.Count)];
                // One teleport in ten may go as far as 2000, which makes the root double several
                // times over; the others stay within the usual area of 120.
                var reach = random.NextDouble() < 0.1 ? 2000 : 120;
                actor.MoveTo(RandomBounds(random, reach, leaf));
            }

            // The structure walk visits the whole tree, so it runs every 25 steps, while the
            // cheaper queries run after each one.
            if (step % 25 == 0)
            {
                QuadTreeChecks.AssertConsistent(tree, live);
                Assert.All(removed, a => Assert.Equal(0, a.SubscriberCount));
            }

            for (var q = 0; q < 3; q++)
            {
                AssertQueriesMatchScan(tree, live, random);
            }
        }

        QuadTreeChecks.AssertConsistent(tree, live);
        // The loop goes over a copy because it removes from the list as it runs. Emptying the tree
        // must merge it back to a lone root.
        foreach (var actor in live.ToList())
        {
            tree.Remove(actor);
            live.Remove(actor);
        }

        Assert.Equal(0, tree.GetTotalObjectCount());
        Assert.Single(tree.GetAllNodes());
    }

    private static void AssertQueriesMatchScan(QuadTree tree, List<TestActor> live, Random random)
    {
        Rect rect;
        Circle circle;
        if (live.Count == 0 || random.NextDouble() < 0.5)
        {
            rect = new Rect(Coordinate(random, 150), Coordinate(random, 150), random.NextDouble() * 60, random.NextDouble() * 60);
            circle = new Circle((float)Coordinate(random, 150), (float)Coordinate(random, 150), (float)(random.NextDouble() * 30));
        }
        else
        {
            // Shapes that barely reach, or just miss, a corner of an actor, where pruning by node bounds would go
            // wrong first: an actor often lies on its node's edge.
            var b = live[random.Next(live.Count)].Bounds;
            var gap = random.NextDouble() * 0.5;
            // The overlap is 0, 0.001 or 0.002, so about a third of the values make shapes that
            // just touch, where strict and inclusive comparisons part.
            var overlap = random.Next(3) * 0.001;
            var size = gap + 0.01;
            // The rectangle ends at the actor's near edge plus the overlap, or starts at its far
            // edge minus the overlap. The size is at least 0.01, more than the largest overlap, so
            // the shape reaches in from outside.
            var rectX = random.Next(2) == 0 ? b.X - size + overlap : b.X + b.Width - overlap;
            var rectY = random.Next(2) == 0 ? b.Y - size + overlap : b.Y + b.Height - overlap;
            rect = new Rect(rectX, rectY, size, size);
            var circleX = random.Next(2) == 0 ? b.X - gap : b.X + b.Width + gap;
            var circleY = random.Next(2) == 0 ? b.Y - gap : b.Y + b.Height + gap;
            // The centre lies diagonally off a corner by the gap on both axes, so the corner is
            // gap * sqrt(2) away. A gap of 0.3 gives 0.424, and the overlap is what reaches past
            // it. Rounding to float may tip a touching case either way, but the tree and the scan
            // are given the same circle.
            circle = new Circle((float)circleX, (float)circleY, (float)((gap * Math.Sqrt(2)) + overlap));
        }

        var byRect = new List<TestActor>();
        tree.Query(rect, ref byRect);
        AssertSameActors(live.Where(a => rect.IntersectsWith(a.Bounds)), byRect);

        var byCircle = new List<TestActor>();
        tree.Query(circle, ref byCircle);
        AssertSameActors(live.Where(a => circle.Intersects(a.Bounds)), byCircle);

        // The typed query must filter while it walks, so it is compared with the scan narrowed to
        // the same type.
        var monsters = new List<TestMonster>();
        tree.Query(circle, ref monsters);
        AssertSameActors(live.OfType<TestMonster>().Where(a => circle.Intersects(a.Bounds)), monsters);
    }

    private static void AssertSameActors<T>(IEnumerable<T> expected, List<T> actual)
        where T : TestActor
    {
        // The order of results is left open, so ids are sorted before comparing. The count of
        // distinct actors is checked first, so that an actor reported twice gives a failure of its
        // own.
        Assert.Equal(actual.Count, actual.Distinct().Count());
        Assert.Equal(expected.Select(a => a.DynamicID).OrderBy(id => id), actual.Select(a => a.DynamicID).OrderBy(id => id));
    }

    private static TestActor NewActor(Random random, double leaf)
    {
        // The id is drawn from the seeded generator instead of Guid.NewGuid, which would differ
        // between runs and make a failure harder to repeat.
        var id = new Guid(Enumerable.Range(0, 16).Select(_ => (byte)random.Next(256)).ToArray());
        var bounds = RandomBounds(random, 120, leaf);
        return random.NextDouble() < 0.4 ? new TestMonster(bounds, id) : new TestActor(bounds, id);
    }

    // A quarter of the actors sit on the grid of node edges, so that they lie on their node's boundary.
    private static Rect RandomBounds(Random random, double reach, double leaf)
    {
        if (random.NextDouble() < 0.25)
        {
            // Positions snap to half a leaf, and sizes are 0, a quarter or half of a leaf. For a
            // leaf of 1.25 that means steps of 0.625 and sizes of 0, 0.3125 or 0.625.
            var grid = leaf * 0.5;
            return new Rect(
                System.Math.Round(Coordinate(random, reach) / grid) * grid,
                System.Math.Round(Coordinate(random, reach) / grid) * grid,
                random.Next(3) * grid * 0.5,
                random.Next(3) * grid * 0.5);
        }

        return TestActor.Centred(Coordinate(random, reach), Coordinate(random, reach), Extent(random), Extent(random));
    }

    // Clusters around a few spots, so leaves overflow and split, plus a spread over the whole area.
    private static double Coordinate(Random random, double reach) =>
        random.NextDouble() < 0.5 ? (random.Next(4) * 10) + (random.NextDouble() * 2) : (random.NextDouble() - 0.5) * 2 * reach;

    // Mostly actor-sized, with points, lines and large bodies among them.
    private static double Extent(Random random) => random.Next(10) switch
    {
        0 => 0,
        1 => random.NextDouble() * 12,
        _ => 0.2 + (random.NextDouble() * 1.5),
    };
}
