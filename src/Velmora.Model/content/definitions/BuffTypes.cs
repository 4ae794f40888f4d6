namespace Game.Definitions;

/// <summary>The kind of a buff or debuff.</summary>
public enum BuffTypes
{
    Unknown = -1,
    None = 0,
    Buff = 1,
    Debuff = 2,
    Affliction = 3,
    Curse = 4,
    PassiveBuff = 5,
    Other = 6,
    MonsterAffixBuff = 7,
}
