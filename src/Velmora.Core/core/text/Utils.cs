using System;

namespace Shared.Core;

public static class Utils
{
    /// <summary>The full type name of the object, "" for null.</summary>
    public static string ResolveTypeString(object? obj) => obj == null ? string.Empty : ResolveTypeString(obj.GetType());

    /// <summary>The full name of the type, or of its base type when the name ends with "Proxy" (a generated stand-in); "" for none.</summary>
    public static string ResolveTypeString(Type? type)
    {
        if (type == null)
        {
            return string.Empty;
        }

        string? name = type.FullName;
        if (name != null && name.EndsWith("Proxy", StringComparison.Ordinal))
        {
            return type.BaseType?.FullName ?? string.Empty;
        }

        return name ?? string.Empty;
    }
}
