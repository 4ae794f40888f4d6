using System;
using System.Runtime.ExceptionServices;
using System.Threading.Tasks;
using Common.Types.Math;
using Game.Items.Implementations;

namespace Game;

// The five world switches. Each takes the hero to its destination world, sets the mode that runs there, shows the
// world's scene and tells the screens. They neither pause nor resume the clock; the application does both around
// them, on OnPreGameModeChanged and on OnNewGameWorldLoaded (or OnGameModeChangeFailed).
public sealed partial class GameContext
{
    // Leaves the hero's placement to the scene's player spawn marker.
    private static readonly Vector3D PlaceholderPosition = new(0, 10000, 0);

    // Switches in progress: the town fallback runs a whole switch inside another one's scene wait, and the flag
    // must stay up until the outermost one ends, whatever each of them ends with.
    private int _changingWorldDepth;

    /// <summary>True while a world switch runs (the hero refuses to be destroyed, the pet keeps its loot).</summary>
    public bool IsChangingWorld
    {
        get => _changingWorldDepth > 0;
        set => _changingWorldDepth = value ? Math.Max(_changingWorldDepth, 1) : 0;
    }

    /// <summary>To the town: the town mode is restarted and the hero leaves and re-enters the town even when already there.</summary>
    public Task GameModeTown() => RunSwitchAsync(async () =>
    {
        var previous = await PreChangeGameMode();
        var world = GetWorld(GameWorld.WorldTypes.Town);
        world.GameModeTown();
        Player.Instance.Character?.ChangeWorld(world, PlaceholderPosition, forceChange: true, forcedSpawnPosition: false);
        await EnableOrLoadWorldScene(world);
        return (world, previous);
    });

    /// <summary>
    /// To the portal world. With <paramref name="destroyPrevious"/> the world is made afresh and takes the portal
    /// item's affixes and level; otherwise the item is ignored and the portal mode keeps its previous source.
    /// </summary>
    public Task GameModePortal(Portal? portalItem, bool destroyPrevious, Vector3D? playerSpawnPos = null) => RunSwitchAsync(async () =>
    {
        var previous = await PreChangeGameMode();
        if (destroyPrevious)
        {
            await DestroyPreviousWorld(GameWorld.WorldTypes.Portal);
        }

        var world = GetWorld(GameWorld.WorldTypes.Portal);
        var item = destroyPrevious ? portalItem : null;
        if (item != null)
        {
            if (item.Affixes != null)
            {
                world.AssignAffixes(item.Affixes);
            }

            world.CurrentMonsterLevel = item.Attributes[GameAttributes.Level];
        }

        world.GameModePortal(item, start: true);
        var position = playerSpawnPos ?? world.GetPlayerSpawnPosition();
        Player.Instance.Character?.ChangeWorld(world, position, forceChange: false, forcedSpawnPosition: false);
        await EnableOrLoadWorldScene(world);
        return (world, previous);
    });

    /// <summary>
    /// To the golem world. A fresh world takes the trigger's level and the golem mode its name names; otherwise the
    /// world keeps its mode.
    /// </summary>
    public Task GameModeGolem(GameWorld? fromWorld, Vector3D fromPosition, GolemTrigger? golemTrigger, bool destroyPrevious, Vector3D? playerSpawnPos = null) => RunSwitchAsync(async () =>
    {
        var previous = await PreChangeGameMode();
        if (destroyPrevious)
        {
            await DestroyPreviousWorld(GameWorld.WorldTypes.Golem);
        }

        var world = GetWorld(GameWorld.WorldTypes.Golem);
        if (destroyPrevious && golemTrigger != null)
        {
            world.CurrentMonsterLevel = golemTrigger.Attributes[GameAttributes.Level];
            int hash = golemTrigger.Definition?.Hash ?? 0;
            if (hash == Monsters.FireGolemTrigger)
            {
                world.GameModeGolem<FireGolemGameMode>(fromWorld, fromPosition, start: true);
            }
            else if (hash == Monsters.StoneGolemTrigger)
            {
                world.GameModeGolem<StoneGolemGameMode>(fromWorld, fromPosition, start: true);
            }
            else if (hash == Monsters.CrystalGolemTrigger)
            {
                world.GameModeGolem<CrystalGolemGameMode>(fromWorld, fromPosition, start: true);
            }
        }

        var position = playerSpawnPos ?? world.GetPlayerSpawnPosition();
        Player.Instance.Character?.ChangeWorld(world, position, forceChange: false, forcedSpawnPosition: false);
        await EnableOrLoadWorldScene(world);
        return (world, previous);
    });

    /// <summary>
    /// To a dungeon run. A tutorial world is always thrown away first; with <paramref name="loadTownAlso"/> the town is
    /// made ready and its scene loaded and hidden again, so that a later trip to the town finds it.
    /// </summary>
    public Task GameModeDungeon(bool destroyPrevious, Vector3D? playerSpawnPos = null, bool loadTownAlso = false) =>
        RunDungeonSwitchAsync(GameWorld.WorldTypes.Dungeon, destroyPrevious, playerSpawnPos, loadTownAlso);

    /// <summary>To the tutorial, played as a dungeon run in the tutorial world.</summary>
    public Task GameModeTutorial(bool destroyPrevious, Vector3D? playerSpawnPos = null, bool loadTownAlso = false) =>
        RunDungeonSwitchAsync(GameWorld.WorldTypes.Tutorial, destroyPrevious, playerSpawnPos, loadTownAlso);

    /// <summary>
    /// Announces a switch, stops the mode of the hero's world unless it is a town mode (the town keeps running while
    /// the player is away) and hides that world's scene. Completes at once with the previous mode.
    /// </summary>
    public Task<GameMode?> PreChangeGameMode()
    {
        IsChangingWorld = true;
        ModelEvents.Raise(OnPreGameModeChanged, this, EventArgs.Empty);
        var world = Player.Instance.Character?.World;
        var previous = world?.CurrentGameMode;
        if (previous != null && previous is not TownGameMode)
        {
            previous.Stop();
        }

        if (world != null)
        {
            DisableWorldScene(world.WorldType);
        }

        return Task.FromResult(previous);
    }

    /// <summary>Throws a world away so that it is made anew: the town portal goes with it when its far end stands there.</summary>
    public async Task DestroyPreviousWorld(GameWorld.WorldTypes worldType)
    {
        if (!GameWorldExists(worldType))
        {
            return;
        }

        var world = GetWorld(worldType);
        if (_TownPortalTo != null && _TownPortalTo.World == world)
        {
            DestroyTownPortal();
        }

        world.Destroy();
        await world.DestroySceneAsync();
        RemoveWorld(world);
    }

    private Task RunDungeonSwitchAsync(GameWorld.WorldTypes worldType, bool destroyPrevious, Vector3D? playerSpawnPos, bool loadTownAlso) => RunSwitchAsync(async () =>
    {
        var previous = await PreChangeGameMode();
        if (destroyPrevious)
        {
            await DestroyPreviousWorld(worldType);
        }

        if (worldType == GameWorld.WorldTypes.Dungeon && GameWorldExists(GameWorld.WorldTypes.Tutorial))
        {
            await DestroyPreviousWorld(GameWorld.WorldTypes.Tutorial);
        }

        var world = GetWorld(worldType);
        world.GameModeDungeon(start: true);
        var position = playerSpawnPos ?? PlaceholderPosition;
        Player.Instance.Character?.ChangeWorld(world, position, forceChange: false, forcedSpawnPosition: playerSpawnPos.HasValue);
        await EnableOrLoadWorldScene(world);
        if (loadTownAlso)
        {
            var town = GetWorld(GameWorld.WorldTypes.Town);
            town.GameModeTown();
            await EnableOrLoadWorldScene(town);
            DisableWorldScene(GameWorld.WorldTypes.Town);
        }

        return (world, previous);
    });

    /// <summary>
    /// The frame of every switch: the flag is up from the first step to the last, the loaded event ends a switch
    /// that succeeded, and a switch that failed clears the flag, reports the failure and fails its task.
    /// </summary>
    private async Task RunSwitchAsync(Func<Task<(GameWorld World, GameMode? Previous)>> body)
    {
        _changingWorldDepth++;
        Exception? failure = null;
        try
        {
            var (world, previous) = await body();
            ModelEvents.Raise(OnNewGameWorldLoaded, world, new GameWorld.GameModeEventArgs(world.CurrentGameMode, previous));
        }
        catch (Exception exception)
        {
            failure = exception;
        }

        _changingWorldDepth = Math.Max(0, _changingWorldDepth - 1);
        if (failure == null)
        {
            return;
        }

        Logger.ErrorException(failure, "A world switch failed.");
        try
        {
            ModelEvents.Raise(OnGameModeChangeFailed, this, new GameModeChangeFailedEventArgs(failure));
        }
        catch (Exception handlerFailure)
        {
            Logger.ErrorException(handlerFailure, "A handler of a failed world switch failed.");
        }

        ExceptionDispatchInfo.Throw(failure);
    }
}
