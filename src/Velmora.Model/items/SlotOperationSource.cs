namespace Game;

/// <summary>Who caused a grid or equipment operation.</summary>
public enum SlotOperationSource
{
    None = -1,

    /// <summary>The player acted in a screen.</summary>
    UI = 0,

    /// <summary>The game acted: set-up, loading, every step inside a relocator move.</summary>
    Game = 1,

    /// <summary>Scratch equipment of the stat comparison: item locations, rarity counters and the tutorial stay untouched.</summary>
    Comparison = 2,
}
