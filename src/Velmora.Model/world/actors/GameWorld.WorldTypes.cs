namespace Game;

public partial class GameWorld
{
    /// <summary>The worlds of the game; the game context keeps one world of each.</summary>
    public enum WorldTypes
    {
        Unknown = -1,
        Town = 0,
        Normal = 1,
        FrostRun = 2,
        Golem = 3,
        Portal = 4,
        Dungeon = 5,
        Tutorial = 6,
    }
}
