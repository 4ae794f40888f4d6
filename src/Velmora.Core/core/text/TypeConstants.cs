/*
 * Offers ready-made empty arrays, lists and one string dictionary under fixed names, so callers
 * can return or compare against them without allocating. The arrays come from Array.Empty, which
 * hands out one cached instance per element type. The lists are the very references held by the
 * generic TypeConstants class, so either route yields the same object. All fields are set once by
 * the static initializer and hold no elements.
 */
using System;
using System.Collections.Generic;
using System.Collections.ObjectModel;
using System.Reflection;

namespace Shared;

/// <summary>
/// Shared empty instances. They are read-only (arrays of length 0 and read-only views), so no caller can
/// change what every other caller shares.
/// </summary>
public static class TypeConstants
{
    /// <summary>
    /// A bare object without data; only its identity tells it apart, so compare it by reference.
    /// </summary>
    public static readonly object EmptyObject = new();
    public static readonly string[] EmptyStringArray = Array.Empty<string>();
    public static readonly long[] EmptyLongArray = Array.Empty<long>();
    public static readonly int[] EmptyIntArray = Array.Empty<int>();
    public static readonly char[] EmptyCharArray = Array.Empty<char>();
    public static readonly bool[] EmptyBoolArray = Array.Empty<bool>();
    public static readonly byte[] EmptyByteArray = Array.Empty<byte>();
    public static readonly object[] EmptyObjectArray = Array.Empty<object>();
    public static readonly Type[] EmptyTypeArray = Array.Empty<Type>();
    public static readonly FieldInfo[] EmptyFieldInfoArray = Array.Empty<FieldInfo>();
    public static readonly PropertyInfo[] EmptyPropertyInfoArray = Array.Empty<PropertyInfo>();
    /// <summary>
    /// Empty in the outer dimension: it holds no byte arrays at all, not one empty byte array.
    /// </summary>
    public static readonly byte[][] EmptyByteArrayArray = Array.Empty<byte[]>();
    /// <summary>
    /// TryGetValue returns false for any non-null key, while the indexer throws
    /// KeyNotFoundException.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> EmptyStringDictionary = ReadOnlyDictionary<string, string>.Empty;
    public static readonly IReadOnlyList<string> EmptyStringList = TypeConstants<string>.EmptyList;
    public static readonly IReadOnlyList<long> EmptyLongList = TypeConstants<long>.EmptyList;
    public static readonly IReadOnlyList<int> EmptyIntList = TypeConstants<int>.EmptyList;
    public static readonly IReadOnlyList<char> EmptyCharList = TypeConstants<char>.EmptyList;
    public static readonly IReadOnlyList<bool> EmptyBoolList = TypeConstants<bool>.EmptyList;
    public static readonly IReadOnlyList<byte> EmptyByteList = TypeConstants<byte>.EmptyList;
    public static readonly IReadOnlyList<object> EmptyObjectList = TypeConstants<object>.EmptyList;
    public static readonly IReadOnlyList<Type> EmptyTypeList = TypeConstants<Type>.EmptyList;
    public static readonly IReadOnlyList<FieldInfo> EmptyFieldInfoList = TypeConstants<FieldInfo>.EmptyList;
    public static readonly IReadOnlyList<PropertyInfo> EmptyPropertyInfoList = TypeConstants<PropertyInfo>.EmptyList;
}
