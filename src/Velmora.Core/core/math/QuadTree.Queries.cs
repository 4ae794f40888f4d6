using System;
using System.Collections.Generic;
using Common.Types.Math;
using Common.Types.Misc;

namespace Common.Types;

// Queries append to the caller's list and allocate nothing: a world step runs them for every actor near a player.
public partial class QuadTree
{
    /// <summary>
    /// Appends every stored object of type <typeparamref name="T"/> whose bounds intersect <paramref name="bounds"/>
    /// (sharing an edge is not enough) and returns the same list, which is never cleared. Each object is reported once,
    /// a node's own objects before its children's.
    /// </summary>
    public List<T> Query<T>(Rect bounds, ref List<T> results)
        where T : class, IQuadTreeObject
    {
        ArgumentNullException.ThrowIfNull(results);
        Query(bounds, RootNode, ref results);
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
        Query(proximity, RootNode, ref results);
        return results;
    }

    private static void Query<T>(Rect bounds, QuadNode? node, ref List<T> results)
        where T : class, IQuadTreeObject
    {
        if (node == null || !bounds.IntersectsWith(node.Bounds))
        {
            return;
        }

        foreach (var contained in node.ContainedObjects.Values)
        {
            if (contained is T typed && bounds.IntersectsWith(contained.Bounds))
            {
                results.Add(typed);
            }
        }

        if (node.HasChildNodes)
        {
            for (var i = 0; i < 4; i++)
            {
                Query(bounds, node.Child(i), ref results);
            }
        }
    }

    private static void Query<T>(Circle proximity, QuadNode? node, ref List<T> results)
        where T : class, IQuadTreeObject
    {
        if (node == null || !proximity.Intersects(node.Bounds))
        {
            return;
        }

        foreach (var contained in node.ContainedObjects.Values)
        {
            if (contained is T typed && proximity.Intersects(contained.Bounds))
            {
                results.Add(typed);
            }
        }

        if (node.HasChildNodes)
        {
            for (var i = 0; i < 4; i++)
            {
                Query(proximity, node.Child(i), ref results);
            }
        }
    }
}
