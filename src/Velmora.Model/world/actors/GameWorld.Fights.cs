using System;

namespace Game;

// Fights, combat-log records, game events and the screens' requests.
public partial class GameWorld
{
    // Every awake living listens to both: joined and left without copying the handlers each time.
    private readonly JoinedHandlers<EventHandler> _fightStarted = new();
    private readonly JoinedHandlers<FightEndedEventHandler> _fightEnded = new();

    public event EventHandler? OnFightStarted
    {
        add => _fightStarted.Add(value);
        remove => _fightStarted.Remove(value);
    }

    public event FightEndedEventHandler? OnFightEnded
    {
        add => _fightEnded.Add(value);
        remove => _fightEnded.Remove(value);
    }

    /// <summary>Raised with every combat-log record of this world.</summary>
    public event FightEventHandler? OnFightEvent;

    public event EventHandler<GameEventArgs>? OnGameEvent;

    /// <summary>Asks the screens to let the player choose a world tier.</summary>
    public event EventHandler? OnShowWorldSelection;

    public event EventHandler? OnPlayerUnlockedNewWorld;

    /// <summary>Recomputes the hero's combat estimates for this world's monster level, then announces the fight.</summary>
    public void StartFight()
    {
        Player.Instance.Character?.CalculateCombatAttributes(_CurrentMonsterLevel, force: false, target: null, inventory: null);
        ModelEvents.Raise(_fightStarted.Combined(), this, EventArgs.Empty);
    }

    /// <summary>Announces one combat-log record; the death of the current hero ends the fight.</summary>
    public void AddCombatLog(CombatLogEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        ModelEvents.Raise(OnFightEvent, this, entry);
        if (entry is CombatLogDeathEntry death && death.Payload.Target != null && death.Payload.Target == Player.Instance.Character)
        {
            EndFight(FightEndingType.PlayerKilled, death.Payload);
        }
    }

    /// <summary>
    /// Ends the fight: a killed player loses the queued loot, the pack-size and item-quantity remainders reset,
    /// the ending is announced and the current mode stops.
    /// </summary>
    public void EndFight(FightEndingType endingType, DeathPayload? deathPayload)
    {
        if (endingType == FightEndingType.PlayerKilled)
        {
            ItemGenerator.Instance.ClearLootQueue();
        }

        _PackSizeRemainder = 0;
        ItemGenerator.Instance.PlayerItemQuantityRemainder = 0;
        ModelEvents.Raise(_fightEnded.Combined(), this, new FightEndedEventArgs(endingType, 0, deathPayload));
        _CurrentGameMode?.Stop();
    }

    /// <summary>Every member monster whose brain is not dead runs out of combat and can no longer be targeted.</summary>
    public void SetAllMonstersToRunOutOfCombatAndUntargetable()
    {
        foreach (var actor in AllActors)
        {
            if (actor is Monster { Brain: { State: not BrainState.Dead } brain } monster)
            {
                brain.RunOutOfCombat();
                monster.Attributes[AttributeOrigin.Character, GameAttributes.Untargetable] = 1;
            }
        }
    }

    public void NotifyGameEvent(GameEvents gameEvent) => ModelEvents.Raise(OnGameEvent, this, new GameEventArgs(gameEvent));

    public void NotifyGameEvent(GameEvents gameEvent, int param) => ModelEvents.Raise(OnGameEvent, this, new GameEventArgs(gameEvent, param));

    public void TriggerWorldSelection() => ModelEvents.Raise(OnShowWorldSelection, this, EventArgs.Empty);

    public void UnlockNewWorld() => ModelEvents.Raise(OnPlayerUnlockedNewWorld, this, EventArgs.Empty);

    /// <summary>
    /// The player changed the world tier: the world spawn areas are cleared. No actor class reports that kind
    /// today, so this clears nothing; the tier itself is not used here.
    /// </summary>
    public void ChangeWorld(int tier) => ClearAllActors(ActorType.WorldSpawnArea);
}
