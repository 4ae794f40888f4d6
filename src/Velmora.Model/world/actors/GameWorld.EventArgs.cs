using System;

namespace Game;

public partial class GameWorld
{
    /// <summary>The handler of <see cref="OnFightEnded"/>.</summary>
    public delegate void FightEndedEventHandler(object sender, FightEndedEventArgs e);

    /// <summary>The handler of <see cref="OnFightEvent"/>: one combat-log record.</summary>
    public delegate void FightEventHandler(object sender, CombatLogEntry entry);

    /// <summary>An actor that entered or left the world.</summary>
    public class ActorEventArgs : EventArgs
    {
        public ActorEventArgs(Actor actor)
        {
            Actor = actor;
        }

        public Actor Actor { get; }
    }

    /// <summary>A game-mode change: the new mode and the one before it (none at the first change).</summary>
    public class GameModeEventArgs : EventArgs
    {
        public GameModeEventArgs(GameMode? newGameMode, GameMode? prevGameMode)
        {
            NewGameMode = newGameMode;
            PrevGameMode = prevGameMode;
        }

        public GameMode? NewGameMode { get; }

        public GameMode? PrevGameMode { get; }
    }

    /// <summary>A game event with an optional parameter.</summary>
    public class GameEventArgs : EventArgs
    {
        public GameEventArgs(GameEvents gameEvent, int? parameter = null)
        {
            Event = gameEvent;
            Parameter = parameter;
        }

        public GameEvents Event { get; }

        public int? Parameter { get; }
    }
}
