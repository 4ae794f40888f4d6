using System;
using System.Runtime.CompilerServices;
using System.Threading.Tasks;

namespace Game;

// Delayed destruction of actors, the wholesale clean-ups and the destruction of the world itself.
public partial class GameWorld
{
    // Run at a death: optimized from its first call (see DeathPayload).
    /// <summary>
    /// Schedules an actor's destruction after <paramref name="delay"/> seconds. An actor already scheduled keeps
    /// its schedule unless the new delay is shorter than the existing timer's whole duration.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddDeletingActor(Actor actor, double delay = 0)
    {
        ArgumentNullException.ThrowIfNull(actor);
        if (_deletingActors.TryGetValue(actor, out var existing) && !(delay < existing.TimeoutDuration))
        {
            return;
        }

        _deletingActors[actor] = new SecondsTickTimer(actor.World, delay);
    }

    /// <summary>Whether the actor is on its way out; powers, brains and targeting ignore such actors.</summary>
    public bool IsDeletingActor(Actor actor) => _deletingActors.ContainsKey(actor);

    /// <summary>Destroys every scheduled actor whose delay ran out; the others stay scheduled.</summary>
    public void InternalUpdateDeletingActors()
    {
        if (_deletingActors.Count == 0)
        {
            return;
        }

        _deletingSnapshot.Clear();
        _deletingSnapshot.AddRange(_deletingActors.Keys);
        foreach (var actor in _deletingSnapshot)
        {
            if (_deletingActors.TryGetValue(actor, out var timer) && timer.TimedOut)
            {
                actor.Destroy();
                _deletingActors.Remove(actor);
            }
        }

        _deletingSnapshot.Clear();
    }

    /// <summary>Strips an actor of its buffs (but cooldowns, passive and persistent ones) and powers and schedules it at once.</summary>
    public void ClearActor(Actor actor)
    {
        ArgumentNullException.ThrowIfNull(actor);
        _BuffManager.RemoveAllBuffs(actor, keepCooldowns: true, keepPassiveBuffs: true, keepPersistentBuffs: true);
        _PowerManager.CancelAllPowers(actor);
        AddDeletingActor(actor, 0);
    }

    /// <summary>Clears every member of the given kinds; nothing for no kinds.</summary>
    public void ClearAllActors(params ActorType[]? actorTypes)
    {
        if (actorTypes == null || actorTypes.Length == 0)
        {
            return;
        }

        foreach (var actor in AllActors)
        {
            if (Array.IndexOf(actorTypes, actor.ActorType) >= 0)
            {
                ClearActor(actor);
            }
        }
    }

    /// <summary>Clears the minions without a player master, or with <paramref name="includePlayerMinions"/> all of them.</summary>
    public void ClearAllMinions(bool includePlayerMinions)
    {
        foreach (var actor in AllActors)
        {
            if (actor is Minion minion && (includePlayerMinions || minion.Master is not Character))
            {
                ClearActor(minion);
            }
        }
    }

    /// <summary>Destroys at once every living monster, then every living minion of a monster.</summary>
    public void DespawnAllAliveMonstersAndMinions()
    {
        var monsters = new System.Collections.Generic.List<Monster>();
        var minions = new System.Collections.Generic.List<Minion>();
        foreach (var actor in _Actors.Values)
        {
            if (actor is Monster monster && monster.Attributes[GameAttributes.Dead] == 0)
            {
                monsters.Add(monster);
            }
            else if (actor is Minion minion && minion.Master is Monster && minion.Attributes[GameAttributes.Dead] == 0)
            {
                minions.Add(minion);
            }
        }

        foreach (var monster in monsters)
        {
            monster.Destroy();
        }

        foreach (var minion in minions)
        {
            minion.Destroy();
        }
    }

    /// <summary>Destroys every item on the loot grid, then clears the grid.</summary>
    public void DestroyAllLoot(SlotOperationSource operationSource)
    {
        foreach (var item in LootItems)
        {
            item.Destroy();
        }

        _LootGrid.Clear(operationSource);
    }

    /// <summary>
    /// Ends the world: every member is destroyed (each leaves with its hook and <see cref="OnActorLeft"/>), then the
    /// books, the loot grid and the schedules are emptied. Managers and modes stay; the scene is unloaded apart.
    /// </summary>
    public override void Destroy()
    {
        foreach (var actor in AllActors)
        {
            actor.Destroy();
        }

        _Actors.Clear();
        _memberItems = 0;
        _AlwaysUpdateActors.Clear();
        _LootGrid.Clear(SlotOperationSource.Game);
        _Players.Clear();
        _ItemTimeoutList.Clear();
        _deletingActors.Clear();
        IsDestroyed = true;
    }

    /// <summary>
    /// Unloads the world's scene unless the application is closing. Never fails to its caller: a failure is
    /// reported to analytics.
    /// </summary>
    public async Task DestroySceneAsync()
    {
        try
        {
            var scenes = GameContext.Instance.SceneLoader;
            if (SceneName != null && scenes != null && scenes.IsSceneLoaded(SceneName) && !scenes.IsApplicationClosing)
            {
                await scenes.UnloadSceneAsync(SceneName);
            }
        }
        catch (Exception exception)
        {
            Analytics.NewExceptionEvent(exception, "DestroySceneAsync_DestroyScene", GameAnalyticsErrorSeverity.Error);
        }
    }
}
