using System.Runtime.CompilerServices;

namespace Game;

/// <summary>
/// A timed bonus run at half the world's monster level: 5 more experience bonus for its length, a spawn clock that
/// speeds up every 5 s, and after 30 s plus a 3 s start delay the world turns to its normal mode.
/// </summary>
public class RampageGameMode : GameMode
{
    private const double ExperienceBonus = 5;

    private Character? _bonusHolder;

    public RampageGameMode(GameWorld? world)
        : base(world)
    {
    }

    public override int Hash => RuntimeHelpers.GetHashCode(this);

    public override double MonsterLevelMultiplier
    {
        get => 0.5;
        set => base.MonsterLevelMultiplier = value;
    }

    public double SpawnTickTimer { get; private set; }

    public double InitialSpawnDelayTimer { get; private set; }

    public double SpawnIncreaseTimer { get; private set; }

    public double TotalDurationTimer { get; private set; }

    public double SpawnDelay { get; private set; } = 3;

    public double SpawnIncreaseDelay { get; private set; } = 5;

    public double Duration { get; private set; } = 30;

    public double InitialSpawnDelay { get; private set; } = 3;

    public double SpawnIncreaseFactor { get; private set; } = 0.3;

    public double MinSpawnDelay { get; private set; } = 0.01;

    public int MaxMonstersAlive { get; private set; } = 50;

    /// <summary>Spawn ticks so far in this run; a tick places nothing yet.</summary>
    public int SpawnTicks { get; private set; }

    public override void InternalUpdate(double elapsedTime)
    {
        base.InternalUpdate(elapsedTime);
        SpawnTickTimer += elapsedTime;
        InitialSpawnDelayTimer += elapsedTime;
        SpawnIncreaseTimer += elapsedTime;
        TotalDurationTimer += elapsedTime;
        var character = Player.Instance.Character;
        if (character == null || !(character.Attributes[GameAttributes.In_Combat] > 0))
        {
            return;
        }

        if (TotalDurationTimer >= Duration + InitialSpawnDelay)
        {
            World?.GameModeNormal(start: true);
            return;
        }

        if (InitialSpawnDelayTimer < InitialSpawnDelay)
        {
            return;
        }

        if (SpawnIncreaseTimer >= SpawnIncreaseDelay)
        {
            SpawnDelay = System.Math.Max(SpawnDelay - (SpawnDelay * SpawnIncreaseFactor), MinSpawnDelay);
            SpawnIncreaseTimer = 0;
        }

        int alive = 0;
        if (World != null)
        {
            foreach (var actor in World.Members)
            {
                if (actor is Monster monster && monster.Attributes[GameAttributes.Dead] == 0)
                {
                    alive++;
                }
            }
        }

        if (alive > MaxMonstersAlive || SpawnTickTimer < SpawnDelay)
        {
            return;
        }

        SpawnTickTimer = 0;
        SpawnTicks++;
    }

    protected override void InternalStart()
    {
        base.InternalStart();
        SpawnTickTimer = 0;
        InitialSpawnDelayTimer = 0;
        SpawnIncreaseTimer = 0;
        TotalDurationTimer = 0;
        SpawnTicks = 0;
        SpawnDelay = 3;
        SpawnIncreaseDelay = 5;
        Duration = 30;
        InitialSpawnDelay = 3;
        SpawnIncreaseFactor = 0.3;
        MinSpawnDelay = 0.01;
        MaxMonstersAlive = 50;

        // The bonus is taken back from the hero it was given to, even when the current hero changed meanwhile.
        _bonusHolder = Player.Instance.Character;
        if (_bonusHolder != null)
        {
            _bonusHolder.Attributes[AttributeOrigin.Buff, GameAttributes.Experience_Bonus_Percent] += ExperienceBonus;
        }
    }

    protected override void InternalStop()
    {
        base.InternalStop();
        if (_bonusHolder != null)
        {
            _bonusHolder.Attributes[AttributeOrigin.Buff, GameAttributes.Experience_Bonus_Percent] -= ExperienceBonus;
            _bonusHolder = null;
        }
    }
}
