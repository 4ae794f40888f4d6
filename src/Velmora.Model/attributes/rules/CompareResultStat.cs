namespace Game;

/// <summary>The three figures a comparison reports.</summary>
public enum CompareResultStat
{
    Offense = 0,
    Defense = 1,
    Recovery = 2,
}
