using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;
using Common.Types.Math;
using Game.Definitions;
using Shared.Core;

namespace Game;

/// <summary>
/// A dungeon run (frost run), also the tutorial's mode: packs stand in spawn areas along the level from the entrance
/// to the boss; killing the end area's pack finishes the level (progress recorded, the rest vanish, a reward chest
/// two seconds later where the boss stood). From tier 3 on, waking a pack sends a small wave of single monsters ahead
/// of the hero. Death clears the star bar and keeps the checkpoint.
/// </summary>
public class DungeonRunGameMode : GameMode
{
    private const double ChestDelaySeconds = 2;

    private readonly EventHandler<DeathPayload> _characterDiedHandler;
    private readonly EventHandler<DeathPayload> _waveDiedHandler;
    private readonly EventHandler<GameWorld.ActorEventArgs> _actorEnteredHandler;
    private Character? _subscribed;

    public DungeonRunGameMode(GameWorld? world)
        : base(world)
    {
        _characterDiedHandler = Character_OnDied;
        _waveDiedHandler = ContinuousMonster_OnDied;
        _actorEnteredHandler = World_OnActorEntered;
    }

    public override int Hash => RuntimeHelpers.GetHashCode(this);

    public LevelProgression LevelProgression { get; } = new();

    public List<Monster> ContinuousSpawnedMonsters { get; } = new();

    public List<DeathPayload> ContinuousMonsterKills { get; } = new();

    public List<TickTimer> PendingContinuousSpawns { get; } = new();

    /// <summary>The packs the level's areas asked for and that wait for their step, one placed a step.</summary>
    public PackPlacementQueue PackPlacements { get; } = new();

    public bool IsFinished { get; private set; }

    public bool IsStarted { get; private set; }

    public double PlayerLevelOnStart { get; private set; }

    public double PlayerExpOnStart { get; private set; }

    public double RunningDuration { get; private set; }

    public bool HasSpawnedActors { get; private set; }

    /// <summary>The chest placed at the end area once the level is finished; none before.</summary>
    public FrostRunLootChest? LootChest { get; private set; }

    public override int GetMonsterKills()
    {
        int kills = ContinuousMonsterKills.Count;
        foreach (var area in MonsterSpawnAreas)
        {
            if (area is DungeonMonsterSpawnArea dungeon)
            {
                kills += dungeon.NumKills;
            }
        }

        return kills;
    }

    public override Vector3D GetPlayerSpawnPosition() => new(5, 2.6f, 5);

    public override void InternalFixedUpdate(double elapsedTime)
    {
        base.InternalFixedUpdate(elapsedTime);
        if (IsStarted && !IsFinished)
        {
            RunningDuration += elapsedTime;
        }
    }

    // At the step's end, once the areas have asked: the step places the first waiting pack unless it placed one.
    public override void InternalUpdate(double elapsedTime)
    {
        base.InternalUpdate(elapsedTime);
        PackPlacements.EndStep();
    }

    /// <summary>
    /// The end area's pack is dead: pending waves are dropped, the progress recorded, the live monsters and minions
    /// vanish, and two seconds later the reward chest stands at the end area. Once per level.
    /// </summary>
    public void FinishedLevel()
    {
        if (IsFinished)
        {
            return;
        }

        AbortPendingContinuousSpawns();
        PackPlacements.PlaceAll();
        var world = World;
        if (world != null)
        {
            FrostRunLevelProgression.HandleProgressionWhenLevelComplete(world);
            world.DespawnAllAliveMonstersAndMinions();
            TickTimer.WaitSeconds(world, ChestDelaySeconds, _ => PlaceChest(world));
            world.NotifyGameEvent(GameEvents.FrostRunLevelComplete);
        }

        IsFinished = true;
    }

    /// <summary>
    /// Sends single monsters ahead of the hero, one after each random delay (the i-th after i × a fresh draw of
    /// seconds), from tier 3 on and only while fewer wave monsters live than the tier allows (2 + tier / 5, at most 8).
    /// </summary>
    public void SpawnContinuousWave(double monsterLevel, int monstersToSpawn)
    {
        var character = Player.Instance.Character;
        var world = World;
        if (monstersToSpawn == 0 || character == null || world == null)
        {
            return;
        }

        int tier = character.Attributes[GameAttributes.World_Tier];
        if (tier < 3)
        {
            return;
        }

        int alive = 0;
        foreach (var monster in ContinuousSpawnedMonsters)
        {
            if (monster.Attributes[GameAttributes.Dead] == 0)
            {
                alive++;
            }
        }

        if (Math.Min((tier * 0.2) + 2, 8) <= alive)
        {
            return;
        }

        for (int i = 1; i <= monstersToSpawn; i++)
        {
            float seconds = i * (float)Rand.Value;
            TickTimer? timer = null;
            timer = TickTimer.WaitSeconds(world, seconds, _ => PlaceWaveMonster(timer!, monsterLevel));
            PendingContinuousSpawns.Add(timer);
        }
    }

    public void AbortPendingContinuousSpawns()
    {
        foreach (var timer in PendingContinuousSpawns)
        {
            timer.Stop();
        }

        PendingContinuousSpawns.Clear();
    }

    /// <summary>
    /// The monster levels of a run entered at a world level of a tier, from its first pack to its end: the ten world
    /// levels from that one. World level 1 counts as 0 in the monster level (<see cref="Calculator.GetMonsterLevel"/>),
    /// so a run from it ends at world level 9, the last of the first checkpoint, as one from any other checkpoint's
    /// first level ends at that checkpoint's last: a run never spawns the next checkpoint's monsters.
    /// </summary>
    public static (double Min, double Max) MonsterLevelsOfRun(int tier, int worldLevel) =>
        (Calculator.GetMonsterLevel(tier, worldLevel), Calculator.GetMonsterLevel(tier, (worldLevel == 1 ? 0 : worldLevel) + 9));

    protected override void InternalStart()
    {
        var character = Player.Instance.Character;
        if (World != null && character != null)
        {
            World.CurrentMonsterLevel = character.GetMonsterLevel();
        }

        base.InternalStart();
        if (character != null)
        {
            int level = character.Attributes[GameAttributes.Options_LastMonsterLevel];
            int tier = character.Attributes[GameAttributes.World_Tier];
            var (min, max) = MonsterLevelsOfRun(tier, level);
            MinMonsterLevel = min;
            MaxMonsterLevel = character.HasCompletedTutorial() ? max : 5;
        }

        if (World != null)
        {
            World.OnActorEntered -= _actorEnteredHandler;
            World.OnActorEntered += _actorEnteredHandler;
        }

        if (!HasSpawnedActors && character != null)
        {
            HasSpawnedActors = true;
            PlayerLevelOnStart = character.Attributes[GameAttributes.Level];
            PlayerExpOnStart = character.Attributes[GameAttributes.Experience];
            RunningDuration = 0;
        }

        if (character != null)
        {
            character.Attributes[AttributeOrigin.Character, GameAttributes.In_Combat] = 1;
        }

        World?.StartFight();
        LevelProgression.OnGameModeStarted();
        Subscribe(character);
        IsStarted = true;
    }

    protected override void InternalStop()
    {
        base.InternalStop();
        Subscribe(null);
        if (World != null)
        {
            World.OnActorEntered -= _actorEnteredHandler;
        }

        AbortPendingContinuousSpawns();
        foreach (var monster in ContinuousSpawnedMonsters)
        {
            monster.OnDied -= _waveDiedHandler;
        }
    }

    private void PlaceChest(GameWorld world)
    {
        if (world.IsDestroyed)
        {
            return;
        }

        DungeonMonsterSpawnArea? end = null;
        foreach (var area in MonsterSpawnAreas)
        {
            if (area is DungeonMonsterSpawnArea { IsLastSpawnArea: true } last)
            {
                end = last;
                break;
            }
        }

        var chest = new FrostRunLootChest(world);
        chest.EnterWorld(end?.Position ?? world.GetPlayerSpawnPosition());
        LootChest = chest;
        var character = Player.Instance.Character;
        if (character?.World == world)
        {
            chest.OnTargeted(character, chest.Position);
            if (character.Brain is PlayerBrain brain)
            {
                brain.CurrentForcedTarget = chest;
                brain.InteractWithTarget(chest);
            }
        }
    }

    private void PlaceWaveMonster(TickTimer timer, double monsterLevel)
    {
        PendingContinuousSpawns.Remove(timer);
        var world = World;
        var character = Player.Instance.Character;
        if (world == null || world.IsDestroyed || world.CurrentGameMode != this || !IsRunning || character == null)
        {
            return;
        }

        var areas = MonsterSpawnAreas;
        if (areas.Count == 0 || areas[^1] is not DungeonMonsterSpawnArea last)
        {
            return;
        }

        int previousIndex = last.IndexOnPath - 1;
        var previous = previousIndex >= 0 && previousIndex < areas.Count ? areas[previousIndex] : null;
        // A pack waiting for its step counts as placed.
        if (last.HasAskedForPack || previous is DungeonMonsterSpawnArea { HasAskedForPack: true })
        {
            return;
        }

        DungeonMonsterSpawnArea? first = null;
        foreach (var area in areas)
        {
            if (area is DungeonMonsterSpawnArea { HasAskedForPack: false } unplaced)
            {
                first = unplaced;
                break;
            }
        }

        DungeonMonsterSpawnArea? target = null;
        foreach (var area in areas)
        {
            if (first != null && area is DungeonMonsterSpawnArea candidate && candidate.IndexOnPath > first.IndexOnPath)
            {
                target = candidate;
                break;
            }
        }

        if (target == null)
        {
            return;
        }

        var corner = target.Bounds.GetRandomPointInBounds(0);
        var point = new Vector3D(corner.X, target.Position.Y, corner.Y);
        if (!world.ClampPositionToNavMesh(ref point))
        {
            return;
        }

        Monster? monster = null;
        try
        {
            monster = MonsterManager.Instance.SpawnMonster(
                world, character.Attributes[GameAttributes.World_Tier], false, false, false, point, monsterLevel,
                1 + character.Attributes[GameAttributes.ChampionMonster_Find_Bonus_Percent], 1, 1 + character.Attributes[GameAttributes.UniqueMonster_Find_Bonus_Percent]);
            if (monster != null)
            {
                monster.Position = point;
                ContinuousSpawnedMonsters.Add(monster);
                monster.WakeUp();
                monster.Attributes[AttributeOrigin.Character, GameAttributes.In_Combat] = 1;
                monster.Brain?.EnterCombat(false);
                monster.OnDied += _waveDiedHandler;
            }
        }
        catch (Exception exception)
        {
            Logger.ErrorException(exception, "Failed to spawn monster " + (monster?.Name ?? "<Unknown>"));
        }
    }

    private void ContinuousMonster_OnDied(object? sender, DeathPayload e)
    {
        if (World?.CurrentGameMode != this || e.Target is not Monster monster)
        {
            return;
        }

        ContinuousMonsterKills.Add(e);
        ContinuousSpawnedMonsters.Remove(monster);
        monster.OnDied -= _waveDiedHandler;
    }

    private void World_OnActorEntered(object? sender, GameWorld.ActorEventArgs e)
    {
    }

    private void Subscribe(Character? character)
    {
        if (_subscribed != null)
        {
            _subscribed.OnDied -= _characterDiedHandler;
        }

        _subscribed = character;
        if (character != null)
        {
            character.OnDied += _characterDiedHandler;
        }
    }

    // Death keeps the tier, the level and the current checkpoint; only the star bar and automatic progress go.
    private void Character_OnDied(object? sender, DeathPayload e)
    {
        if (sender is not Character character)
        {
            return;
        }

        int tier = character.Attributes[GameAttributes.World_Tier];
        int cp = LevelProgression.EnsureCurrentCheckpoint(character, tier);
        character.Attributes[AttributeOrigin.Character, GameAttributes.Level_Star_Count_Current] = 0;
        character.Checkpoints.UpdateCurrentCheckpoint(tier, cp);
    }
}
