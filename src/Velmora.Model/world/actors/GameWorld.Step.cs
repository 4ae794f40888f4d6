using System.Collections.Generic;
using System.Diagnostics;
using Common.Helpers;

namespace Game;

// The world's fixed step in its fixed order, and the expiry of ground loot.
public partial class GameWorld
{
    // Copies the loops of the step walk; reused so that a step allocates nothing. A world step never runs inside
    // another step of the same world, so one set of copies is enough.
    private readonly List<IAlwaysUpdatable> _alwaysUpdateSnapshot = new();
    private readonly List<Character> _playersSnapshot = new();
    private readonly List<Actor> _deletingSnapshot = new();

    // A step that starts this long after the last one ended finds the caches cold: the machine's other work evicts a
    // step's state within a frame, while a step right after another finds most of it (about 1.1 against 0.2 ms).
    private static readonly long s_coldAfter = Stopwatch.Frequency / 1000;
    private long _lastStepEnd;
    private bool _fetchAhead;

    /// <summary>
    /// One world step, in this order: one item from the loot queue when 0.1 s have passed, the running mode's
    /// fixed update, the mode-time counter, the ground-loot expiry every 5 s, the always-updated actors, the
    /// actors within 60 of each player character, the delayed deletions, the power scripts, the buffs, and the
    /// running mode's elapsed time and update. An exception from a stepped object skips the rest of the step.
    /// </summary>
    public virtual void FixedStep(double deltaTime)
    {
        // Hints are for a step on cold caches, as the one step of each frame is; steps back to back (a catch-up
        // after a stall) find their state warm and would only pay for them. The wall clock chooses no game state.
        bool cold = Stopwatch.GetTimestamp() - _lastStepEnd > s_coldAfter;
        _fetchAhead = cold;
        QuadTree.FetchAhead = cold;
        _PowerManager.FetchAhead = cold;
        _BuffManager.FetchAhead = cold;

        StepLootQueue(deltaTime);

        var mode = _CurrentGameMode;
        if (mode is { IsRunning: true })
        {
            mode.InternalFixedUpdate(deltaTime);
        }

        _ElapsedTimeInGameMode += deltaTime;
        StepItemTimeouts(deltaTime);
        StepAlwaysUpdatedActors(deltaTime);
        StepActorsNearPlayers(deltaTime);
        InternalUpdateDeletingActors();
        _PowerManager.Update();
        _BuffManager.Update(deltaTime);

        mode = _CurrentGameMode;
        if (mode is { IsRunning: true })
        {
            mode.ElapsedTime += deltaTime;
            mode.InternalUpdate(deltaTime);
        }

        QuadTree.FetchAhead = false;
        _lastStepEnd = Stopwatch.GetTimestamp();
    }

    private void StepLootQueue(double deltaTime)
    {
        _LootQueueTimer += deltaTime;
        if (_LootQueueTimer < LootQueueInterval)
        {
            return;
        }

        // The timer restarts only when an item came, so a call that made none is followed by another next step.
        var item = ItemGenerator.Instance.ProcessLootQueue(onlyWorldLoot: true);
        if (item != null)
        {
            _LootQueueTimer = 0;
            ModelEvents.Raise(OnLootDropped, this, item);
        }
    }

    private void StepAlwaysUpdatedActors(double deltaTime)
    {
        _alwaysUpdateSnapshot.Clear();
        _alwaysUpdateSnapshot.AddRange(_AlwaysUpdateActors);
        foreach (var actor in _alwaysUpdateSnapshot)
        {
            actor.FixedStep(deltaTime);
        }

        _alwaysUpdateSnapshot.Clear();
    }

    // The always-updated actors were stepped already; stepping them again here would run the pet twice as fast
    // whenever it stands near its master, which is nearly always.
    private void StepActorsNearPlayers(double deltaTime)
    {
        _playersSnapshot.Clear();
        _playersSnapshot.AddRange(_Players.Values);

        // Each player's query starts from its own lines, which are as cold as the rest.
        if (_fetchAhead)
        {
            FetchStepState(_playersSnapshot);
        }

        foreach (var player in _playersSnapshot)
        {
            _PlayersNearyActors.Clear();
            player.GetActorsInRange(_PlayersNearyActors, UpdateRange);
            if (_fetchAhead)
            {
                FetchStepState(_PlayersNearyActors);
            }

            foreach (var actor in _PlayersNearyActors)
            {
                if (actor is IUpdateable updateable and not IAlwaysUpdatable)
                {
                    updateable.FixedStep(deltaTime);
                }
            }
        }

        _PlayersNearyActors.Clear();
        _playersSnapshot.Clear();
    }

    // What a living's step reads of its own object, from its type word to the brain and times declared last.
    private const int ActorStepBytes = 512;

    // Once a frame the step finds its state gone from the caches, and each actor's step would wait for its lines one
    // after another. Named to the processor round by round over all the actors about to be stepped, each round
    // reading only what the round before named, the misses are served together; the steps then mostly hit.
    private static void FetchStepState<T>(List<T> actors)
        where T : Actor
    {
        foreach (var actor in actors)
        {
            CacheHints.Fetch(actor, ActorStepBytes);
        }

        for (int round = 0; round < Actor.StepStateRounds; round++)
        {
            foreach (var actor in actors)
            {
                actor.FetchStepState(round);
            }
        }
    }

    private void StepItemTimeouts(double deltaTime)
    {
        _ItemTimeoutCheckTimer += deltaTime;
        if (_ItemTimeoutCheckTimer < ItemTimeoutCheckInterval)
        {
            return;
        }

        _ItemTimeoutCheckTimer = 0;
        int now = GameEngine.Instance.TickCounter;
        var expired = new List<Item>();
        foreach (var entry in _ItemTimeoutList)
        {
            if (entry.ItemTimeout is { } timeout && timeout <= now)
            {
                expired.Add(entry.Item);
            }
        }

        foreach (var entry in _ItemTimeoutList.ToArray())
        {
            if (entry.Stacks == null)
            {
                continue;
            }

            foreach (var stack in entry.Stacks.ToArray())
            {
                if (stack.StackTimeout > now)
                {
                    continue;
                }

                var item = entry.Item;
                if (item.CurrentStackAmount - stack.StackSize <= 0 && !expired.Contains(item))
                {
                    _ItemTimeoutList.Remove(entry);
                    expired.Add(item);
                    break;
                }

                entry.Stacks.Remove(stack);
                item.AddStackAmount(-stack.StackSize);
            }
        }

        foreach (var item in expired)
        {
            Leave(item);
        }
    }
}
