using System;

namespace Common.Types;

// The nearest-first walk: a search for the best object around a point that narrows as it finds better ones.
public partial class QuadTree
{
    /// <summary>The objects of the nodes around a point, for a search that knows how far a better one may still lie.</summary>
    public interface INearVisitor
    {
        /// <summary>
        /// The distance from the point beyond which no object can matter any more; a node farther away than this is not
        /// walked. Read before every node, so a visitor that found a good object narrows the rest of the walk.
        /// </summary>
        double Reach { get; }

        void Visit(IQuadTreeObject candidate);
    }

    /// <summary>
    /// How many objects are held out of the nodes for bounds that cannot be placed; no walk or query finds them, so a
    /// search that must see every object walks its own list while there are any.
    /// </summary>
    public int HeldOutCount => _heldOutObjects.Count;

    /// <summary>
    /// Hands every object of the nodes that lie within the visitor's reach of (<paramref name="x"/>, <paramref name="y"/>)
    /// to the visitor: a node's own objects first, then its children, nearest first. Every object's bounds lie inside
    /// its node, so an object farther than the reach is skipped only with its whole node. The order is the walk's, not
    /// the objects'; a visitor that needs an order among equals keeps its own.
    /// </summary>
    public void VisitNear<TVisitor>(double x, double y, ref TVisitor visitor)
        where TVisitor : struct, INearVisitor
    {
        var root = RootNode;
        if (root != null && root.SubtreeCount != 0 && DistanceTo(root.Bounds, x, y) <= visitor.Reach)
        {
            VisitNear(root, x, y, ref visitor);
        }
    }

    private static void VisitNear<TVisitor>(QuadNode node, double x, double y, ref TVisitor visitor)
        where TVisitor : struct, INearVisitor
    {
        if (node.ObjectCount != 0)
        {
            for (var slot = 0; slot < node.StoredEnd; slot++)
            {
                if (node.StoredAt(slot) is { } candidate)
                {
                    visitor.Visit(candidate);
                }
            }
        }

        if (!node.HasChildNodes)
        {
            return;
        }

        // The children that hold any object by their distance, nearest first, so that a good object found early
        // narrows the rest; an empty subtree has nothing to visit.
        Span<double> distances = stackalloc double[4];
        Span<int> order = stackalloc int[4];
        int count = 0;
        for (int i = 0; i < 4; i++)
        {
            if (node.ChildSubtreeCount(i) == 0)
            {
                continue;
            }

            double distance = DistanceTo(node.ChildBounds(i), x, y);
            int at = count++;
            while (at > 0 && distances[at - 1] > distance)
            {
                distances[at] = distances[at - 1];
                order[at] = order[at - 1];
                at--;
            }

            distances[at] = distance;
            order[at] = i;
        }

        for (int i = 0; i < count; i++)
        {
            if (distances[i] <= visitor.Reach)
            {
                VisitNear(node.Child(order[i])!, x, y, ref visitor);
            }
        }
    }

    // The distance from a point to the nearest point of a rectangle; 0 inside it.
    private static double DistanceTo(Common.Types.Math.Rect bounds, double x, double y)
    {
        double dx = System.Math.Max(System.Math.Max(bounds.X - x, x - (bounds.X + bounds.Width)), 0);
        double dy = System.Math.Max(System.Math.Max(bounds.Y - y, y - (bounds.Y + bounds.Height)), 0);
        return System.Math.Sqrt((dx * dx) + (dy * dy));
    }
}
