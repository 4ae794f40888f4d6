using System;
using System.Collections.Generic;

namespace Shared;

public static class IEnumerableExtensions
{
    /// <summary>
    /// Lazily, the first element of each distinct key. Every enumeration starts afresh with its own set of
    /// seen keys.
    /// </summary>
    public static IEnumerable<TSource> DistinctBy<TSource, TKey>(this IEnumerable<TSource> source, Func<TSource, TKey> keySelector)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(keySelector);
        return Iterate(source, keySelector);
    }

    private static IEnumerable<TSource> Iterate<TSource, TKey>(IEnumerable<TSource> source, Func<TSource, TKey> keySelector)
    {
        var seen = new HashSet<TKey>();
        foreach (var element in source)
        {
            if (seen.Add(keySelector(element)))
            {
                yield return element;
            }
        }
    }
}
