using System.Collections.Generic;

namespace Game;

/// <summary>The Offense, Defense and Recovery figures of a comparison, in that order.</summary>
public class CompareResultStats
{
    public Dictionary<CompareResultStat, CompareResultStatsEntry> Stats { get; } = new();
}
