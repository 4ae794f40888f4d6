using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.Threading.Tasks;
using Game.Navigation;
using Shared.Core.Logging;

namespace Game;

/// <summary>
/// The static owner of the game's worlds: one slot per world type, filled with a world the first time it is asked
/// for and emptied when the world is destroyed. It links each world type to the scene that shows it, enables,
/// disables and loads those scenes, steps every world that holds a player on each fixed step of the clock, runs
/// the world switches, owns the portals that must be unique and queues the notifications of finished game modes.
/// </summary>
/// <remarks>Main thread only; the awaitable operations resume on the frame loop and interleave at their awaits.</remarks>
public sealed partial class GameContext
{
    private static readonly Logger Logger = LogManager.CreateLogger();

    // One slot per world type (Unknown's too) at the type's number less the lowest type's: arrays, not maps keyed by
    // the enum, whose generic code the runtime would compile on the window's thread while the game starts.
    private readonly TaskCompletionSource?[] _AwaitingSceneLoads;
    private readonly GameWorldMetadata?[] _Worlds;
    private readonly int _firstType;
    private readonly GameWorld.WorldTypes[] _slotOrder;
    private readonly List<GameWorld> _steppedWorlds = new();
    private bool _stepping;

    private GameContext()
    {
        GameModeCompleteNotifications = new List<GameModeCompleteNotification>();
        GameEngine.Instance.OnTick += GameEngine_OnTick;
        GameEngine.Instance.OnFixedTick += GameEngine_OnFixedTick;
        var values = (int[])Enum.GetValuesAsUnderlyingType(typeof(GameWorld.WorldTypes));
        Array.Sort(values);
        _firstType = values[0];
        _Worlds = new GameWorldMetadata?[values[^1] - _firstType + 1];
        _AwaitingSceneLoads = new TaskCompletionSource?[_Worlds.Length];
        _slotOrder = new GameWorld.WorldTypes[values.Length - 1];
        int next = 0;
        foreach (int value in values)
        {
            _Worlds[value - _firstType] = new GameWorldMetadata();
            if (value != (int)GameWorld.WorldTypes.Unknown)
            {
                _slotOrder[next++] = (GameWorld.WorldTypes)value;
            }
        }
    }

    // The slot of a world type; false for a number no type has.
    private bool TryGetSlot(GameWorld.WorldTypes type, [NotNullWhen(true)] out GameWorldMetadata? slot)
    {
        int at = (int)type - _firstType;
        slot = at >= 0 && at < _Worlds.Length ? _Worlds[at] : null;
        return slot != null;
    }

    private int AwaiterIndex(GameWorld.WorldTypes type)
    {
        int at = (int)type - _firstType;
        return at >= 0 && at < _AwaitingSceneLoads.Length ? at : -1;
    }

    /// <summary>Raised at the start of a world switch, before anything of the old world changes.</summary>
    public event EventHandler? OnPreGameModeChanged;

    /// <summary>Raised at the end of a world switch with the new world as sender, once the hero stands in it and its scene is shown.</summary>
    public event EventHandler<GameWorld.GameModeEventArgs>? OnNewGameWorldLoaded;

    /// <summary>
    /// Raised when a world switch ends by an exception, after <see cref="IsChangingWorld"/> was cleared, so the
    /// application can take down its loading window and resume the clock; the switch's task then fails.
    /// </summary>
    public event EventHandler<GameModeChangeFailedEventArgs>? OnGameModeChangeFailed;

    public event EventHandler<GameModeCompleteNotification>? OnGameModeCompleteNotification;

    public static GameContext Instance { get; } = new();

    /// <summary>Notifications not yet shown, oldest first.</summary>
    public List<GameModeCompleteNotification> GameModeCompleteNotifications { get; set; }

    /// <summary>The engine side of scenes; none in a model without an engine (scenes then never load).</summary>
    public IWorldSceneLoader? SceneLoader { get; set; }

    /// <summary>The active path-finding instance with the walkable graphs of the loaded levels; none while no level has one.</summary>
    public NavigationSystem? Navigation { get; set; }

    /// <summary>Steps, in slot order, every world that exists and holds a player character.</summary>
    public void GameEngine_OnFixedTick(object sender, GameEngine.TickEventArgs e) => StepWorldsWithPlayers(e.DeltaTime, fixedStep: true);

    /// <summary>Hands the frame's delta to the same worlds' per-frame hook, which does nothing.</summary>
    public void GameEngine_OnTick(object sender, GameEngine.TickEventArgs e) => StepWorldsWithPlayers(e.DeltaTime, fixedStep: false);

    /// <summary>Appends a notification of a finished game mode and announces it; it stays until a reader removes it.</summary>
    public void PushGameModeCompleteNotification(Type gameModeType, double prevMonstersKilled, double prevLevel, int prevItemsFound, GameModeCompletionStates completionState)
    {
        var notification = new GameModeCompleteNotification
        {
            GameModeType = gameModeType,
            PrevMonstersKilled = prevMonstersKilled,
            PrevLevel = prevLevel,
            PrevItemsFound = prevItemsFound,
            CompletionState = completionState,
        };
        GameModeCompleteNotifications.Add(notification);
        ModelEvents.Raise(OnGameModeCompleteNotification, this, notification);
    }

    // The worlds are chosen before any is stepped, so a player changing worlds during a step does not change who
    // is stepped in it; a world without a player stands still while the tick counter runs on.
    private void StepWorldsWithPlayers(double deltaTime, bool fixedStep)
    {
        // A step asked for from inside a step (a zero step of the tutorial, say) gets a list of its own.
        var worlds = _stepping ? new List<GameWorld>() : _steppedWorlds;
        bool outermost = !_stepping;
        worlds.Clear();
        foreach (var type in _slotOrder)
        {
            var world = _Worlds[(int)type - _firstType]!.World;
            if (world != null && world.HasAnyPlayer)
            {
                worlds.Add(world);
            }
        }

        _stepping = true;
        try
        {
            foreach (var world in worlds)
            {
                if (fixedStep)
                {
                    world.FixedStep(deltaTime);
                }
                else
                {
                    world.Update(deltaTime);
                }
            }
        }
        finally
        {
            worlds.Clear();
            _stepping = !outermost;
        }
    }
}
