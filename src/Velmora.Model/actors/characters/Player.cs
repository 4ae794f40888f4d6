using System;

namespace Game;

/// <summary>The one current player of the process and the character it has in the game.</summary>
public class Player
{
    private Player()
    {
    }

    public static Player Instance { get; } = new();

    /// <summary>Raised with the character as sender once a character has entered the game.</summary>
    public event EventHandler? OnCharacterEnteredGame;

    /// <summary>Raised with the character as sender once its conversations were stopped, before the character is cleared.</summary>
    public event EventHandler? OnCharacterLeftGame;

    /// <summary>The character in the game; null outside the game.</summary>
    public Character? Character { get; internal set; }

    /// <summary>The account played with; null before one is chosen.</summary>
    public PlayerAccount? Account { get; internal set; }

    /// <summary>Tells the listeners that a character has entered the game; the game entry raises it last.</summary>
    internal void RaiseCharacterEnteredGame(Character character) => OnCharacterEnteredGame?.Invoke(character, EventArgs.Empty);

    /// <summary>Tells the listeners that a character is leaving the game; its open conversations are stopped first.</summary>
    internal void RaiseCharacterLeftGame(Character character)
    {
        character.Conversations.StopAll();
        OnCharacterLeftGame?.Invoke(character, EventArgs.Empty);
    }
}
