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

    /// <summary>
    /// The node and then each ancestor, nearest first, as a struct walk that allocates nothing; it fails when the
    /// chain is longer than any tree can be.
    /// </summary>
    public static Chain<T> Walk<T>(T node, string kind)
        where T : class, ITypeTreeNode<T>
        => new(node, kind);

    /// <summary>Whether the node or an ancestor has the name hash.</summary>
    public static bool IsOfType<T>(T node, int nameHash, string kind)
        where T : class, ITypeTreeNode<T>
    {
        foreach (var current in Walk(node, kind))
        {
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
        foreach (var current in Walk(node, kind))
        {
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
        foreach (var current in Walk(node, kind))
        {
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
        int count = -1;
        foreach (var _ in Walk(node, kind))
        {
            count++;
        }

        return count;
    }

    /// <summary>
    /// The first value set on the node or up its chain (an empty list or string counts), else null. A read
    /// allocates nothing as long as <paramref name="own"/> is a lambda that captures nothing.
    /// </summary>
    public static TValue? Inherit<T, TValue>(T node, Func<T, TValue?> own, string kind)
        where T : class, ITypeTreeNode<T>
        where TValue : class
    {
        foreach (var current in Walk(node, kind))
        {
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
        foreach (var current in Walk(node, kind))
        {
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
        foreach (var current in Walk(node, kind))
        {
            if (ReferenceEquals(current, ancestor))
            {
                return steps;
            }

            steps++;
        }

        return -1;
    }

    /// <summary>A walk up a type tree; see <see cref="Walk{T}"/>.</summary>
    public readonly struct Chain<T>(T node, string kind)
        where T : class, ITypeTreeNode<T>
    {
        public Enumerator GetEnumerator() => new(node, kind);

        public struct Enumerator
        {
            private readonly T _start;
            private readonly string _kind;
            private T? _next;
            private int _steps;

            public Enumerator(T start, string kind)
            {
                _start = start;
                _kind = kind;
                _next = start;
                Current = null!;
            }

            public T Current { get; private set; }

            public bool MoveNext()
            {
                if (_next == null)
                {
                    return false;
                }

                CheckDepth(++_steps, _kind, _start.NodeName);
                Current = _next;
                _next = _next.ParentNode;
                return true;
            }
        }
    }
}
