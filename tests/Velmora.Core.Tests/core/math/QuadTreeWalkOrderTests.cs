using System;
using System.Collections.Generic;
using System.Linq;
using Common.Types;
using Common.Types.Math;
using Common.Types.Misc;
using Xunit;
using Xunit.Abstractions;

namespace Velmora.Core.Tests.MathTypes;

/// <summary>
/// The order in which queries and the nearest-first walk hand out objects decides which rolls a world's actors draw,
/// so the tree's walks must give exactly the sequence of the plain walk it stands for: every node whose bounds meet
/// the shape, its own objects in their stored order that meet the shape, then its four children in direction order.
/// The sets are checked against a linear scan of every live actor as well. VELMORA_SEED and VELMORA_FUZZ_SIZE (rounds
/// of changes per layout) choose the runs.
/// </summary>
public class QuadTreeWalkOrderTests
{
    private const double Leaf = 1.25;

    private readonly ITestOutputHelper _output;

    public QuadTreeWalkOrderTests(ITestOutputHelper output)
    {
        _output = output;
    }

    public enum Layout
    {
        // Dense packs far apart, each deep enough to split down to small leaves, as fights around heroes are.
        Packs,

        // Actors whose edges lie on node edges, points on dividing lines, and actors stored at inner nodes.
        NodeBorders,

        // Every round a third of the actors walks across dividing lines, some teleport, some leave and others come.
        Crossing,

        // Actors that change size about their centre without a move, so their bounds outgrow their node until they move,
        // and actors whose move notice is held back until the next round, as a world's notices are while collected.
        ResizedInPlace,
    }

    [Theory]
    [InlineData(Layout.Packs)]
    [InlineData(Layout.NodeBorders)]
    [InlineData(Layout.Crossing)]
    [InlineData(Layout.ResizedInPlace)]
    public void Queries_and_the_nearest_walk_hand_out_objects_in_the_plain_walks_order(Layout layout)
    {
        int seed = int.TryParse(Environment.GetEnvironmentVariable("VELMORA_SEED"), out var s) ? s : 2512;
        int rounds = int.TryParse(Environment.GetEnvironmentVariable("VELMORA_FUZZ_SIZE"), out var n) ? n : 60;
        _output.WriteLine($"VELMORA_SEED={seed} VELMORA_FUZZ_SIZE={rounds}");
        var random = new Random(seed + (int)layout);
        var tree = new QuadTree(new Size(Leaf, Leaf), 8);
        var live = new List<TestActor>();
        Populate(layout, tree, live, random);

        int corners = 0;
        var held = new List<TestActor>();
        for (int round = 0; round < rounds; round++)
        {
            Change(layout, tree, live, held, random);
            QuadTreeChecks.AssertConsistent(tree, live, resizedInPlace: layout == Layout.ResizedInPlace);
            var cornerShapes = CornerShapes(tree.GetAllNodes()).ToList();
            corners += cornerShapes.Count;
            foreach (var (circle, rect) in Shapes(tree, live, random).Concat(cornerShapes))
            {
                string where = $"{layout}, round {round}, circle {circle.Center} r {circle.Radius}, rect {rect}";
                var byCircle = new List<TestActor>();
                tree.Query(circle, ref byCircle);
                AssertSequence(PlainQuadTreeWalk.Query<TestActor>(tree, b => circle.Intersects(b)), byCircle, where);
                var monsters = new List<TestMonster>();
                tree.Query(circle, ref monsters);
                AssertSequence(PlainQuadTreeWalk.Query<TestMonster>(tree, b => circle.Intersects(b)), monsters, where);
                var byRect = new List<TestActor>();
                tree.Query(rect, ref byRect);
                AssertSequence(PlainQuadTreeWalk.Query<TestActor>(tree, b => rect.IntersectsWith(b)), byRect, where);

                // Bounds grown or moved in place are seen only where their node meets the shape; everywhere else the
                // tree is the scan of every actor.
                if (layout != Layout.ResizedInPlace)
                {
                    AssertSameSet(live.Where(a => circle.Intersects(a.Bounds)), byCircle, where);
                    AssertSameSet(live.Where(a => rect.IntersectsWith(a.Bounds)), byRect, where);
                }

                var walked = new NearestRecorder(circle.Center.X, circle.Center.Y);
                tree.VisitNear(circle.Center.X, circle.Center.Y, ref walked);
                var plain = new NearestRecorder(circle.Center.X, circle.Center.Y);
                PlainNear(tree, ref plain);
                AssertSequence(plain.Visited, walked.Visited, where + ", nearest walk");
            }
        }

        Assert.True(layout != Layout.NodeBorders || corners > 0, "no point was stored on a node's corner");
    }

    private static void Populate(Layout layout, QuadTree tree, List<TestActor> live, Random random)
    {
        switch (layout)
        {
            case Layout.Packs:
                for (int pack = 0; pack < 12; pack++)
                {
                    double x = (pack % 4) * 150, y = (pack / 4) * 150;
                    int size = 4 + random.Next(30);
                    for (int i = 0; i < size; i++)
                    {
                        Add(tree, live, random, TestActor.Centred(x + Gauss(random, 3), y + Gauss(random, 3), 0.5 + random.NextDouble(), 0.5 + random.NextDouble()));
                    }
                }

                break;
            case Layout.NodeBorders:
                // The first actor centres the root on the origin, so node edges lie at -0.625 + k * 1.25 * 2^d.
                Add(tree, live, random, TestActor.Centred(0, 0, 1, 1));
                for (int i = 0; i < 150; i++)
                {
                    Add(tree, live, random, OnEdges(random));
                }

                break;
            default:
                for (int i = 0; i < 160; i++)
                {
                    Add(tree, live, random, TestActor.Centred(Spot(random), Spot(random), 0.3 + (random.NextDouble() * 1.5), 0.3 + (random.NextDouble() * 1.5)));
                }

                break;
        }
    }

    private static void Change(Layout layout, QuadTree tree, List<TestActor> live, List<TestActor> held, Random random)
    {
        foreach (var actor in held)
        {
            actor.GiveHeldMoveNotice();
        }

        held.Clear();
        int changes = layout == Layout.NodeBorders ? 10 : live.Count / 3;
        for (int c = 0; c < changes && live.Count > 0; c++)
        {
            var actor = live[random.Next(live.Count)];
            var b = actor.Bounds;
            double roll = random.NextDouble();
            if (layout == Layout.ResizedInPlace && roll < 0.3)
            {
                double grow = random.NextDouble() < 0.5 ? 0.2 : 4;
                actor.ResizeWithoutMoving(b.Width * grow, b.Height * grow);
            }
            else if (layout == Layout.ResizedInPlace && roll < 0.45 && !held.Contains(actor))
            {
                actor.MoveWithNoticeHeld(TestActor.Centred(b.X + (random.NextDouble() * 6) - 3, b.Y + (random.NextDouble() * 6) - 3, b.Width, b.Height));
                held.Add(actor);
            }
            else if (layout == Layout.NodeBorders)
            {
                actor.MoveTo(OnEdges(random));
            }
            else if (roll < 0.75)
            {
                // A walk of about a leaf, so that many cross a dividing line.
                actor.MoveTo(b.X + ((random.NextDouble() - 0.5) * 2.5), b.Y + ((random.NextDouble() - 0.5) * 2.5));
            }
            else if (roll < 0.85)
            {
                actor.MoveTo(TestActor.Centred(Spot(random), Spot(random), b.Width, b.Height));
            }
            else if (roll < 0.93 && !held.Contains(actor))
            {
                tree.Remove(actor);
                live.Remove(actor);
            }
            else
            {
                // A newcomer takes the place a leaver freed in its node's store.
                Add(tree, live, random, TestActor.Centred(b.X + random.NextDouble(), b.Y + random.NextDouble(), 0.2 + random.NextDouble(), 0.5));
            }
        }
    }

    // Circles around actors of every radius up to the world's stepping range, circles and rectangles that just reach
    // or just miss the far corner of a node (where taking a node whole would go wrong first), and shapes in empty land.
    private static IEnumerable<(Circle Circle, Rect Rect)> Shapes(QuadTree tree, List<TestActor> live, Random random)
    {
        var nodes = tree.GetAllNodes();
        for (int q = 0; q < 12; q++)
        {
            if (live.Count > 0 && q < 6)
            {
                var b = live[random.Next(live.Count)].Bounds;
                float radius = q switch { 0 => 60f, 1 => 8f, 2 => 0.5f, _ => (float)(random.NextDouble() * 20) };
                var center = new Vector2F((float)(b.X + (b.Width * 0.5)), (float)(b.Y + (b.Height * 0.5)));
                yield return (new Circle(center, radius), new Rect(center.X - radius, center.Y - radius, radius * 2, radius * 2));
            }
            else
            {
                var node = nodes[random.Next(nodes.Count)].Bounds;
                var center = new Vector2F((float)(node.X + (random.NextDouble() * node.Width)), (float)(node.Y + (random.NextDouble() * node.Height)));
                float dx = Math.Max(center.X - (float)node.X, (float)(node.X + node.Width) - center.X);
                float dy = Math.Max(center.Y - (float)node.Y, (float)(node.Y + node.Height) - center.Y);
                float corner = MathF.Sqrt((dx * dx) + (dy * dy));
                float radius = random.Next(3) switch { 0 => corner, 1 => MathF.BitIncrement(corner), _ => MathF.BitDecrement(corner) };
                double pad = random.Next(3) switch { 0 => 0, 1 => 1e-9, _ => -1e-9 };
                var rect = new Rect(node.X - pad, node.Y - pad, Math.Max(0, node.Width + (2 * pad)), Math.Max(0, node.Height + (2 * pad)));
                yield return (new Circle(center, radius), rect);
            }
        }
    }

    // A point stored on a corner of its node or of a node above it, and a circle from inside that node whose radius
    // reaches the corner exactly (a 3-4-5 triangle, exact in float): the point only touches the circle, so the node is
    // not wholly inside it. With the rectangle of the node itself, whose edges the point lies on.
    private static IEnumerable<(Circle Circle, Rect Rect)> CornerShapes(List<QuadNode> nodes)
    {
        foreach (var home in nodes)
        {
            foreach (var point in home.ContainedObjects.Values.Select(o => o.Bounds).Where(b => b.Width == 0 && b.Height == 0))
            {
                for (var node = home; node != null; node = node.Parent)
                {
                    var b = node.Bounds;
                    bool left = point.X == b.X, bottom = point.Y == b.Y;
                    if ((left || point.X == b.X + b.Width) && (bottom || point.Y == b.Y + b.Height))
                    {
                        double side = Math.Min(b.Width, b.Height) / 4;
                        var center = new Vector2F((float)(point.X + ((left ? 3 : -3) * side)), (float)(point.Y + ((bottom ? 4 : -4) * side)));
                        yield return (new Circle(center, (float)(5 * side)), b);
                    }
                }
            }
        }
    }

    private static void Add(QuadTree tree, List<TestActor> live, Random random, Rect bounds)
    {
        var actor = random.NextDouble() < 0.4 ? new TestMonster(bounds) : new TestActor(bounds);
        tree.Insert(actor);
        live.Add(actor);
    }

    private static Rect OnEdges(Random random)
    {
        double Edge() => -0.625 + (random.Next(-40, 40) * Leaf * 0.5);
        return random.Next(4) switch
        {
            0 => new Rect(Edge(), Edge(), 0, 0),
            1 => new Rect(Edge(), Edge(), Leaf, Leaf),
            2 => new Rect(Edge(), Edge(), Leaf * 4, Leaf * 0.5),
            _ => TestActor.Centred(Edge(), Edge(), 0.3 + random.NextDouble(), 0.3 + random.NextDouble()),
        };
    }

    private static double Spot(Random random) => random.NextDouble() < 0.7 ? (random.Next(3) * 40) + Gauss(random, 4) : (random.NextDouble() - 0.5) * 300;

    private static double Gauss(Random random, double spread) => (random.NextDouble() + random.NextDouble() + random.NextDouble() - 1.5) * spread;

    // The nearest-first walk with every node looked at: own objects, then the children by distance, stable.
    private static void PlainNear(QuadTree tree, ref NearestRecorder visitor)
    {
        if (tree.RootNode is { } root && Distance(root.Bounds, visitor.X, visitor.Y) <= visitor.Reach)
        {
            Near(root, ref visitor);
        }

        static void Near(QuadNode node, ref NearestRecorder visitor)
        {
            foreach (var candidate in node.ContainedObjects.Values)
            {
                visitor.Visit(candidate);
            }

            if (!node.HasChildNodes)
            {
                return;
            }

            var x = visitor.X;
            var y = visitor.Y;
            var children = node.Nodes.Select(c => c!).OrderBy(c => Distance(c.Bounds, x, y)).ToList();
            foreach (var child in children)
            {
                if (Distance(child.Bounds, x, y) <= visitor.Reach)
                {
                    Near(child, ref visitor);
                }
            }
        }
    }

    private static double Distance(Rect bounds, double x, double y)
    {
        double dx = Math.Max(Math.Max(bounds.X - x, x - (bounds.X + bounds.Width)), 0);
        double dy = Math.Max(Math.Max(bounds.Y - y, y - (bounds.Y + bounds.Height)), 0);
        return Math.Sqrt((dx * dx) + (dy * dy));
    }

    private static void AssertSequence<T>(List<T> expected, List<T> actual, string where)
        where T : TestActor
    {
        Assert.True(
            expected.SequenceEqual(actual),
            $"{where}: expected {string.Join(",", expected.Select(Name))} got {string.Join(",", actual.Select(Name))}");
    }

    private static void AssertSameSet<T>(IEnumerable<T> expected, List<T> actual, string where)
        where T : TestActor
    {
        Assert.True(expected.ToHashSet().SetEquals(actual), $"{where}: the tree's set differs from the scan of every actor");
    }

    private static string Name(TestActor actor) => actor.DynamicID.ToString()[..6];

    // Narrows as a target search does: past the nearest actor's centre distance found so far nothing matters.
    private struct NearestRecorder : QuadTree.INearVisitor
    {
        public NearestRecorder(double x, double y)
        {
            X = x;
            Y = y;
            Best = double.PositiveInfinity;
            Visited = new List<TestActor>();
        }

        public double X { get; }

        public double Y { get; }

        public double Best { get; private set; }

        public List<TestActor> Visited { get; }

        public readonly double Reach => Best;

        public void Visit(IQuadTreeObject candidate)
        {
            var actor = (TestActor)candidate;
            Visited.Add(actor);
            var b = actor.Bounds;
            double dx = b.X + (b.Width * 0.5) - X, dy = b.Y + (b.Height * 0.5) - Y;
            Best = Math.Min(Best, Math.Sqrt((dx * dx) + (dy * dy)));
        }
    }
}
