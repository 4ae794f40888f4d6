using System;

namespace Shared;

public static class TypeExtensions
{
    /// <summary>
    /// The type's full name, ", " and the simple name of the assembly that defines it: a name under which the
    /// platform's type lookup finds the type again.
    /// </summary>
    public static string ToStringWithAssembly(this Type type) => type.FullName + ", " + type.Assembly.GetName().Name;
}
