using System;

namespace Game.Definitions;

/// <summary>Guards the walks up a type tree: a parent chain that loops fails instead of hanging.</summary>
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
}
