using System;
using Common;
using Shared.Core;

namespace Game;

/// <summary>
/// The game's rule formulas: chance rolls, the experience curve and its inverse, level checkpoints, monster
/// level by world tier, hit chance, physical damage reduction, the critical-hit roll, skill training
/// durations, average weapon damage, effective life and the average life leeched per hit. Stateless; the
/// rolls draw from the shared source (<see cref="Rand"/>) or from the source a caller passes.
/// </summary>
public static class Calculator
{
    private const int UnknownTrainingDuration = int.MaxValue;

    // The duration of a timed training from rank 1 to rank 19, by the rank trained from.
    private static readonly TimeSpan[] TrainingDurations =
    {
        TimeSpan.FromMinutes(10),
        TimeSpan.FromMinutes(30),
        TimeSpan.FromHours(1),
        TimeSpan.FromHours(3),
        TimeSpan.FromHours(6),
        TimeSpan.FromHours(12),
        TimeSpan.FromHours(18),
        TimeSpan.FromHours(24),
        TimeSpan.FromHours(36),
        TimeSpan.FromHours(48),
        TimeSpan.FromHours(72),
        TimeSpan.FromHours(96),
        TimeSpan.FromHours(144),
        TimeSpan.FromHours(192),
        TimeSpan.FromHours(336),
        TimeSpan.FromHours(720),
        TimeSpan.FromHours(1056),
        TimeSpan.FromHours(1440),
        TimeSpan.FromHours(2580),
    };

    /// <summary>
    /// True with probability <paramref name="chance"/> (a fraction, 1 = certain). A chance of 0 or less fails
    /// without drawing; any other chance draws once.
    /// </summary>
    public static bool CalculateChance(double chance) => chance > 0 && Rand.Value <= chance;

    /// <summary><see cref="CalculateChance(double)"/> drawing from <paramref name="random"/>.</summary>
    public static bool CalculateChance(double chance, Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        return chance > 0 && random.NextDouble() <= chance;
    }

    /// <summary>
    /// The whole number of levels a holder at <paramref name="currentLevel"/> gains with a running total of
    /// <paramref name="currentExp"/>: level L + 1 is reached once the total exceeds the start of that level.
    /// </summary>
    public static double CalculateLevelGains(double currentLevel, double currentExp)
    {
        if (currentExp <= 0)
        {
            return 0;
        }

        double exponent = Math.Pow(10, -Math.Log10(GameAttributes.Constants.ExpNeededToLevel_PowerParam));
        double x = Math.Max(currentExp - GameAttributes.Constants.ExpNeededToLevel_AddParam, 0);
        double reached = x <= 0 ? 1 : Math.Pow(x / GameAttributes.Constants.ExpNeededToLevel_MultParam, exponent);
        return reached <= currentLevel ? 0 : Math.Ceiling(reached - currentLevel);
    }

    /// <summary>The total experience at which <paramref name="level"/> begins: 20 × (level − 1)^1.7 + 350, and 0 up to level 1.</summary>
    public static double CalculateXpNeededForSpecifiedLevel(double level)
    {
        if (level <= 1)
        {
            return 0;
        }

        return (Math.Pow(level - 1, GameAttributes.Constants.ExpNeededToLevel_PowerParam) * GameAttributes.Constants.ExpNeededToLevel_MultParam)
            + GameAttributes.Constants.ExpNeededToLevel_AddParam;
    }

    /// <summary>The total experience at which the level after <paramref name="level"/> begins.</summary>
    public static double CalculateXpNeededToLevelUp(double level) => CalculateXpNeededForSpecifiedLevel(level + 1);

    /// <summary>
    /// The checkpoint level at or below <paramref name="level"/>, or the one after it with
    /// <paramref name="next"/>: the multiples of the highest power of ten not above the level (10, 20 … 90,
    /// 100, 200 … 1,000, 2,000 …); below 10 the checkpoints are 1 and 10.
    /// </summary>
    public static double CalculateCheckpointLevel(double level, bool next)
    {
        if (level < 10)
        {
            return next ? 10 : 1;
        }

        double digits = Math.Floor(Math.Log10(Math.Abs(level)) + 1);
        double power = Math.Pow(10, (int)digits - 1);
        double checkpoint = power * Math.Floor(level / power);
        return next ? checkpoint + power : checkpoint;
    }

    public static double CalculateNextCheckpointXp(double level) => CalculateXpNeededForSpecifiedLevel(CalculateCheckpointLevel(level, true));

    public static double CalculateCurrentCheckpointXp(double level) => CalculateXpNeededForSpecifiedLevel(CalculateCheckpointLevel(level, false));

    /// <summary>The number of checkpoint levels c with <paramref name="oldLevel"/> &lt; c ≤ <paramref name="newLevel"/>.</summary>
    public static int CalculateLevelCheckpointsPassed(double newLevel, double oldLevel)
    {
        int count = -1;
        do
        {
            oldLevel = CalculateCheckpointLevel(oldLevel, true);
            count++;
        }
        while (newLevel >= oldLevel);

        return count;
    }

    /// <summary>
    /// The monster level of <paramref name="worldLevel"/> (1 to 99) within <paramref name="tier"/>: tier 1
    /// spans 1 to 99 linearly, tier 2 100 to 990 and tier 3 1,000 to 9,900 quadratically; halves round to even.
    /// </summary>
    public static double GetMonsterLevel(int tier, int worldLevel)
    {
        int maxWorldLevel = (int)(GameAttributes.Options_LastMonsterLevel.Max?.ValueD ?? 99);
        int minWorldLevel = (int)(GameAttributes.Options_LastMonsterLevel.Min?.ValueD ?? 1);
        int minTier = (int)(GameAttributes.World_Tier.Min?.ValueD ?? 1);

        double low = tier >= 2 ? Math.Pow(10, tier) : minWorldLevel;
        double high = maxWorldLevel;
        for (int step = minTier; step < tier; step++)
        {
            high *= 10;
        }

        double w = worldLevel == 1 ? 0 : worldLevel;
        double t = Misc.Clamp(w / maxWorldLevel, 0, 1);
        double f = tier == 1 ? t : t * t;
        return Math.Round(Misc.Lerp(f, low, high), MidpointRounding.ToEven);
    }

    /// <summary>The tier of a monster level: below 100 tier 1, below 1,000 tier 2, and so on.</summary>
    public static int GetTierFromMonsterLevel(double monsterLevel)
    {
        int tier = 1;
        while (monsterLevel >= 100)
        {
            monsterLevel /= 10;
            tier++;
        }

        return tier;
    }

    /// <summary>
    /// (rating + 1.15) / (rating + (0.25 × evasion)^0.75), limited to [0.05, <paramref name="cap"/>]; a cap
    /// below 0.05 is the result.
    /// </summary>
    public static double CalculateChanceToHit(double attackersAttackRating, double defendersEvasion, double cap)
    {
        double ratio = (attackersAttackRating + 1.15) / (attackersAttackRating + Math.Pow(0.25 * defendersEvasion, 0.75));
        return Misc.Clamp(ratio, 0.05, cap);
    }

    /// <summary>
    /// armor / (50 × damage + armor) + bonus, at most 1. No armor against no damage reduces nothing (the
    /// bonus alone), where the ratio would be 0 / 0.
    /// </summary>
    public static double CalculatePhysicalDamageReduction(double armor, double damage, double damageReductionBonus)
    {
        double denominator = (50 * damage) + armor;
        double fraction = armor == 0 && denominator == 0 ? 0 : armor / denominator;
        return Math.Min(fraction + damageReductionBonus, 1);
    }

    /// <summary>
    /// A critical-hit roll on <paramref name="critChance"/> percent, limited to 1 to 99 and cut to a whole
    /// number n: true with probability n / 100.
    /// </summary>
    public static bool CalculateCriticalHit(double critChance) => Rand.RangeInclusive(1, 100) <= CriticalPercent(critChance);

    /// <summary><see cref="CalculateCriticalHit(double)"/> drawing from <paramref name="random"/>.</summary>
    public static bool CalculateCriticalHit(double critChance, Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        return random.Next(1, 101) <= CriticalPercent(critChance);
    }

    // The chance limited to 1 to 99 (upper limit first), cut toward zero.
    private static int CriticalPercent(double critChance) => (int)Math.Max(Math.Min(critChance, 99), 1);

    /// <summary>The seconds a timed training from <paramref name="currentRank"/> (cut to a whole rank) takes; int.MaxValue outside ranks 1 to 19.</summary>
    public static int CalculateSkillTrainingDuration(double currentRank)
    {
        int rank = GameAttributeValue.ToInteger(currentRank);
        if (rank < 1 || rank > TrainingDurations.Length)
        {
            return UnknownTrainingDuration;
        }

        return (int)TrainingDurations[rank - 1].TotalSeconds;
    }

    /// <summary>
    /// The average damage of one hand and damage type: the middle of the weapon range, raised by critical
    /// hits and lowered by the opponent's resistance; never below 0.
    /// </summary>
    public static double GetAverageDamage(IAttributeHolder target, double critChance, double opponentResistance, GameAttributeD min, GameAttributeD delta)
    {
        var attributes = target.Attributes;
        double average = attributes[min] + (attributes[delta] * 0.5);
        average *= (attributes[GameAttributes.Crit_Damage_Total] * critChance) + 1;
        average -= average * opponentResistance;
        return average <= 0 ? 0 : average;
    }

    /// <summary>
    /// Life weighted by how much of the incoming damage the holder avoids or reduces: evasion, block, dodge,
    /// force field, physical damage reduction and the elemental resistances.
    /// </summary>
    public static double CalculateEffectiveHp(IAttributeHolder target)
    {
        var attributes = target.Attributes;
        double life = attributes[GameAttributes.Life_Max_Total];
        double reduction = attributes[GameAttributes.Estimated_Physical_Damage_Reduction];
        double evade = attributes[GameAttributes.Estimated_Chance_To_Evade_Attacks];
        double block = attributes[GameAttributes.Block_Chance_Total];
        double dodge = attributes[GameAttributes.Dodge_Chance_Total];
        double fire = attributes[GameAttributes.Resistance_Fire_Total];
        double cold = attributes[GameAttributes.Resistance_Cold_Total];
        double lightning = attributes[GameAttributes.Resistance_Lightning_Total];
        double poison = attributes[GameAttributes.Resistance_Poison_Total];
        double forceField = attributes[GameAttributes.ForceField_Max_Total];
        int charges = attributes[GameAttributes.ForceField_Num_Hit_Charges_Max_Total];

        double physicalTaken = Math.Max(1 - reduction, 0.01);
        double elementalTaken = Math.Max(1 - ((fire + cold + lightning + poison) * 0.25), 0.01);
        return life
            + (life * evade)
            + (life * block)
            + (life * dodge)
            + (forceField * (charges * 0.5))
            + ((life * (1 / physicalTaken)) * (1 / elementalTaken));
    }

    /// <summary>The mean over both hands of the life each hit leeches, summed over the damage types.</summary>
    public static double CalculateAverageLifeLeechedPerHit(IAttributeHolder target)
    {
        var attributes = target.Attributes;
        double critMainHand = attributes[GameAttributes.Crit_Chance_MainHand_Total];
        double critOffHand = attributes[GameAttributes.Crit_Chance_OffHand_Total];
        double leeched = 0;
        foreach (var weapon in WeaponDamage.ByType)
        {
            double mainHand = GetAverageDamage(target, critMainHand, 0, weapon.MainHandMin, weapon.MainHandDelta);
            double offHand = GetAverageDamage(target, critOffHand, 0, weapon.OffHandMin, weapon.OffHandDelta);
            leeched += (mainHand + offHand) * 0.5 * attributes[weapon.LifeLeech];
        }

        return leeched;
    }
}
