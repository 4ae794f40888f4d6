using System;
using System.Collections.Generic;

namespace Game;

/// <summary>Lists the non-player-character definitions the marked class implements, by name.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = true)]
public sealed class HandledNpcAttribute : Attribute, IHandlerMarker
{
    public HandledNpcAttribute(params string[] names)
    {
        Names = new List<string>(names);
    }

    public List<string> Names { get; set; }

    IReadOnlyList<string> IHandlerMarker.HandledNames => Names;
}
