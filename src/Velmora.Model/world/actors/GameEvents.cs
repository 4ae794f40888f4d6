namespace Game;

/// <summary>Game events a world announces to the tutorial, the quests and the screens.</summary>
public enum GameEvents
{
    Unknown = -1,

    /// <summary>A dungeon-run level is finished.</summary>
    FrostRunLevelComplete = 0,

    /// <summary>The frost-run reward chest was opened.</summary>
    FrostRunRewardPresented = 1,

    /// <summary>The player reached a stash chest.</summary>
    StashInteracted = 2,
}
