using System.Collections.Generic;

namespace Game;

/// <summary>A marker that lists the definition names its class handles.</summary>
public interface IHandlerMarker
{
    IReadOnlyList<string> HandledNames { get; }
}
