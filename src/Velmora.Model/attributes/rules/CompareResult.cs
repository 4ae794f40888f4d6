using System.Collections.Generic;

namespace Game;

/// <summary>How two items differ, by attribute id: positive where the first has more.</summary>
public class CompareResult
{
    public Dictionary<int, double> Attributes { get; } = new();
}
