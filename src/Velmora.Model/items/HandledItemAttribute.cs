using System;
using System.Collections.Generic;

namespace Game;

/// <summary>
/// Binds an item class to item names: the item class registry makes an instance of the class for every item
/// definition of one of these names, whatever its type. Not inherited: a subclass is bound only by its own.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = false)]
public sealed class HandledItemAttribute : Attribute
{
    public HandledItemAttribute(params string[] names)
    {
        Names = new List<string>(names);
    }

    public List<string> Names { get; }
}
