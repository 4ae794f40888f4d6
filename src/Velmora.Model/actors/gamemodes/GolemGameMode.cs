using System;
using System.Runtime.CompilerServices;
using Common.Types.Math;

namespace Game;

/// <summary>
/// A timed golem duel: the golem comes to the arena's golem area, the hero cannot walk by hand, and the fight ends
/// when the golem dies, a timing attack fails or 26 s after the 3 s start delay. The golem's loot and experience are
/// scaled by how much of it was beaten and how much of that came from timing attacks, the golem is killed in the
/// hero's name, and a one-way portal leads back to where the hero came from.
/// </summary>
public abstract class GolemGameMode : GameMode
{
    /// <summary>The share of the golem's life one timing attack takes.</summary>
    public const double TimingAttackDamage = 0.1;

    private readonly EventHandler<DeathPayload> _golemDiedHandler;

    protected GolemGameMode(GameWorld? world)
        : base(world)
    {
        _golemDiedHandler = Golem_OnDied;
    }

    public override int Hash => RuntimeHelpers.GetHashCode(this);

    /// <summary>The world the player came from.</summary>
    public GameWorld? FromWorld { get; set; }

    /// <summary>Where the player came from in <see cref="FromWorld"/>.</summary>
    public Vector3D FromPosition { get; set; }

    public bool HasEnded { get; set; }

    public double TotalDurationTimer { get; private set; }

    public double Duration { get; private set; }

    public Monster? Golem { get; private set; }

    public double DamageFromTiming { get; private set; }

    public double InitialSpawnDelay { get; set; } = 5;

    public double PrevMonstersKilled { get; private set; }

    public double PrevLevel { get; private set; }

    public int PrevItemsFound { get; private set; }

    public GameContext.GameModeCompletionStates CompletionState { get; private set; } = GameContext.GameModeCompletionStates.Unknown;

    /// <summary>The name key of the arena's world.</summary>
    public abstract string WorldNameTranslationKey { get; }

    public override Vector3D GetPlayerSpawnPosition() => Vector3D.Zero;

    /// <summary>Places this fight's golem.</summary>
    public abstract Monster? SpawnGolem(double monsterLvl, Vector3D position);

    public override void InternalUpdate(double elapsedTime)
    {
        base.InternalUpdate(elapsedTime);
        TotalDurationTimer += elapsedTime;
        var character = Player.Instance.Character;
        if (character == null || !(character.Attributes[GameAttributes.In_Combat] > 0))
        {
            return;
        }

        if (HasEnded || TotalDurationTimer >= Duration + InitialSpawnDelay)
        {
            EndGameMode();
            return;
        }

        if (Golem != null || MonsterSpawnAreas.Count == 0)
        {
            return;
        }

        var area = MonsterSpawnAreas[0];
        var corner = area.Bounds.GetRandomPointInBounds(0);
        Golem = SpawnGolem(StartedMonsterLevel, new Vector3D(corner.X, area.Position.Y, corner.Y));
        if (Golem == null)
        {
            return;
        }

        Golem.Attributes[AttributeOrigin.Character, GameAttributes.In_Combat] = 0;
        Golem.OnDied += _golemDiedHandler;
        Golem.WakeUp();
        character.Attributes[AttributeOrigin.Character, GameAttributes.In_Combat] = 1;
        character.Brain?.EnterCombat(false);
        World?.StartFight();
    }

    /// <summary>A timing attack hit: the hero takes a tenth of the golem's life with it.</summary>
    public override void OnTimingAttackSuccess()
    {
        var character = Player.Instance.Character;
        if (HasEnded || character == null || Golem == null || World == null)
        {
            return;
        }

        if (PowerLoader.CreatePower(Powers.DamageTargetPercentuallyHash, character, World, true) is DamageTargetPercentually power)
        {
            power.PercentDamage = TimingAttackDamage;
            World.PowerManager.RunPower(character, power, Golem, null, true);
        }

        DamageFromTiming += TimingAttackDamage;
    }

    public override void OnTimingAttackFailed() => EndGameMode();

    /// <summary>
    /// Settles the fight once: the reward is scaled, a golem still standing is killed in the hero's name, the portal
    /// back opens beside the golem area, the mode stops and reports, and the hero may walk again. Settles also an arena
    /// without its golem area, by its time limit, with the portal at the arena's spawn point.
    /// </summary>
    public void EndGameMode()
    {
        if (HasEnded)
        {
            return;
        }

        CalculateReward();
        HasEnded = true;
        var character = Player.Instance.Character;
        var world = World;
        var golem = Golem;
        if (golem != null && character != null && world != null && golem.Attributes[GameAttributes.Life_Current] / golem.Attributes[GameAttributes.Life_Max_Total] > 0
            && PowerLoader.CreatePower(Powers.KillTargetHash, character, world) is KillTarget kill)
        {
            world.PowerManager.RunPower(character, kill, golem, null, true);
        }

        if (world != null && FromWorld != null)
        {
            var exit = (MonsterSpawnAreas.Count > 0 ? MonsterSpawnAreas[0].Position : world.GetPlayerSpawnPosition()) + new Vector3D(4, 0, 0);
            world.ClampPositionToNavMesh(ref exit);
            GameContext.Instance.CreateOneWayPortal(world, FromWorld, exit, FromPosition, Vector3D.Zero, "ObjectFrostRunPortal");
        }

        world?.CurrentGameMode?.Stop();
        GameContext.Instance.PushGameModeCompleteNotification(GetType(), PrevMonstersKilled, PrevLevel, PrevItemsFound, CompletionState);
        if (character?.Brain is PlayerBrain brain)
        {
            brain.CanMoveManually = true;
        }
    }

    /// <summary>
    /// Scales the golem's rewards: to 1% when ordinary hits did more than the timing attacks (failed), by the share
    /// beaten when the golem still stands (incomplete), doubled when it is dead (complete, one more golem defeated).
    /// A fight whose golem never came gets no reward and ends failed.
    /// </summary>
    public virtual void CalculateReward()
    {
        var golem = Golem;
        if (golem == null)
        {
            CompletionState = GameContext.GameModeCompletionStates.Failed;
            return;
        }

        var map = golem.Attributes;
        const AttributeOrigin origin = AttributeOrigin.Character;
        double left = map[GameAttributes.Dead] > 0 ? 0 : map[GameAttributes.Life_Current] / map[GameAttributes.Life_Max_Total];
        double beaten = 1 - left;
        if (beaten - DamageFromTiming > DamageFromTiming)
        {
            map[origin, GameAttributes.Magic_Find_Bonus_Percent] *= 0.01;
            map[origin, GameAttributes.Num_Items_Granted] *= 0.01;
            map[origin, GameAttributes.MagicFind_Factor_Multiplier] = 0.9;
            map[origin, GameAttributes.Experience] *= 0.01;
            CompletionState = GameContext.GameModeCompletionStates.Failed;
        }
        else if (left > 0)
        {
            map[origin, GameAttributes.Magic_Find_Bonus_Percent] *= beaten;
            map[origin, GameAttributes.MagicFind_Factor_Multiplier] = Math.Max(1, beaten * map[origin, GameAttributes.MagicFind_Factor_Multiplier]);
            map[origin, GameAttributes.Num_Items_Granted] *= beaten;
            map[origin, GameAttributes.Experience] *= beaten;
            CompletionState = GameContext.GameModeCompletionStates.Incomplete;
        }
        else
        {
            map[origin, GameAttributes.Magic_Find_Bonus_Percent] *= 2;
            map[origin, GameAttributes.MagicFind_Factor_Multiplier] *= 1.25;
            map[origin, GameAttributes.Num_Items_Granted] *= 2;
            map[origin, GameAttributes.Experience] *= 2;
            CompletionState = GameContext.GameModeCompletionStates.Complete;
            var character = Player.Instance.Character;
            if (character != null)
            {
                character.Attributes[origin, GameAttributes.Num_Golems_Defeated_Successfully] += 1;
            }
        }
    }

    protected override void InternalStart()
    {
        base.InternalStart();
        var character = Player.Instance.Character;
        var brain = character?.Brain as PlayerBrain;
        if (HasEnded)
        {
            if (brain != null)
            {
                brain.CanMoveManually = true;
            }

            if (character != null)
            {
                character.Attributes[AttributeOrigin.Character, GameAttributes.In_Combat] = 1;
            }

            brain?.EnterCombat(false);
            return;
        }

        CompletionState = GameContext.GameModeCompletionStates.Unknown;
        DamageFromTiming = 0;
        InitialSpawnDelay = 3;
        TotalDurationTimer = 0;
        Duration = 26;
        if (brain != null)
        {
            brain.CanMoveManually = false;
            brain.Idle();
        }

        if (character != null)
        {
            PrevMonstersKilled = character.FIGHTS.MonsterKills;
            PrevLevel = character.Attributes[GameAttributes.Level];
            PrevItemsFound = character.FIGHTS.ItemsFound;
        }
    }

    private void Golem_OnDied(object? sender, DeathPayload e) => EndGameMode();
}
