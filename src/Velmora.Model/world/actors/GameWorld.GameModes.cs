using System;
using Common.Types.Math;
using Game.Items.Implementations;
using Shared.Core;

namespace Game;

// Switching the current game mode among the world's own mode instances.
public partial class GameWorld
{
    public event EventHandler<GameModeEventArgs>? OnGameModeChanged;

    /// <summary>
    /// Stops the current mode, makes <paramref name="mode"/> current (resetting the mode time and the pack-size
    /// and item-quantity remainders), announces the change and, with <paramref name="start"/>, starts the new mode.
    /// A handler that throws is logged and reported and does not keep the mode from starting.
    /// </summary>
    public void ChangeGameMode(GameMode mode, bool start)
    {
        ArgumentNullException.ThrowIfNull(mode);
        _CurrentGameMode?.Stop();
        _PackSizeRemainder = 0;
        ItemGenerator.Instance.PlayerItemQuantityRemainder = 0;
        var previous = _CurrentGameMode;
        _ElapsedTimeInGameMode = 0;
        _CurrentGameMode = mode;
        try
        {
            ModelEvents.Raise(OnGameModeChanged, this, new GameModeEventArgs(mode, previous));
        }
        finally
        {
            if (start)
            {
                _PackSizeRemainder = 0;
                mode.Start();
            }
        }
    }

    public void GameModeNormal(bool start = false) => ChangeGameMode(_NormalGameMode, start);

    public void GameModeDungeon(bool start = false) => ChangeGameMode(_DungeonGameMode, start);

    /// <summary>The town mode always starts.</summary>
    public void GameModeTown() => ChangeGameMode(_TownGameMode, true);

    /// <summary>Clears monsters and gizmos, then switches to the rampage mode.</summary>
    public void GameModeRampage(bool start = false)
    {
        ClearAllActors(ActorType.Monster, ActorType.Gizmo);
        ChangeGameMode(_RampageGameMode, start);
    }

    /// <summary>Switches to the portal mode; a given portal item becomes its source, otherwise it keeps the previous one.</summary>
    public void GameModePortal(Portal? sourcePortal, bool start = false)
    {
        if (sourcePortal != null)
        {
            _PortalGameMode.SourcePortal = sourcePortal;
        }

        ChangeGameMode(_PortalGameMode, start);
    }

    /// <summary>Clears monsters and gizmos, then switches to one of the golem modes picked at random.</summary>
    public void GameModeGolem(bool start = false)
    {
        ClearAllActors(ActorType.Monster, ActorType.Gizmo);
        var mode = RandomHelper.RandomItem(_GolemGameModes);
        if (mode != null)
        {
            ChangeGameMode(mode, start);
        }
    }

    /// <summary>
    /// Switches to the first golem mode (stone, crystal, fire order) of class T or derived from it, remembering where
    /// the player came from. Without such a mode the error is logged and the mode stays.
    /// </summary>
    public void GameModeGolem<T>(GameWorld? fromWorld, Vector3D fromPosition, bool start = false)
        where T : GolemGameMode
    {
        foreach (var mode in _GolemGameModes)
        {
            if (mode is T)
            {
                mode.FromWorld = fromWorld;
                mode.FromPosition = fromPosition;
                ChangeGameMode(mode, start);
                return;
            }
        }

        Logger.Error("No golem mode found for golem " + typeof(T).Name);
    }
}
