using System.Collections.Generic;
using System.Reflection;

namespace System;

/// <summary>
/// Deep copies of object graphs: texts and primitive values are shared, every other object is copied once
/// per call, so shared references and cycles survive; callbacks (delegates, events) come out empty.
/// </summary>
public static class ObjectExtensions
{
    private static readonly MethodInfo CloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.NonPublic | BindingFlags.Instance)!;

    public static T DeepClone<T>(this T obj) => (T)DeepClone((object?)obj)!;

    public static object? DeepClone(this object? obj) => Copy(obj, new Dictionary<object, object?>(ReferenceEqualityComparer.Instance));

    // Enumerations are plain values too: copying one gives the same value.
    private static bool IsPrimitive(Type type) => type.IsPrimitive || type.IsEnum || type == typeof(string);

    private static object? Copy(object? original, Dictionary<object, object?> visited)
    {
        if (original == null)
        {
            return null;
        }

        var type = original.GetType();
        if (IsPrimitive(type))
        {
            return original;
        }

        if (visited.TryGetValue(original, out var earlier))
        {
            return earlier;
        }

        if (typeof(Delegate).IsAssignableFrom(type))
        {
            return null;
        }

        object copy = CloneMethod.Invoke(original, null)!;
        // Recorded before the contents are copied, so an array or object that reaches itself gets this copy.
        visited.Add(original, copy);
        if (type.IsArray && !IsPrimitive(type.GetElementType()!))
        {
            CopyArrayElements((Array)original, (Array)copy, visited);
        }

        for (var declaring = type; declaring != null; declaring = declaring.BaseType)
        {
            CopyFields(original, copy, declaring, visited);
        }

        return copy;
    }

    private static void CopyArrayElements(Array original, Array copy, Dictionary<object, object?> visited)
    {
        if (original.Length == 0)
        {
            return;
        }

        var indices = new int[original.Rank];
        for (int i = 0; i < indices.Length; i++)
        {
            indices[i] = original.GetLowerBound(i);
        }

        while (true)
        {
            copy.SetValue(Copy(original.GetValue(indices), visited), indices);
            int dimension = indices.Length - 1;
            while (dimension >= 0 && ++indices[dimension] > original.GetUpperBound(dimension))
            {
                indices[dimension] = original.GetLowerBound(dimension);
                dimension--;
            }

            if (dimension < 0)
            {
                return;
            }
        }
    }

    // Each class in the hierarchy contributes the fields it declares, private ones included.
    private static void CopyFields(object original, object copy, Type declaring, Dictionary<object, object?> visited)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var field in declaring.GetFields(flags))
        {
            if (IsPrimitive(field.FieldType) || field.FieldType.IsPointer || field.FieldType.IsByRefLike)
            {
                continue;
            }

            field.SetValue(copy, Copy(field.GetValue(original), visited));
        }
    }
}
