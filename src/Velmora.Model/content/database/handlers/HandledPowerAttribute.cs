using System;
using System.Collections.Generic;

namespace Game;

/// <summary>Lists the power definitions the marked class implements, by name.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = true)]
public sealed class HandledPowerAttribute : Attribute, IHandlerMarker
{
    public HandledPowerAttribute(params string[] names)
    {
        Names = new List<string>(names);
    }

    public List<string> Names { get; set; }

    IReadOnlyList<string> IHandlerMarker.HandledNames => Names;
}
