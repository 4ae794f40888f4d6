/*
 * Keeps a separate set of empty collections for each type argument, because static fields of a
 * generic class exist once per closed type.
 */
using System;
using System.Collections.Generic;
using System.Collections.ObjectModel;

namespace Shared;

/// <summary>Shared empty, read-only instances per element type.</summary>
public static class TypeConstants<T>
{
    public static readonly T[] EmptyArray = Array.Empty<T>();
    public static readonly IReadOnlyList<T> EmptyList = ReadOnlyCollection<T>.Empty;
    public static readonly IReadOnlySet<T> EmptyHashSet = ReadOnlySet<T>.Empty;
}
