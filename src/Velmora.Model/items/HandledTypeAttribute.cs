using System;
using System.Collections.Generic;

namespace Game;

/// <summary>
/// Binds an item class to item-type names: the item class registry makes an instance of the class for every item
/// of one of these types or of a type below them without a binding of its own. Not inherited.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = false)]
public sealed class HandledTypeAttribute : Attribute
{
    public HandledTypeAttribute(params string[] types)
    {
        Types = new List<string>(types);
    }

    public List<string> Types { get; }
}
