using System;
using System.Collections.Generic;

namespace Game;

/// <summary>Lists the monster-type definitions the marked class implements, by name.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = true)]
public sealed class HandledMonsterTypeAttribute : Attribute, IHandlerMarker
{
    public HandledMonsterTypeAttribute(params string[] types)
    {
        Types = new List<string>(types);
    }

    public List<string> Types { get; set; }

    IReadOnlyList<string> IHandlerMarker.HandledNames => Types;
}
