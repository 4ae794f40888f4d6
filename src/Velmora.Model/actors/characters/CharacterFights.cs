namespace Game;

/// <summary>
/// The hero's fight record: kills, deaths and items found, and the experience of the last kill and the loss of
/// the last death for the screens. The counters are doubles here and whole numbers in the save.
/// </summary>
public class CharacterFights
{
    public double MonsterKills { get; set; }

    /// <summary>Kept for fights between players; never changed.</summary>
    public double PlayerKills { get; set; }

    public double PvMDeaths { get; set; }

    public double PvPDeaths { get; set; }

    /// <summary>Monster kills plus deaths to monsters.</summary>
    public double PvMFights { get; set; }

    public double PvPFights { get; set; }

    public double TiedFights { get; set; }

    public int ItemsFound { get; set; }

    /// <summary>The experience of the last kill, or minus the last death's loss.</summary>
    public double LastMonsterExp { get; set; }

    /// <summary>The experience lost at the last death.</summary>
    public double LastDeathXpLoss { get; set; }

    /// <summary>The save form: each counter cut toward zero to a whole number.</summary>
    public SerializedCharacterData.SerializedCombatStats Serialize() => new()
    {
        MonsterKills = (long)MonsterKills,
        PlayerKills = (long)PlayerKills,
        PvMDeaths = (long)PvMDeaths,
        PvPDeaths = (long)PvPDeaths,
        PvMFights = (long)PvMFights,
        PvPFights = (long)PvPFights,
        TiedFights = (long)TiedFights,
        ItemsFound = ItemsFound,
        LastMonsterExp = LastMonsterExp,
        LastDeathXpLoss = LastDeathXpLoss,
    };

    /// <summary>Takes every field of a saved record; this object.</summary>
    public CharacterFights Deserialize(SerializedCharacterData.SerializedCombatStats dto)
    {
        MonsterKills = dto.MonsterKills;
        PlayerKills = dto.PlayerKills;
        PvMDeaths = dto.PvMDeaths;
        PvPDeaths = dto.PvPDeaths;
        PvMFights = dto.PvMFights;
        PvPFights = dto.PvPFights;
        TiedFights = dto.TiedFights;
        ItemsFound = dto.ItemsFound;
        LastMonsterExp = dto.LastMonsterExp;
        LastDeathXpLoss = dto.LastDeathXpLoss;
        return this;
    }
}
