using System;
using System.Collections.Generic;

namespace Game;

/// <summary>Lists the buff definitions the marked class implements, by name.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = true)]
public sealed class HandledBuffAttribute : Attribute, IHandlerMarker
{
    public HandledBuffAttribute(params string[] names)
    {
        Names = new List<string>(names);
    }

    public List<string> Names { get; set; }

    IReadOnlyList<string> IHandlerMarker.HandledNames => Names;
}
