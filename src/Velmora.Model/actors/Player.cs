namespace Game;

/// <summary>The one current player of the process and the character it has in the game.</summary>
public class Player
{
    private Player()
    {
    }

    public static Player Instance { get; } = new();

    /// <summary>The character in the game; null outside the game.</summary>
    public Character? Character { get; internal set; }

    /// <summary>The account played with; null before one is chosen.</summary>
    public PlayerAccount? Account { get; internal set; }
}
