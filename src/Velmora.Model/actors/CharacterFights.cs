namespace Game;

/// <summary>The hero's fight counters: kills, deaths and items found, and the experience of the last kill or death.</summary>
/// <remarks>Here the counters are held; their save form comes with the character's save record.</remarks>
public class CharacterFights
{
    public double MonsterKills { get; set; }

    /// <summary>Kept for player fights; never changed.</summary>
    public double PlayerKills { get; set; }

    public double PvMDeaths { get; set; }

    /// <summary>Kept for player fights; never changed.</summary>
    public double PvPDeaths { get; set; }

    public double PvMFights { get; set; }

    /// <summary>Kept for player fights; never changed.</summary>
    public double PvPFights { get; set; }

    public double TiedFights { get; set; }

    /// <summary>Random items found while this hero was in the game.</summary>
    public int ItemsFound { get; set; }

    /// <summary>The experience of the last kill, or minus the last death's loss.</summary>
    public double LastMonsterExp { get; set; }

    public double LastDeathXpLoss { get; set; }
}
