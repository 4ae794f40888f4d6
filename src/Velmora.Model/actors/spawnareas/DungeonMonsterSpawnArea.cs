using System;
using System.Collections.Generic;
using Common.Types.Math;
using Game.Definitions;

namespace Game;

/// <summary>
/// A pack area of a dungeon level. It places its pack once when the hero comes near (or when the level has no live
/// pack left), wakes it when the hero comes closer, counts the pack's deaths and, as the level's end area, finishes
/// the level when its pack is dead. While the tutorial is not complete its packs follow the tutorial's rules.
/// </summary>
public partial class DungeonMonsterSpawnArea : MonsterSpawnArea, IUpdateable
{
    /// <summary>Squared ground distances from the hero below which the pack is placed and woken.</summary>
    public const double SpawnDistanceSquared = 600;
    public const double AwakenDistanceSquared = 100;

    private const double SpawnCheckInterval = 0.5;

    private readonly EventHandler<DeathPayload> _diedHandler;
    private readonly EventHandler<Brain.BrainStateChangedEventArgs> _brainHandler;
    private readonly Dictionary<Brain, Monster> _brainBodies = new(ReferenceEqualityComparer.Instance);
    private bool _awakening;

    public DungeonMonsterSpawnArea(GameWorld? world)
        : base(world)
    {
        Size = new Size(3, 3);
        _diedHandler = Monster_OnDied;
        _brainHandler = MonsterBrain_OnBrainStateChanged;
        HasCompletedTutorialOnSpawn = Player.Instance.Character?.HasCompletedTutorial() ?? true;
    }

    public bool HasSpawnedMonsters { get; private set; }

    /// <summary>The pack was asked for and waits in the run's <see cref="PackPlacementQueue"/> for its step.</summary>
    public bool IsPackQueued { get; internal set; }

    /// <summary>The pack stands or waits for its step: either way the area has asked for it.</summary>
    public bool HasAskedForPack => HasSpawnedMonsters || IsPackQueued;

    public int MonstersToSpawn { get; private set; }

    public bool HasNonNormalMob { get; private set; }

    public List<DeathPayload> PackKills { get; } = new();

    public float MonsterAggroTimeStart { get; private set; }

    public bool AwakenedMonsters { get; private set; }

    public double MonsterLevel { get; set; }

    public int? ForcedNumMonsters { get; set; }

    public MonsterRarity? ForcedMonsterRarity { get; set; }

    /// <summary>Places a golem trigger with the pack whenever the monster level allows one (its chance taken as met).</summary>
    internal bool ForcesGolemTrigger { get; set; }

    public double SpawnCheckTimer { get; private set; }

    /// <summary>The level's end (boss) area.</summary>
    public bool IsLastSpawnArea { get; set; }

    /// <summary>Where between the level's easiest (0) and hardest (1) pack this one stands; an area without it never spawns by itself.</summary>
    public float? MonsterDifficulty { get; set; }

    /// <summary>The path of the level the area lies on: 0 the main path, 1 and up a side branch.</summary>
    public int PathTypeIndex { get; set; }

    /// <summary>The area's rank on its path from the easiest, from 0.</summary>
    public int IndexOnPath { get; set; }

    /// <summary>Whether the hero had completed the tutorial when the area was made; the tutorial's rules hold while not.</summary>
    public bool HasCompletedTutorialOnSpawn { get; set; }

    public int NumKills => PackKills.Count;

    /// <summary>A monster that is neither dead nor out of reach of brains.</summary>
    public static bool IsAlive(Actor monster) =>
        monster.Attributes[GameAttributes.Dead] == 0
        && monster.Attributes[GameAttributes.Untargetable_By_Brain] == 0
        && monster.Attributes[GameAttributes.Untargetable] == 0;

    /// <summary>Stores the difficulty and sets the pack's level within the running mode's level band (halves to even).</summary>
    public void SetMonsterDifficulty(float difficulty)
    {
        MonsterDifficulty = difficulty;
        var mode = World?.CurrentGameMode;
        double min = mode?.MinMonsterLevel ?? 0;
        double max = mode?.MaxMonsterLevel ?? 0;
        MonsterLevel = Math.Round(min + ((max - min) * difficulty), MidpointRounding.ToEven);
    }

    public bool HasSpawnedMonster(Living living) => living is Monster monster && SpawnedMonsters.Contains(monster);

    /// <summary>Places the pack near the hero, or once the level has no live pack left; wakes it closer still.</summary>
    public void FixedStep(double deltaTime)
    {
        var character = Player.Instance.Character;
        if (character == null || World == null)
        {
            return;
        }

        double d = -1;
        if (!HasSpawnedMonsters && MonsterDifficulty.HasValue)
        {
            d = GroundDistanceSquared(character);
            if (d < SpawnDistanceSquared)
            {
                AskForPack(d);
            }
            else if (!IsPackQueued)
            {
                SpawnCheckTimer += deltaTime;
                if (SpawnCheckTimer >= SpawnCheckInterval)
                {
                    SpawnCheckTimer = 0;
                    if (!AnyOtherPackAlive())
                    {
                        AskForPack(d);
                    }
                }
            }
        }

        if (!HasSpawnedMonsters || AwakenedMonsters)
        {
            return;
        }

        if (d < 0)
        {
            d = GroundDistanceSquared(character);
        }

        if (d < AwakenDistanceSquared)
        {
            AwakenMonsters(null);
        }
    }

    /// <summary>
    /// Wakes the pack (all but <paramref name="except"/>, which woke by itself). The first time only: the continuous
    /// wave ahead (not from the end area), the tutorial's half-way events and the awake notice.
    /// </summary>
    public void AwakenMonsters(Living? except)
    {
        // Each monster entering combat reports it back to this area; those reports are this very wake-up.
        _awakening = true;
        try
        {
            foreach (var monster in SpawnedMonsters.ToArray())
            {
                monster.Attributes[AttributeOrigin.Character, GameAttributes.Untargetable_By_Click] = 0;
                if (monster != except && monster.World != null && monster.Brain is { State: not BrainState.Dead } brain)
                {
                    monster.Attributes[AttributeOrigin.Character, GameAttributes.In_Combat] = 1;
                    brain.EnterCombat(true);
                }
            }
        }
        finally
        {
            _awakening = false;
        }

        if (!AwakenedMonsters)
        {
            AwakenedMonsters = true;
            if (!IsLastSpawnArea && World?.CurrentGameMode is DungeonRunGameMode run)
            {
                run.SpawnContinuousWave(MonsterLevel, (int)Math.Round(0.33 * SpawnedMonsters.Count, MidpointRounding.ToEven));
            }

            int half = (World?.CurrentGameMode?.MonsterSpawnAreas.Count ?? 0) / 2;
            if (IndexOnPath == half)
            {
                Tutorial.Instance.RaiseEvent(Tutorial.Events.TutorialEvent_FrostRunHalfWayReached);
            }
            else if (half == IndexOnPath + 2)
            {
                Tutorial.Instance.RaiseEvent(Tutorial.Events.TutorialEvent_FrostRunAlmostHalfWayReached);
            }

            TriggerOnMonstersAwake();
        }

        MonsterAggroTimeStart = GameEngine.Instance.Time;
    }

    public override void OnLeave(GameWorld world)
    {
        base.OnLeave(world);
        foreach (var monster in SpawnedMonsters)
        {
            Unsubscribe(monster);
        }
    }

    private double GroundDistanceSquared(Actor other)
    {
        double dx = other.Position.X - Position.X;
        double dz = other.Position.Z - Position.Z;
        return (dx * dx) + (dz * dz);
    }

    // A running dungeon run places packs one a step, in turn, but a pack the hero stands by (it wakes in this very
    // step) at once; elsewhere the pack is placed at once.
    private void AskForPack(double distanceSquared)
    {
        if (World?.CurrentGameMode is DungeonRunGameMode { IsRunning: true } run)
        {
            run.PackPlacements.Request(this, now: distanceSquared < AwakenDistanceSquared);
        }
        else
        {
            SpawnMonsters();
        }
    }

    // A pack waiting for its step counts as alive: it stands, alive, within a step or two.
    private bool AnyOtherPackAlive()
    {
        var areas = World?.CurrentGameMode?.MonsterSpawnAreas;
        if (areas == null)
        {
            return false;
        }

        foreach (var area in areas)
        {
            if (area is DungeonMonsterSpawnArea { IsLastSpawnArea: true })
            {
                continue;
            }

            if (area is DungeonMonsterSpawnArea { IsPackQueued: true })
            {
                return true;
            }

            foreach (var monster in area.SpawnedMonsters)
            {
                if (IsAlive(monster))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private void Subscribe(Monster monster)
    {
        monster.OnDied += _diedHandler;
        if (monster.Brain is { } brain)
        {
            _brainBodies[brain] = monster;
            brain.OnBrainStateChanged += _brainHandler;
        }
    }

    private void Unsubscribe(Monster monster)
    {
        monster.OnDied -= _diedHandler;
        if (monster.Brain is { } brain)
        {
            brain.OnBrainStateChanged -= _brainHandler;
            _brainBodies.Remove(brain);
        }
    }

    private void MonsterBrain_OnBrainStateChanged(object? sender, Brain.BrainStateChangedEventArgs e)
    {
        if (_awakening || e.State != BrainState.Combat || sender is not Brain brain || !_brainBodies.TryGetValue(brain, out var body))
        {
            return;
        }

        AwakenMonsters(body);
    }
}
