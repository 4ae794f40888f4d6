/*
 * Pins the numeric rules of Calculator: chance and critical rolls, the experience curve with its
 * levels and checkpoints, monster tiers, hit chance, damage reduction, training times and life
 * figures. Most tests are tables of inputs placed on or beside a boundary, where a changed
 * comparison or clamp shows first. Rolls take a ScriptedRandom, which supplies the chosen draw and
 * records how it was asked, or a seeded Random when a frequency is measured. The last tests fill
 * an attribute map by hand and check figures computed from it.
 */
using System;
using Game;
using Xunit;

namespace Velmora.Model.Tests.Attributes.Rules;

public class CalculatorTests
{
    [Theory]
    [InlineData(0.0)]
    [InlineData(-0.5)]
    public void No_chance_fails_without_drawing(double chance)
    {
        // No draw is scripted, and the count must stay at 0: an impossible chance may not use up a
        // random number, as that would shift the results of later rolls on the same source.
        var random = new ScriptedRandom();

        Assert.False(Calculator.CalculateChance(chance, random));
        Assert.Equal(0, random.Draws);
    }

    /// <summary>
    /// The comparison includes equality, so a draw of 0.25 passes a chance of 0.25. A chance of 1
    /// or more still takes one draw, unlike a chance of zero or below.
    /// </summary>
    [Theory]
    [InlineData(1.0, 0.999, true)]
    [InlineData(0.25, 0.25, true)]
    [InlineData(0.25, 0.2500001, false)]
    [InlineData(3.0, 0.5, true)]
    public void A_chance_succeeds_when_the_draw_is_at_most_the_chance(double chance, double draw, bool expected)
    {
        var random = new ScriptedRandom().WithDouble(draw);

        Assert.Equal(expected, Calculator.CalculateChance(chance, random));
        Assert.Equal(1, random.Draws);
    }

    /// <summary>
    /// A level counts only when the total is strictly past its start. Level 2 starts at 370, so 370
    /// gains nothing and 371 gains one. With 2000 the total lies between the starts of level 14
    /// (about 1916) and level 15 (about 2126), which gives 13 levels from level 1. A total below
    /// the current level's start gives 0, not a negative count.
    /// </summary>
    [Theory]
    [InlineData(1, 370, 0)]
    [InlineData(1, 371, 1)]
    [InlineData(1, 2000, 13)]
    [InlineData(5, 0, 0)]
    [InlineData(0, 350, 1)]
    [InlineData(1, 350, 0)]
    public void Level_gains_from_a_running_total(double level, double total, double expected)
    {
        Assert.Equal(expected, Calculator.CalculateLevelGains(level, total));
    }

    [Fact]
    public void Level_11_is_reached_only_past_its_start()
    {
        // The start is taken from the curve itself, so this checks that both methods agree:
        // exactly at the start of level 11 only level 10 is reached, 9 gains from level 1, and one
        // point more gives the tenth.
        double start = Calculator.CalculateXpNeededForSpecifiedLevel(11);

        Assert.Equal(9, Calculator.CalculateLevelGains(1, start));
        Assert.Equal(10, Calculator.CalculateLevelGains(1, start + 1));
    }

    /// <summary>
    /// Levels of 1 and below start at 0. Above that the values follow 20 × (level − 1)^1.7 + 350,
    /// so level 2 gives 20 + 350 = 370. The last argument is the number of decimals compared, lower
    /// where the expected value is written rounded.
    /// </summary>
    [Theory]
    [InlineData(-4.0, 0.0, 12)]
    [InlineData(1.0, 0.0, 12)]
    [InlineData(2.0, 370.0, 12)]
    [InlineData(3.0, 414.98019170849886, 12)]
    [InlineData(10.0, 1188.0, 1)]
    [InlineData(11.0, 1352.37, 2)]
    [InlineData(100.0, 49736.7, 1)]
    public void Experience_curve_gives_the_start_of_each_level(double level, double expected, int decimals)
    {
        Assert.Equal(expected, Calculator.CalculateXpNeededForSpecifiedLevel(level), decimals);
    }

    [Fact]
    public void Experience_curve_is_continuous_in_the_level_and_matches_the_next_level_formula()
    {
        // A fractional level goes into the power as it is, without being rounded to a whole level
        // first.
        Assert.Equal((20 * Math.Pow(0.5, 1.7)) + 350, Calculator.CalculateXpNeededForSpecifiedLevel(1.5));
        var map = new GameAttributeMap();
        foreach (double level in new[] { 1.0, 2.0, 7.0, 42.0 })
        {
            // Next_Level_Exp is read back after only Level is set, so its table formula and the
            // Calculator method must be changed together.
            map[AttributeOrigin.Character, GameAttributes.Level] = level;
            Assert.Equal(map[GameAttributes.Next_Level_Exp], Calculator.CalculateXpNeededToLevelUp(level), 9);
        }
    }

    /// <summary>
    /// The step is the highest power of ten not above the level: 57 has step 10 and lies between 50
    /// and 60, 2345 has step 1000 and lies between 2000 and 3000. A level already on a checkpoint
    /// is its own current one, and its next is a full step up, so 100 leads to 200. Below 10 the
    /// current checkpoint is 1, not the whole level.
    /// </summary>
    [Theory]
    [InlineData(9.99, false, 1)]
    [InlineData(9.99, true, 10)]
    [InlineData(10, false, 10)]
    [InlineData(57, false, 50)]
    [InlineData(57, true, 60)]
    [InlineData(99, false, 90)]
    [InlineData(99, true, 100)]
    [InlineData(100, true, 200)]
    [InlineData(150, false, 100)]
    [InlineData(150, true, 200)]
    [InlineData(2345, false, 2000)]
    [InlineData(2345, true, 3000)]
    public void Checkpoints_are_multiples_of_the_highest_power_of_ten(double level, bool next, double expected)
    {
        Assert.Equal(expected, Calculator.CalculateCheckpointLevel(level, next));
    }

    [Fact]
    public void Checkpoint_experience_is_the_start_of_the_checkpoint_level()
    {
        Assert.Equal(Calculator.CalculateXpNeededForSpecifiedLevel(60), Calculator.CalculateNextCheckpointXp(57));
        Assert.Equal(Calculator.CalculateXpNeededForSpecifiedLevel(50), Calculator.CalculateCurrentCheckpointXp(57));
        // Level 5 falls back to checkpoint level 1, whose start is 0, so below level 10 no
        // experience is protected.
        Assert.Equal(0, Calculator.CalculateCurrentCheckpointXp(5));
    }

    /// <summary>
    /// The old level is excluded and the new one included: 5 to 10 passes one, 10 to 15 none. The
    /// step grows on the way, so 8 to 120 passes 10, 20 and so on up to 100, ten in all, and 110 is
    /// not a checkpoint.
    /// </summary>
    [Theory]
    [InlineData(10, 5, 1)]
    [InlineData(15, 10, 0)]
    [InlineData(120, 8, 10)]
    [InlineData(7, 7, 0)]
    [InlineData(105, 95, 1)]
    public void Checkpoints_passed_count_those_above_the_old_level_up_to_the_new(double newLevel, double oldLevel, int expected)
    {
        Assert.Equal(expected, Calculator.CalculateLevelCheckpointsPassed(newLevel, oldLevel));
    }

    /// <summary>
    /// World levels are limited to 1 to 99, so 0 acts as 1 and 150 as 99. The spread inside a tier
    /// is not linear: tier 2 runs from 100 to 990, yet world level 50 gives 327 where the midpoint
    /// would be 545. Tier 3 gives ten times the tier 2 value there.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(1, 0, 1)]
    [InlineData(1, 2, 3)]
    [InlineData(1, 50, 50)]
    [InlineData(1, 99, 99)]
    [InlineData(1, 150, 99)]
    [InlineData(2, 1, 100)]
    [InlineData(2, 50, 327)]
    [InlineData(2, 99, 990)]
    [InlineData(3, 50, 3270)]
    public void Monster_level_spreads_each_tier_over_the_world_levels(int tier, int worldLevel, double expected)
    {
        Assert.Equal(expected, Calculator.GetMonsterLevel(tier, worldLevel));
    }

    /// <summary>
    /// Tiers change exactly at 100 and 1000, and a fraction just below, such as 99.9, stays in the
    /// lower tier.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(99.9, 1)]
    [InlineData(100, 2)]
    [InlineData(999, 2)]
    [InlineData(1000, 3)]
    [InlineData(9900, 3)]
    public void Tier_of_a_monster_level(double monsterLevel, int expected)
    {
        Assert.Equal(expected, Calculator.GetTierFromMonsterLevel(monsterLevel));
    }

    /// <summary>
    /// The third case is the plain ratio, 101.15 / 131.62, or about 0.768. Very high evasion stops
    /// at the floor of 0.05, but a cap below that floor wins, so a cap of 0.01 gives 0.01; the cap
    /// must therefore be applied after the floor.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0.95, 0.95)]
    [InlineData(100, 0, 1, 1)]
    [InlineData(100, 400, 1, 101.15 / (100 + 31.622776601683793))]
    [InlineData(0, 1000, 1, 0.05)]
    [InlineData(100, 400, 0.01, 0.01)]
    [InlineData(0, 1000, 0.01, 0.01)]
    public void Hit_chance_lies_between_the_floor_and_the_cap(double rating, double evasion, double cap, double expected)
    {
        Assert.Equal(expected, Calculator.CalculateChanceToHit(rating, evasion, cap), 12);
    }

    /// <summary>
    /// Armor counts as armor / (armor + 50 × damage), so 500 against 10 gives 500 / 1000 = 0.5, and
    /// the bonus is added before the limit of 1. Zero armor against zero damage must give the bonus
    /// alone, not NaN from 0 / 0.
    /// </summary>
    [Theory]
    [InlineData(500, 10, 0.5, 1)]
    [InlineData(500, 10, 0.8, 1)]
    [InlineData(500, 10, 0, 0.5)]
    [InlineData(100, 10, -0.1, (100.0 / 600) - 0.1)]
    [InlineData(0, 0, 0.2, 0.2)]
    [InlineData(0, 10, 0, 0)]
    public void Physical_damage_reduction_is_at_most_one(double armor, double damage, double bonus, double expected)
    {
        Assert.Equal(expected, Calculator.CalculatePhysicalDamageReduction(armor, damage, bonus), 12);
    }

    /// <summary>
    /// The chance is limited to 1 to 99 percent: 150 still fails on a draw of 100, and 0.2 still
    /// succeeds on a draw of 1.
    /// </summary>
    [Theory]
    [InlineData(30, 30, true)]
    [InlineData(30, 31, false)]
    [InlineData(30, 1, true)]
    [InlineData(150, 99, true)]
    [InlineData(150, 100, false)]
    [InlineData(0.2, 1, true)]
    [InlineData(0.2, 2, false)]
    [InlineData(45.9, 45, true)]
    [InlineData(45.9, 46, false)]
    public void Critical_roll_succeeds_on_draws_up_to_the_limited_percentage(double critChance, int draw, bool expected)
    {
        var random = new ScriptedRandom().WithInteger(draw);

        Assert.Equal(expected, Calculator.CalculateCriticalHit(critChance, random));
        // The upper bound of Next is exclusive, so 1 and 101 give draws from 1 to 100, one for
        // each percent.
        Assert.Equal((1, 101), random.LastRange);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(50)]
    [InlineData(90)]
    public void Critical_roll_succeeds_with_the_stated_probability(double critChance)
    {
        // The fixed seed keeps the run repeatable. The tolerance of 0.005 is over four standard
        // deviations for this many rolls, yet drawing from 1 to 99 would be caught, as a chance of
        // 90 would then give 90 / 99, about 0.909.
        var random = new Random(1234);
        const int rolls = 200_000;
        int hits = 0;
        for (int i = 0; i < rolls; i++)
        {
            if (Calculator.CalculateCriticalHit(critChance, random))
            {
                hits++;
            }
        }

        Assert.InRange(hits / (double)rolls, (critChance / 100) - 0.005, (critChance / 100) + 0.005);
    }

    /// <summary>
    /// The rank is cut to a whole number, so 1.9 takes the time of rank 1. Ranks outside 1 to 19,
    /// and NaN, give int.MaxValue rather than an exception, so callers must expect that value.
    /// </summary>
    [Theory]
    [InlineData(1, 600)]
    [InlineData(1.9, 600)]
    [InlineData(2, 1800)]
    [InlineData(3, 3600)]
    [InlineData(4, 10800)]
    [InlineData(5, 21600)]
    [InlineData(6, 43200)]
    [InlineData(7, 64800)]
    [InlineData(8, 86400)]
    [InlineData(9, 129600)]
    [InlineData(10, 172800)]
    [InlineData(11, 259200)]
    [InlineData(12, 345600)]
    [InlineData(13, 518400)]
    [InlineData(14, 691200)]
    [InlineData(15, 1209600)]
    [InlineData(16, 2592000)]
    [InlineData(17, 3801600)]
    [InlineData(18, 5184000)]
    [InlineData(19, 9288000)]
    [InlineData(0, int.MaxValue)]
    [InlineData(-3, int.MaxValue)]
    [InlineData(20, int.MaxValue)]
    [InlineData(double.NaN, int.MaxValue)]
    public void Skill_training_takes_the_duration_of_the_rank_trained_from(double rank, int seconds)
    {
        Assert.Equal(seconds, Calculator.CalculateSkillTrainingDuration(rank));
    }

    /// <summary>
    /// Damage runs from 10 to 20, so the middle is 15. Crits multiply it by 1 + chance × crit
    /// damage, here 1 + 0.5 × 2 = 2, and resistance of 0.2 leaves 15 × 2 × 0.8 = 24. Resistance
    /// above 1 gives 0, never negative damage.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.0, 15.0)]
    [InlineData(0.5, 0.0, 15.0 * 2)]
    [InlineData(0.5, 0.2, 15.0 * 2 * 0.8)]
    [InlineData(0.5, 1.0, 0.0)]
    [InlineData(0.5, 1.5, 0.0)]
    public void Average_damage_is_the_middle_of_the_range_with_crits_less_resistance(double critChance, double resistance, double expected)
    {
        var holder = new TestHolder();
        holder.Attributes[AttributeOrigin.Item, GameAttributes.Local_Base_Physical_Damage_Min] = 10;
        holder.Attributes[AttributeOrigin.Item, GameAttributes.Local_Base_Physical_Damage_Delta] = 10;
        holder.Attributes[AttributeOrigin.Character, GameAttributes.Base_Crit_Damage] = 2;

        double average = Calculator.GetAverageDamage(holder, critChance, resistance, GameAttributes.Local_Physical_Damage_Min_Total, GameAttributes.Local_Physical_Damage_Delta_Total);

        Assert.Equal(expected, average, 12);
    }

    /// <summary>
    /// Life of 1000 is added once plain, then weighted by evasion (100), block (200) and dodge
    /// (50), with the force field adding 40 × 1.5. The physical factor is 1 / (1 − reduction), so
    /// 0.5 gives 2. It stops at 100, which keeps a reduction of 1 from dividing by zero and 1.7
    /// from turning the result negative.
    /// </summary>
    [Theory]
    [InlineData(0.5, 1000 + 100 + 200 + 50 + (40 * 1.5) + (1000 * 2 / 0.9))]
    [InlineData(1.0, 1000 + 100 + 200 + 50 + (40 * 1.5) + (1000 * 100 / 0.9))]
    [InlineData(1.7, 1000 + 100 + 200 + 50 + (40 * 1.5) + (1000 * 100 / 0.9))]
    public void Effective_life_weights_life_by_every_defence(double reduction, double expected)
    {
        var holder = new TestHolder();
        var map = holder.Attributes;
        map[AttributeOrigin.Character, GameAttributes.Base_Life_Max] = 1000;
        map[AttributeOrigin.Character, GameAttributes.Estimated_Physical_Damage_Reduction] = reduction;
        map[AttributeOrigin.Character, GameAttributes.Estimated_Chance_To_Evade_Attacks] = 0.1;
        map[AttributeOrigin.Character, GameAttributes.Base_Block_Chance] = 0.2;
        map[AttributeOrigin.Character, GameAttributes.Base_Dodge_Chance] = 0.05;
        map[AttributeOrigin.Character, GameAttributes.Resistance_Fire] = 0.4;
        map[AttributeOrigin.Character, GameAttributes.Resistance_Max] = 1;
        map[AttributeOrigin.Character, GameAttributes.Base_ForceField_Max] = 40;
        map[AttributeOrigin.Character, GameAttributes.Base_ForceField_Multiplier] = 1;
        map[AttributeOrigin.Character, GameAttributes.Base_ForceField_Num_Hit_Charges] = 3;

        Assert.Equal(expected, Calculator.CalculateEffectiveHp(holder), 6);
    }

    [Fact]
    public void Life_leeched_per_hit_averages_both_hands_per_damage_type()
    {
        var holder = new TestHolder();
        var map = holder.Attributes;
        map[AttributeOrigin.Item, GameAttributes.Item_Weapon_Physical_Damage_Min_MainHand] = 10;
        map[AttributeOrigin.Item, GameAttributes.Item_Weapon_Physical_Damage_Min_OffHand] = 20;
        map[AttributeOrigin.Item, GameAttributes.Item_Weapon_Fire_Damage_Min_MainHand] = 4;
        map[AttributeOrigin.Character, GameAttributes.Base_Weapon_Physical_Damage_Percent] = 1;
        map[AttributeOrigin.Character, GameAttributes.Base_Weapon_Fire_Damage_Percent] = 1;
        map[AttributeOrigin.Character, GameAttributes.Physical_Life_Leech] = 0.1;
        map[AttributeOrigin.Character, GameAttributes.Fire_Life_Leech] = 0.5;

        // An empty hand counts as zero in the mean: physical is (10 + 20) / 2 = 15 and fire (4 +
        // 0) / 2 = 2. Each type is then multiplied by its own leech, giving 1.5 + 1 = 2.5.
        Assert.Equal((15 * 0.1) + (2 * 0.5), Calculator.CalculateAverageLifeLeechedPerHit(holder), 12);
    }
}
