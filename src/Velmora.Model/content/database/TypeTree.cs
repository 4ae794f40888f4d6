using System;

namespace Game.Definitions;

/// <summary>A record of a type tree, seen by the shared tree walks.</summary>
internal interface ITypeTreeNode<T>
    where T : class, ITypeTreeNode<T>
{
    T? ParentNode { get; }

    int NodeNameHash { get; }

    Guid NodeId { get; }

    string? NodeName { get; }
}

/// <summary>
/// The walks up a type tree that item, monster and power types share. A parent chain that loops fails instead
/// of hanging.
/// </summary>
internal static class TypeTree
{
    /// <summary>Deeper than any tree the content holds; a walk past it has met a loop.</summary>
    public const int MaxDepth = 1024;

    public static void CheckDepth(int steps, string kind, string? name)
    {
        if (steps > MaxDepth)
        {
            throw new InvalidOperationException($"The {kind} tree loops at '{name}'.");
        }
    }

    /// <summary>Whether the node or an ancestor has the name hash.</summary>
    public static bool IsOfType<T>(T node, int nameHash, string kind)
        where T : class, ITypeTreeNode<T>
    {
        int steps = 0;
        for (T? current = node; current != null; current = current.ParentNode)
        {
            CheckDepth(++steps, kind, node.NodeName);
            if (current.NodeNameHash == nameHash)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether the node or an ancestor has the id.</summary>
    public static bool IsOfType<T>(T node, Guid id, string kind)
        where T : class, ITypeTreeNode<T>
    {
        int steps = 0;
        for (T? current = node; current != null; current = current.ParentNode)
        {
            CheckDepth(++steps, kind, node.NodeName);
            if (current.NodeId == id)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The node itself or its nearest ancestor that matches, or null.</summary>
    public static T? Find<T>(T node, Func<T, bool> match, string kind)
        where T : class, ITypeTreeNode<T>
    {
        int steps = 0;
        for (T? current = node; current != null; current = current.ParentNode)
        {
            CheckDepth(++steps, kind, node.NodeName);
            if (match(current))
            {
                return current;
            }
        }

        return null;
    }

    public static int CountAncestors<T>(T node, string kind)
        where T : class, ITypeTreeNode<T>
    {
        int steps = 0;
        for (T? current = node.ParentNode; current != null; current = current.ParentNode)
        {
            CheckDepth(++steps, kind, node.NodeName);
        }

        return steps;
    }

    /// <summary>
    /// The first value set on the node or up its chain (an empty list or string counts), else null. The loop is
    /// written out so that a read allocates nothing: <paramref name="own"/> is a lambda that captures nothing.
    /// </summary>
    public static TValue? Inherit<T, TValue>(T node, Func<T, TValue?> own, string kind)
        where T : class, ITypeTreeNode<T>
        where TValue : class
    {
        int steps = 0;
        for (T? current = node; current != null; current = current.ParentNode)
        {
            CheckDepth(++steps, kind, node.NodeName);
            if (own(current) is { } value)
            {
                return value;
            }
        }

        return null;
    }

    /// <summary>The first optional value present on the node or up its chain, else none.</summary>
    public static TValue? InheritValue<T, TValue>(T node, Func<T, TValue?> own, string kind)
        where T : class, ITypeTreeNode<T>
        where TValue : struct
    {
        int steps = 0;
        for (T? current = node; current != null; current = current.ParentNode)
        {
            CheckDepth(++steps, kind, node.NodeName);
            if (own(current) is { } value)
            {
                return value;
            }
        }

        return null;
    }

    /// <summary>Steps from the node up to <paramref name="ancestor"/>: 0 for itself, -1 when it is no ancestor.</summary>
    public static int DepthTo<T>(T node, T ancestor, string kind)
        where T : class, ITypeTreeNode<T>
    {
        int steps = 0;
        for (T? current = node; current != null; current = current.ParentNode)
        {
            if (ReferenceEquals(current, ancestor))
            {
                return steps;
            }

            CheckDepth(++steps, kind, node.NodeName);
        }

        return -1;
    }
}
