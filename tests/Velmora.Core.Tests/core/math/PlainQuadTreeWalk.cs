using System;
using System.Collections.Generic;
using Common.Types;
using Common.Types.Math;

namespace Velmora.Core.Tests;

/// <summary>
/// The walk a quad tree's query stands for, with every node and every object tested: a node whose bounds meet the
/// shape gives its own objects that meet it, in their stored order, then its four children in direction order.
/// </summary>
public static class PlainQuadTreeWalk
{
    public static List<T> Query<T>(QuadTree tree, Func<Rect, bool> meets)
        where T : class
    {
        var found = new List<T>();
        if (tree.RootNode != null)
        {
            Walk(tree.RootNode, meets, found);
        }

        return found;
    }

    private static void Walk<T>(QuadNode node, Func<Rect, bool> meets, List<T> found)
        where T : class
    {
        if (!meets(node.Bounds))
        {
            return;
        }

        foreach (var candidate in node.ContainedObjects.Values)
        {
            if (meets(candidate.Bounds) && candidate is T typed)
            {
                found.Add(typed);
            }
        }

        foreach (var child in node.Nodes)
        {
            if (child != null)
            {
                Walk(child, meets, found);
            }
        }
    }
}
