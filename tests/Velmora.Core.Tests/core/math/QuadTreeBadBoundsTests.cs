/*
 * Checks what the quad tree does with actors whose bounds have no size or cannot be placed, and
 * with an actor inserted twice. Each test builds a small tree, feeds it the odd actor and then
 * looks at three things: the captured log lines, the actor's count of subscribers and the
 * structure walk in QuadTreeChecks. An actor that cannot be placed stays known to the tree and
 * subscribed, but sits in no node until a move gives it usable bounds.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Common.Types;
using Common.Types.Math;
using Common.Types.Misc;
using Velmora.Core.Tests.Logging;
using Shared.Core.Logging;
using Xunit;

namespace Velmora.Core.Tests.MathTypes;

// These tests read the warnings the tree logs, which go through process-wide logging.
[Collection(LoggingCollection.Name)]
public sealed class QuadTreeBadBoundsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test, so each one starts with its own
    /// capture and Dispose ends it afterwards.
    /// </summary>
    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    private static QuadTree NewTree() => new(new Size(1.25, 1.25), 8);

    [Fact]
    public void Zero_size_first_actor_gets_a_root_of_one_leaf_with_a_warning()
    {
        var tree = NewTree();
        var point = new TestActor(new Rect(3, 4, 0, 0));
        tree.Insert(point);

        // The root is one leaf of 1.25 centred on the point: 3 - 0.625 = 2.375 and 4 - 0.625 =
        // 3.375. Sizing it from the actor alone would give a root of zero size, which doubling
        // could not enlarge.
        Assert.True(Rect.Equals(new Rect(2.375, 3.375, 1.25, 1.25), tree.RootNode!.Bounds));
        var warning = Assert.Single(_log.Lines);
        Assert.Equal(LogLineSeverity.Warning, warning.Severity);
        Assert.Contains("zero size", warning.Text);

        // A second actor far off shows that this root can still grow, and that the point is still
        // found afterwards.
        var far = TestActor.At(40, -20);
        tree.Insert(far);
        QuadTreeChecks.AssertConsistent(tree, new[] { point, far });
        var found = new List<TestActor>();
        tree.Query(new Circle(3f, 4f, 0.1f), ref found);
        Assert.Equal(new[] { point }, found);
    }

    /// <summary>
    /// The row at 1e300 is finite, but adding its width of 1 changes nothing at that magnitude, so
    /// a check for NaN and infinity alone would not catch it.
    /// </summary>
    public static TheoryData<Rect> Unplaceable => new()
    {
        new Rect(double.NaN, 0, 1, 1),
        new Rect(0, 0, double.NaN, 1),
        new Rect(double.PositiveInfinity, 0, 1, 1),
        new Rect(0, double.NegativeInfinity, 1, 1),
        new Rect(0, 0, double.PositiveInfinity, 1),
        new Rect(1e300, 0, 1, 1),
        new Rect(Size.Empty),
        Rect.Empty,
    };

    [Theory]
    [MemberData(nameof(Unplaceable))]
    public void Actor_with_unplaceable_bounds_is_held_out_with_a_warning_and_placed_once_it_moves(Rect bounds)
    {
        var tree = NewTree();
        var good = TestActor.At(0, 0);
        tree.Insert(good);
        var broken = new TestActor(bounds);
        tree.Insert(broken);

        var warning = Assert.Single(_log.Lines);
        Assert.Equal(LogLineSeverity.Warning, warning.Severity);
        Assert.Contains(broken.DynamicID.ToString(), warning.Text);
        // The subscription stays although the actor is in no node: it is how the tree learns of
        // the later move that makes the actor placeable.
        Assert.Equal(1, broken.SubscriberCount);
        QuadTreeChecks.AssertConsistent(tree, new[] { good });

        var everyone = new List<TestActor>();
        // Both queries add to the same list, so the good actor may appear twice; what matters is
        // that the broken one does not appear.
        tree.Query(new Circle(0f, 0f, 1e30f), ref everyone);
        tree.Query(new Rect(-1e30, -1e30, 2e30, 2e30), ref everyone);
        Assert.All(everyone, a => Assert.Same(good, a));

        broken.MoveTo(TestActor.Centred(5, 5, 1, 1));
        QuadTreeChecks.AssertConsistent(tree, new[] { good, broken });
        Assert.Single(_log.Lines);

        tree.Remove(broken);
        Assert.Equal(0, broken.SubscriberCount);
        QuadTreeChecks.AssertConsistent(tree, new[] { good });
    }

    [Fact]
    public void First_actor_with_nan_bounds_creates_no_root_and_can_be_removed()
    {
        var tree = NewTree();
        var broken = new TestActor(new Rect(double.NaN, double.NaN, 1, 1));
        tree.Insert(broken);
        Assert.Null(tree.RootNode);
        Assert.Single(_log.Lines);

        tree.Remove(broken);
        Assert.Equal(0, broken.SubscriberCount);
        // The first removal succeeds because a held-out actor still belongs to the tree. The
        // second throws, which shows that the first forgot it completely.
        Assert.Throws<KeyNotFoundException>(() => tree.Remove(broken));
    }

    [Fact]
    public void Actor_moving_to_nan_bounds_leaves_its_node_and_the_node_merges()
    {
        var tree = NewTree();
        // The large actor fixes the root at 0 to 10 and stays there. With the eight small ones
        // that makes nine, one over the limit, so the root splits.
        var actors = new List<TestActor> { TestActor.At(5, 5, 10, 10) };
        actors.AddRange(Enumerable.Range(0, 8).Select(i => TestActor.At(1 + (i * 0.5), 1, 0.2, 0.2)));
        foreach (var actor in actors)
        {
            tree.Insert(actor);
        }

        Assert.True(tree.RootNode!.HasChildNodes);
        var broken = actors[3];
        broken.MoveTo(new Rect(double.NaN, 0, 1, 1));

        Assert.Single(_log.Lines);
        // Losing one actor to bad bounds leaves eight, which fit one leaf again, so the move has
        // to trigger the same merge as a removal.
        Assert.False(tree.RootNode.HasChildNodes);
        actors.Remove(broken);
        QuadTreeChecks.AssertConsistent(tree, actors);
        Assert.Equal(1, broken.SubscriberCount);

        // Going from one set of bad bounds to another must not log again, or a broken actor could
        // flood the log with every move.
        broken.MoveTo(new Rect(double.NaN, 1, 1, 1));
        Assert.Single(_log.Lines);
    }

    [Fact]
    public void Second_insertion_of_a_held_actor_is_ignored_with_a_warning()
    {
        var tree = NewTree();
        var actor = TestActor.At(0, 0);
        tree.Insert(actor);
        tree.Insert(actor);

        // A second subscription would make the tree handle every move twice and would outlive the
        // single removal below.
        Assert.Equal(1, actor.SubscriberCount);
        Assert.Equal(1, tree.GetTotalObjectCount());
        Assert.Contains("already", Assert.Single(_log.Lines).Text);
        tree.Remove(actor);
        Assert.Equal(0, tree.GetTotalObjectCount());
    }
}
