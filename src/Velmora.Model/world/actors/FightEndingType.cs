namespace Game;

/// <summary>How a fight ended; the world itself produces only <see cref="PlayerKilled"/>.</summary>
public enum FightEndingType
{
    Expired = 0,
    PlayerKilled = 1,
    MonsterKilled = 2,
    PlayerRanAway = 3,
}
