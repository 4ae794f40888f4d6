using System;
using System.ComponentModel;
using System.Reflection;

namespace Common;

public static class EnumHelper
{
    /// <summary>The text of the member's description attribute, else the member's name.</summary>
    public static string GetEnumDescription(Enum value)
    {
        ArgumentNullException.ThrowIfNull(value);
        string name = value.ToString();
        var field = value.GetType().GetField(name);
        var description = field?.GetCustomAttribute<DescriptionAttribute>(inherit: false);
        return description?.Description ?? name;
    }
}
