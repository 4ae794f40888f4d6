using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;
using Common.Types.Math;
using Common.Types.Misc;

namespace Common.Types;

// Queries append to the caller's list and allocate nothing: a world step runs them for every actor near a player.
public partial class QuadTree
{
    private interface IQueryShape
    {
        bool Intersects(Rect bounds);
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
        Query(new RectShape(bounds), RootNode, results);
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
        Query(new CircleShape(proximity), RootNode, results);
        return results;
    }

    // One walk for both shapes; the shape is a struct so that each gets its own compiled, inlined test. A child is
    // tested before the call that would walk it, and an object's bounds before its type: most children and objects
    // a query meets lie outside its shape, and the type test of a shared generic method is a call of its own.
    private static void Query<T, TShape>(in TShape shape, QuadNode? node, List<T> results)
        where T : class, IQuadTreeObject
        where TShape : struct, IQueryShape
    {
        if (node != null && shape.Intersects(node.Bounds))
        {
            QueryInside(in shape, node, results);
        }
    }

    // The walk below a node whose bounds intersect the shape.
    private static void QueryInside<T, TShape>(in TShape shape, QuadNode node, List<T> results)
        where T : class, IQuadTreeObject
        where TShape : struct, IQueryShape
    {
        if (node.ObjectCount != 0)
        {
            foreach (var candidate in node.ContainedObjects.Values)
            {
                if (shape.Intersects(candidate.Bounds) && candidate is T typed)
                {
                    results.Add(typed);
                }
            }
        }

        if (node.HasChildNodes)
        {
            for (var i = 0; i < 4; i++)
            {
                var child = node.Child(i);
                if (child != null && shape.Intersects(node.ChildBounds(i)))
                {
                    QueryInside(in shape, child, results);
                }
            }
        }
    }

    private readonly struct RectShape : IQueryShape
    {
        private readonly Rect _rect;

        public RectShape(Rect rect)
        {
            _rect = rect;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool Intersects(Rect bounds) => _rect.IntersectsWith(bounds);
    }

    private readonly struct CircleShape : IQueryShape
    {
        private readonly Circle _circle;

        public CircleShape(Circle circle)
        {
            _circle = circle;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool Intersects(Rect bounds) => _circle.Intersects(bounds);
    }
}
