namespace Game.Definitions;

/// <summary>The rarities a monster can spawn with.</summary>
public enum MonsterRarity
{
    Normal = 0,
    Champion = 1,
    Rare = 2,
    Minion = 3,
    Unique = 4,
    Hireling = 5,
    Boss = 6,
}
