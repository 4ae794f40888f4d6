namespace Game;

/// <summary>One compared figure before and after the change.</summary>
public class CompareResultStatsEntry
{
    public CompareResultStatsEntry(CompareResultStat stat, double oldVal, double newVal)
    {
        Stat = stat;
        OldValue = oldVal;
        NewValue = newVal;
    }

    public CompareResultStat Stat { get; set; }

    public double OldValue { get; set; }

    public double NewValue { get; set; }
}
