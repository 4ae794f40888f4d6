using System;
using System.Threading;
using System.Threading.Tasks;

namespace Game;

// The scenes that show the worlds: registration, enabling, loading, and the 30 s fallback to the town.
public sealed partial class GameContext
{
    /// <summary>How long a scene may take to report ready before the switch turns into a trip to the town.</summary>
    public const int SceneLoadTimeoutMilliseconds = 30000;

    /// <summary>Links a scene to its world type (and to the world, when it exists).</summary>
    public void RegisterWorldScene(GameWorld.WorldTypes worldType, IWorldScene worldScene)
    {
        ArgumentNullException.ThrowIfNull(worldScene);
        if (!TryGetSlot(worldType, out var slot))
        {
            Analytics.NewErrorEvent($"Trying to register world scene for world {worldType} which does not exist", GameAnalyticsErrorSeverity.Error);
            return;
        }

        if (slot.World != null)
        {
            worldScene.GameWorld = slot.World;
        }

        slot.Scene = worldScene;
    }

    public void UnregisterWorldScene(GameWorld.WorldTypes worldType)
    {
        if (TryGetSlot(worldType, out var slot))
        {
            slot.Scene = null;
        }
    }

    /// <summary>Hides the scene of a world type; nothing for no type or no scene.</summary>
    public void DisableWorldScene(GameWorld.WorldTypes? worldType)
    {
        if (worldType is { } type && TryGetSlot(type, out var slot))
        {
            slot.Scene?.DisableWorld();
        }
    }

    /// <summary>Remembers the signal of a pending scene load; a second one for the same type is ignored.</summary>
    public void RegisterSceneLoadAwaiter(TaskCompletionSource sceneLoadingCompletionSource, GameWorld.WorldTypes worldType)
    {
        ArgumentNullException.ThrowIfNull(sceneLoadingCompletionSource);
        if (AwaiterIndex(worldType) is var at and >= 0)
        {
            _AwaitingSceneLoads[at] ??= sceneLoadingCompletionSource;
        }
    }

    /// <summary>A world's scene reports that its layout and walkable graph are ready.</summary>
    public void OnSceneLoadedCallback(GameWorld.WorldTypes worldType)
    {
        if (AwaiterIndex(worldType) is var at and >= 0 && _AwaitingSceneLoads[at] is { } signal)
        {
            _AwaitingSceneLoads[at] = null;
            signal.TrySetResult();
        }
    }

    /// <summary>
    /// Shows the world's scene: a registered scene is enabled at once; otherwise the world's scene is loaded beside
    /// the others and awaited until it reports ready. A scene that is not ready within 30 s of real time (the game
    /// clock's pause does not stop the wait), or that cannot be loaded at all, turns the switch into a trip to the
    /// town. The town's own scene failing does not send the player to the town again: that would repeat forever.
    /// Never fails to its caller; failures go to analytics.
    /// </summary>
    public async Task EnableOrLoadWorldScene(GameWorld world)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(world);
            var type = world.WorldType;
            var signal = new TaskCompletionSource();
            bool failedAtOnce = false;
            var scene = TryGetSlot(type, out var slot) ? slot.Scene : null;
            if (scene != null)
            {
                signal.TrySetResult();
                scene.EnableWorld();
            }
            else if (!string.IsNullOrEmpty(world.SceneName))
            {
                RegisterSceneLoadAwaiter(signal, type);
                if (SceneLoader != null && !await SceneLoader.LoadSceneAdditiveAsync(world.SceneName))
                {
                    Logger.Warn("The scene {0} of world {1} cannot be loaded.", world.SceneName, type);
                    failedAtOnce = !signal.Task.IsCompleted;
                }
            }

            bool timedOut = failedAtOnce || (!signal.Task.IsCompleted && !await ReadyInTime(signal.Task));
            if (!timedOut)
            {
                return;
            }

            if (AwaiterIndex(type) is var at and >= 0 && _AwaitingSceneLoads[at] == signal)
            {
                _AwaitingSceneLoads[at] = null;
            }

            if (type == GameWorld.WorldTypes.Town)
            {
                Analytics.NewErrorEvent("The town scene did not report ready in time", GameAnalyticsErrorSeverity.Error);
                return;
            }

            Logger.Warn("The scene of world {0} did not report ready in time; going to the town.", type);
            await GameModeTown();
        }
        catch (Exception exception)
        {
            Analytics.NewExceptionEvent(exception, "GameContext_EnableOrLoadWorldScene", GameAnalyticsErrorSeverity.Error);
        }
    }

    // True when the signal came first; the delay is cancelled then, so no real-time waiter lingers for 30 s.
    private async Task<bool> ReadyInTime(Task signal)
    {
        using var cancel = new CancellationTokenSource();
        var delay = SceneLoader != null
            ? SceneLoader.DelayRealtime(SceneLoadTimeoutMilliseconds, cancel.Token)
            : Task.Delay(SceneLoadTimeoutMilliseconds, cancel.Token);
        var first = await Task.WhenAny(signal, delay);
        if (first == signal)
        {
            cancel.Cancel();
            return true;
        }

        return false;
    }
}
