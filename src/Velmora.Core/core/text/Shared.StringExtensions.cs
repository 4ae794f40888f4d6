using System;

namespace Shared;

/// <summary>Small text helpers.</summary>
public static class StringExtensions
{
    /// <summary>
    /// The first <paramref name="length"/> characters when <paramref name="source"/> is longer, else the text
    /// itself. A negative length fails with an argument-range error.
    /// </summary>
    public static string Truncate(this string source, int length)
    {
        ArgumentNullException.ThrowIfNull(source);
        return source.Length > length ? source.Substring(0, length) : source;
    }

    /// <summary>
    /// Removes <paramref name="length"/> characters at <paramref name="index"/> (at most up to the end), then
    /// inserts <paramref name="replace"/> there. An index outside the text fails with an argument-range error.
    /// </summary>
    public static string ReplaceAt(this string str, int index, int length, string replace)
    {
        ArgumentNullException.ThrowIfNull(str);
        return str.Remove(index, Math.Min(length, str.Length - index)).Insert(index, replace);
    }
}
