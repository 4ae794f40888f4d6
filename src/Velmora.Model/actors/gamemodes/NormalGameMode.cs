using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;

namespace Game;

/// <summary>
/// Normal levels: packs are prepared one after another while the hero fights, and each dead pack counts into the
/// level progression. Entered when a rampage ends.
/// </summary>
public class NormalGameMode : GameMode
{
    private const double GolemTriggerChance = 0.008333333333333333;
    private const double GolemTriggerMonsterLevel = 10000;

    private readonly EventHandler<DeathPayload> _characterDiedHandler;
    private Character? _subscribed;

    public NormalGameMode(GameWorld? world)
        : base(world)
    {
        _characterDiedHandler = Character_OnDied;
    }

    public override int Hash => RuntimeHelpers.GetHashCode(this);

    /// <summary>Monsters of the prepared pack still to place; whatever places the pack counts it down.</summary>
    public int MonstersToSpawn { get; internal set; }

    public bool FirstMonsterInPack { get; private set; } = true;

    public bool HasNonNormalMob { get; private set; }

    public List<int>? AvailableSpawnIndices { get; set; }

    public double SpawnDelay { get; private set; } = 10;

    public double TimeSinceLastMonsterCheck { get; private set; }

    public bool SpawnRandomGolemTrigger { get; private set; }

    public double SpawnpointChangeTimer { get; set; }

    public LevelProgression LevelProgression { get; } = new();

    /// <summary>Deaths of the current pack's monsters.</summary>
    public List<DeathPayload> PackKills { get; } = new();

    /// <summary>Counts a monster's death into the pack and prepares the next pack once the prepared one is placed.</summary>
    public void Monster_OnDied(object? sender, DeathPayload e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (World?.CurrentGameMode != this || e.Target is not Monster)
        {
            return;
        }

        PackKills.Add(e);
        if (MonstersToSpawn == 0)
        {
            CheckIfPackShouldBeSpawned();
        }
    }

    /// <summary>
    /// Prepares the next pack while the hero fights and no monster of the world lives; a dead pack is first counted
    /// into the progression. At very high monster levels a golem trigger may come with it.
    /// </summary>
    public void CheckIfPackShouldBeSpawned()
    {
        var character = Player.Instance.Character;
        var world = World;
        if (character == null || world == null || !(character.Attributes[GameAttributes.In_Combat] > 0))
        {
            return;
        }

        foreach (var actor in world.Members)
        {
            if (actor is Monster monster && DungeonMonsterSpawnArea.IsAlive(monster))
            {
                return;
            }
        }

        if (PackKills.Count > 0)
        {
            InternalOnPackKilled();
            PackKills.Clear();
        }

        if (!DungeonMonsterSpawnArea.HasLiveGolemTrigger(world) && world.CurrentMonsterLevel >= GolemTriggerMonsterLevel && Calculator.CalculateChance(GolemTriggerChance))
        {
            SpawnRandomGolemTrigger = true;
        }

        MonstersToSpawn = world.GetRandomPackSize(2, 4);
        FirstMonsterInPack = true;
        HasNonNormalMob = false;
        SpawnDelay = 10;
    }

    protected override void InternalStart()
    {
        base.InternalStart();
        FirstMonsterInPack = true;
        HasNonNormalMob = false;
        SpawnDelay = 10;
        TimeSinceLastMonsterCheck = 0;
        SpawnRandomGolemTrigger = false;
        CheckIfPackShouldBeSpawned();
        LevelProgression.OnGameModeStarted();
        Subscribe(Player.Instance.Character);
    }

    protected override void InternalStop()
    {
        base.InternalStop();
        Subscribe(null);
        AvailableSpawnIndices = null;
    }

    protected override void InternalOnPackKilled()
    {
        base.InternalOnPackKilled();
        if (World != null)
        {
            LevelProgression.HandleProgressionWhenMonsterPackKilled(World, PackKills);
        }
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

    private void Character_OnDied(object? sender, DeathPayload e)
    {
        if (sender is Character character)
        {
            LevelProgression.ApplyDeath(character);
        }
    }
}
