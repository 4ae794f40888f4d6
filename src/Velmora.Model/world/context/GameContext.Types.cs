using System;

namespace Game;

public sealed partial class GameContext
{
    /// <summary>How a game mode ended, for its completion notification.</summary>
    public enum GameModeCompletionStates
    {
        Unknown = -1,
        Failed = 0,
        Incomplete = 1,
        Complete = 2,
    }

    /// <summary>The world of one type and the scene registered for it.</summary>
    public class GameWorldMetadata
    {
        public GameWorld? World { get; set; }

        public IWorldScene? Scene { get; set; }
    }

    /// <summary>A finished game mode with the character's counts from when it began, so a screen can show what it earned.</summary>
    public class GameModeCompleteNotification : EventArgs
    {
        public Type? GameModeType { get; set; }

        public double PrevMonstersKilled { get; set; }

        public double PrevLevel { get; set; }

        public int PrevItemsFound { get; set; }

        public GameModeCompletionStates CompletionState { get; set; }
    }

    /// <summary>A world switch that ended by an exception.</summary>
    public class GameModeChangeFailedEventArgs : EventArgs
    {
        public GameModeChangeFailedEventArgs(Exception exception)
        {
            Exception = exception;
        }

        public Exception Exception { get; }
    }
}
