using System;
using System.IO;

namespace Shared;

public static class TypeExtensions
{
    /// <summary>The full name and the simple name of the type's module: "Shared.Foo, Velmora.Core", which <see cref="Type.GetType(string)"/> reads back.</summary>
    public static string ToStringWithAssembly(this Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return type.FullName + ", " + Path.GetFileNameWithoutExtension(type.Module.Name);
    }
}
