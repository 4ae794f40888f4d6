using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;
using Common.Helpers;
using Common.Types.Math;
using Common.Types.Misc;

namespace Common.Types;

// Queries append to the caller's list and allocate nothing: a world step runs them for every actor near a player.
public partial class QuadTree
{
    private interface IQueryShape
    {
        bool Intersects(Rect bounds);

        /// <summary>
        /// Whether every object stored at or below a node of these bounds meets the shape, by the same arithmetic as
        /// <see cref="Intersects"/>: an object's bounds reach its node (they lie inside it, or hold their centre, which
        /// a rescale without a move keeps inside it), so the object's nearest point to the shape is no farther than the
        /// node's farthest point. False is always a safe answer, and the answer while an object's bounds are known
        /// not to reach its node (a move whose notice is held back).
        /// </summary>
        bool Covers(Rect bounds);
    }

    /// <summary>
    /// Appends every stored object of type <typeparamref name="T"/> whose bounds intersect <paramref name="bounds"/>
    /// (sharing an edge is not enough) and returns the same list, which is never cleared. Each object is reported once,
    /// a node's own objects before its children's.
    /// </summary>
    public List<T> Query<T>(Rect bounds, ref List<T> results)
        where T : class, IQuadTreeObject
    {
        ArgumentNullException.ThrowIfNull(results);
        Query(new RectShape(bounds, _astrayObjects.Count == 0), RootNode, results, FetchAhead);
        return results;
    }

    /// <summary>
    /// Appends every stored object of type <typeparamref name="T"/> whose bounds intersect the circle (touching is
    /// not enough; radius 0 finds nothing) and returns the same list, which is never cleared.
    /// </summary>
    public List<T> Query<T>(Circle proximity, ref List<T> results)
        where T : class, IQuadTreeObject
    {
        ArgumentNullException.ThrowIfNull(results);
        Query(new CircleShape(proximity, _astrayObjects.Count == 0), RootNode, results, FetchAhead);
        return results;
    }

    // One walk for both shapes; the shape is a struct so that each gets its own compiled, inlined test. A child is
    // tested before the call that would walk it, and an object's bounds before its type: most children and objects
    // a query meets lie outside its shape, and the type test of a shared generic method is a call of its own. An
    // empty subtree is passed untested, and a subtree wholly inside the shape is taken without testing its nodes or
    // objects; either way the objects come in the order of the full walk, a node's own before its children's.
    private static void Query<T, TShape>(in TShape shape, QuadNode? node, List<T> results, bool fetchAhead)
        where T : class, IQuadTreeObject
        where TShape : struct, IQueryShape
    {
        if (node == null || node.SubtreeCount == 0 || !shape.Intersects(node.Bounds))
        {
            return;
        }

        if (shape.Covers(node.Bounds))
        {
            AddSubtree(node, results, fetchAhead);
        }
        else
        {
            QueryInside(in shape, node, results, fetchAhead);
        }
    }

    // The walk below a node whose bounds intersect the shape.
    private static void QueryInside<T, TShape>(in TShape shape, QuadNode node, List<T> results, bool fetchAhead)
        where T : class, IQuadTreeObject
        where TShape : struct, IQueryShape
    {
        if (fetchAhead)
        {
            FetchNode(in shape, node);
        }

        if (node.ObjectCount != 0)
        {
            for (var slot = 0; slot < node.StoredEnd; slot++)
            {
                if (node.StoredAt(slot) is { } candidate && shape.Intersects(node.StoredBoundsAt(slot)) && candidate is T typed)
                {
                    results.Add(typed);
                }
            }
        }

        if (node.HasChildNodes)
        {
            for (var i = 0; i < 4; i++)
            {
                if (node.ChildSubtreeCount(i) == 0)
                {
                    continue;
                }

                var bounds = node.ChildBounds(i);
                if (!shape.Intersects(bounds))
                {
                    continue;
                }

                if (shape.Covers(bounds))
                {
                    AddSubtree(node.Child(i)!, results, fetchAhead);
                }
                else
                {
                    QueryInside(in shape, node.Child(i)!, results, fetchAhead);
                }
            }
        }
    }

    // A node's next lines, and the objects its bounds test will find, whose type tests would each wait for its object
    // in turn: named first, their lines come together. A subtree taken whole is not named object by object.
    private static void FetchNode<TShape>(in TShape shape, QuadNode node)
        where TShape : struct, IQueryShape
    {
        node.FetchForWalk();
        for (var slot = 0; slot < node.StoredEnd; slot++)
        {
            if (shape.Intersects(node.StoredBoundsAt(slot)))
            {
                CacheHints.Fetch(node.StoredAt(slot));
            }
        }
    }

    // Every object of the subtree of type T, in the walk's order.
    private static void AddSubtree<T>(QuadNode node, List<T> results, bool fetchAhead)
        where T : class, IQuadTreeObject
    {
        if (fetchAhead)
        {
            node.FetchForWalk();
        }

        if (node.ObjectCount != 0)
        {
            for (var slot = 0; slot < node.StoredEnd; slot++)
            {
                if (node.StoredAt(slot) is T typed)
                {
                    results.Add(typed);
                }
            }
        }

        if (node.HasChildNodes)
        {
            for (var i = 0; i < 4; i++)
            {
                if (node.ChildSubtreeCount(i) != 0)
                {
                    AddSubtree(node.Child(i)!, results, fetchAhead);
                }
            }
        }
    }

    private readonly struct RectShape : IQueryShape
    {
        private readonly Rect _rect;
        private readonly bool _mayTakeWhole;

        public RectShape(Rect rect, bool mayTakeWhole)
        {
            _rect = rect;
            _mayTakeWhole = mayTakeWhole;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool Intersects(Rect bounds) => _rect.IntersectsWith(bounds);

        // Strictly inside, so that an object of no width on the node's edge still overlaps with a positive area.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool Covers(Rect bounds) =>
            _mayTakeWhole && _rect.X < bounds.X && bounds.X + bounds.Width < _rect.X + _rect.Width &&
            _rect.Y < bounds.Y && bounds.Y + bounds.Height < _rect.Y + _rect.Height;
    }

    private readonly struct CircleShape : IQueryShape
    {
        private readonly Circle _circle;
        private readonly double _diameter;

        public CircleShape(Circle circle, bool mayTakeWhole)
        {
            _circle = circle;
            _diameter = mayTakeWhole ? 2d * System.Math.Abs((double)circle.Radius) : 0d;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool Intersects(Rect bounds) => _circle.Intersects(bounds);

        // The node's farthest corner, with the edges narrowed to float as the circle's own test narrows them: the
        // narrowing and each float step keep order, so an object's nearest point is never the farther of the two. A
        // node wider than the circle is turned away first, as most nodes a query meets are.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool Covers(Rect bounds)
        {
            if (!(bounds.Width < _diameter && bounds.Height < _diameter))
            {
                return false;
            }

            var center = _circle.Center;
            var dx = System.Math.Max(center.X - (float)bounds.X, (float)(bounds.X + bounds.Width) - center.X);
            var dy = System.Math.Max(center.Y - (float)bounds.Y, (float)(bounds.Y + bounds.Height) - center.Y);
            return (dx * dx) + (dy * dy) < _circle.Radius * _circle.Radius;
        }
    }
}
